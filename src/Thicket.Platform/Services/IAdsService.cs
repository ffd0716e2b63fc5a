namespace Thicket.Platform.Services;

/// <summary>
/// The engine's own ad network: placements that are ready or not, and a rewarded ad shown on
/// request that reports how it ended.
/// </summary>
public interface IAdsService
{
    /// <summary>Whether the network works on this machine at all.</summary>
    bool IsSupported { get; }

    /// <summary>Starts the network for a game; a ready report may follow at once.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsRewardedReady(string placement);

    /// <summary>Shows an ad of the placement; the callback gets how it ended (always exactly once).</summary>
    void ShowRewarded(string placement, Action<AdResult> finished);

    /// <summary>Raised when a placement becomes ready; the listener of the network subscribes here.</summary>
    event Action<string>? RewardedReady;
}
