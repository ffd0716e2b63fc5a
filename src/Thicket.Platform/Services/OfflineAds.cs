namespace Thicket.Platform.Services;

/// <summary>An ad network that is never reachable: nothing is ever ready, nothing is shown.</summary>
public sealed class OfflineAds : IAdsService
{
    public bool IsSupported => false;

    public void Initialize(string gameId, bool testMode)
    {
    }

    public bool IsRewardedReady(string placement) => false;

    public void ShowRewarded(string placement, Action<AdResult> finished) => finished?.Invoke(AdResult.Failed);

    public event Action<string>? RewardedReady
    {
        add { }
        remove { }
    }
}
