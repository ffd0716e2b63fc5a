namespace Thicket.Platform.Services;

/// <summary>Rewarded videos and interstitials of an ad network.</summary>
public interface IAdsService
{
    /// <summary>Whether the network works on this machine at all.</summary>
    bool IsSupported { get; }

    /// <summary>Starts the network; the callback runs when it is ready (or has given up).</summary>
    void Initialize(Action initialized);

    bool IsRewardedReady(string placement);

    /// <summary>Shows a rewarded video; the callback gets how it ended.</summary>
    void ShowRewarded(string placement, Action<AdResult> finished);

    /// <summary>Raised when a placement becomes ready.</summary>
    event Action<string>? RewardedReady;

    bool IsInterstitialLoaded { get; }

    void LoadInterstitial(string unitId);

    void ShowInterstitial();
}
