namespace Thicket.Platform.Services;

/// <summary>The mobile ads SDK: one rewarded-video object for the application, and interstitials made per unit.</summary>
public interface IMobileAds
{
    /// <summary>Starts the SDK; the callback runs when it is ready (or has given up).</summary>
    void Initialize(Action initialized);

    /// <summary>The one rewarded-video object of the application.</summary>
    IRewardedVideoAd RewardedVideo { get; }

    IInterstitialAd CreateInterstitial(string unitId);
}
