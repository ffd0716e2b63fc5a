/*
 * Stands in for the mobile ads SDK when there is no ad network: start-up completes at once, but no
 * ad can become ready. Both kinds of ad are the same inert nested class, so callers can subscribe,
 * load and show without special cases.
 */
namespace Thicket.Platform.Services;

/// <summary>A mobile ads SDK that is never reachable: it starts, and nothing ever loads.</summary>
public sealed class OfflineMobileAds : IMobileAds
{
    public IRewardedVideoAd RewardedVideo { get; } = new NeverLoaded();

    /// <summary>
    /// Runs the callback before returning, so whatever the caller's callback relies on must be set
    /// up before this call.
    /// </summary>
    public void Initialize(Action initialized) => initialized?.Invoke();

    public IInterstitialAd CreateInterstitial(string unitId) => new NeverLoaded();

    /// <summary>
    /// Handlers are dropped instead of stored, so a load request is followed by neither a loaded
    /// nor a failed event; code that waits for one must also check IsLoaded.
    /// </summary>
    private sealed class NeverLoaded : IRewardedVideoAd, IInterstitialAd
    {
        public event Action? OnAdLoaded
        {
            add { }
            remove { }
        }

        public event Action? OnAdRewarded
        {
            add { }
            remove { }
        }

        public event Action? OnAdClosed
        {
            add { }
            remove { }
        }

        public event Action<string>? OnAdFailedToLoad
        {
            add { }
            remove { }
        }

        public event Action? OnAdOpening
        {
            add { }
            remove { }
        }

        public bool IsLoaded() => false;

        public void LoadAd(AdRequest request, string unitId)
        {
        }

        public void LoadAd(AdRequest request)
        {
        }

        public void Show()
        {
        }

        public void Destroy()
        {
        }
    }
}
