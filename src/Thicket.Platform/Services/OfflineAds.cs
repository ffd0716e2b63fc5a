namespace Thicket.Platform.Services;

/// <summary>An ad network that is never reachable: nothing is ever ready, nothing is shown.</summary>
public sealed class OfflineAds : IAdsService
{
    public bool IsSupported => false;

    /// <summary>There is nothing to start: the callback runs at once.</summary>
    public void Initialize(Action initialized) => initialized?.Invoke();

    public bool IsRewardedReady(string placement) => false;

    public void ShowRewarded(string placement, Action<AdResult> finished) => finished?.Invoke(AdResult.Failed);

    public event Action<string>? RewardedReady
    {
        add { }
        remove { }
    }

    public bool IsInterstitialLoaded => false;

    public void LoadInterstitial(string unitId)
    {
    }

    public void ShowInterstitial()
    {
    }
}
