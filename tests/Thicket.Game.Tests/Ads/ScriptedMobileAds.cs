/*
 * Simulates a mobile ads SDK without threads or delays, so callbacks run inside the call that
 * causes them. An interstitial finishes its load and its show by itself, with InterstitialsLoad
 * deciding whether the load succeeds. The one rewarded video instead waits for the test to call
 * Load or WatchThrough. Created ads, requests and shows are kept for assertions.
 */
using Thicket.Platform.Services;

namespace Thicket.Game.Tests.Ads;

/// <summary>A mobile ads SDK whose loads, shows and failures the test decides.</summary>
internal sealed class ScriptedMobileAds : IMobileAds
{
    public ScriptedVideo Video { get; } = new();

    public List<ScriptedInterstitial> Interstitials { get; } = [];

    /// <summary>Whether a newly asked-for interstitial is loaded.</summary>
    public bool InterstitialsLoad { get; set; } = true;

    public IRewardedVideoAd RewardedVideo => Video;

    /// <summary>
    /// Sums over destroyed ads too, so replacing an interstitial does not lose its shows.
    /// </summary>
    public int InterstitialShows => Interstitials.Sum(i => i.Shows);

    public void Initialize(Action initialized) => initialized();

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitial(this, unitId);
        Interstitials.Add(ad);
        return ad;
    }

    internal sealed class ScriptedInterstitial(ScriptedMobileAds sdk, string unitId) : IInterstitialAd
    {
        public string UnitId { get; } = unitId;

        public bool Loaded { get; set; }

        public bool Destroyed { get; private set; }

        public int Shows { get; private set; }

        public List<AdRequest> Requests { get; } = [];

        public event Action? OnAdLoaded;

        public event Action<string>? OnAdFailedToLoad;

        public event Action? OnAdOpening;

        public event Action? OnAdClosed;

        public bool IsLoaded() => Loaded;

        public void LoadAd(AdRequest request)
        {
            Requests.Add(request);
            // Read at each load, so changing the switch affects ads that already exist. Loaded is
            // set before the events, so a handler calling IsLoaded sees the new state.
            Loaded = sdk.InterstitialsLoad;
            if (Loaded)
            {
                OnAdLoaded?.Invoke();
            }
            else
            {
                OnAdFailedToLoad?.Invoke("no fill");
            }
        }

        public void Show()
        {
            Shows++;
            // Cleared before the events: a handler that reacts to closing finds this ad used up,
            // and a reload made there is not overwritten.
            Loaded = false;
            OnAdOpening?.Invoke();
            OnAdClosed?.Invoke();
        }

        /// <summary>
        /// Leaves the handlers attached, so Listened still shows whether the owner unsubscribed.
        /// </summary>
        public void Destroy() => Destroyed = true;

        /// <summary>Whether anyone still listens to any report of this ad.</summary>
        public bool Listened => OnAdLoaded is not null || OnAdFailedToLoad is not null || OnAdOpening is not null || OnAdClosed is not null;
    }

    internal sealed class ScriptedVideo : IRewardedVideoAd
    {
        public bool Loaded { get; set; }

        /// <summary>Which call throws, if any: "IsLoaded", "LoadAd" or "Show".</summary>
        public string? Throws { get; set; }

        public List<string> Requests { get; } = [];

        public int Shows { get; private set; }

        /// <summary>
        /// An event without handlers is null and counts as 0; one handler on each of the three
        /// gives 3.
        /// </summary>
        public int Listeners => (OnAdLoaded?.GetInvocationList().Length ?? 0) + (OnAdRewarded?.GetInvocationList().Length ?? 0) + (OnAdClosed?.GetInvocationList().Length ?? 0);

        public event Action? OnAdLoaded;

        public event Action? OnAdRewarded;

        public event Action? OnAdClosed;

        public bool IsLoaded() => Throws == "IsLoaded" ? throw new InvalidOperationException("sdk down") : Loaded;

        public void LoadAd(AdRequest request, string unitId)
        {
            if (Throws == "LoadAd")
            {
                throw new InvalidOperationException("sdk down");
            }
            // Reached only when the call does not throw, so failed requests are not recorded.
            // Loaded stays unchanged until the test calls Load.
            Requests.Add(unitId);
        }

        public void Show()
        {
            if (Throws == "Show")
            {
                throw new InvalidOperationException("sdk down");
            }
            // Raises no event and leaves Loaded as it was; WatchThrough plays the ending.
            Shows++;
        }

        public void Load()
        {
            Loaded = true;
            OnAdLoaded?.Invoke();
        }

        /// <summary>The video was watched through: the SDK rewards, then closes it.</summary>
        public void WatchThrough()
        {
            // Cleared first, so handlers of both events see the video as no longer loaded.
            Loaded = false;
            OnAdRewarded?.Invoke();
            OnAdClosed?.Invoke();
        }
    }
}
