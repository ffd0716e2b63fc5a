using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The interstitials of the mobile ads SDK: every game start counts the run's counter down, and
/// the start that finds it at 0 shows a loaded interstitial, sets the counter back and loads the
/// next. A start with nothing loaded shows nothing and the next start tries again.
/// </summary>
public sealed class InterstitialAds : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public string interstitialUnitId = AdsSettings.InterstitialUnitId;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public IInterstitialAd? interstitialAd;

    // The run whose counter and board the interstitial follows, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    public event Action? OnAdLoadedEvent;

    public event Action? OnAdFailedToLoadEvent;

    public event Action? OnAdOpeningEvent;

    /// <summary>Never raised: the SDK reports no failure to show.</summary>
    public event Action? OnAdFailedToShowEvent
    {
        add { }
        remove { }
    }

    public event Action? OnAdClosedEvent;

    /// <summary>A request carrying the single keyword "GameInterstitial".</summary>
    public static AdRequest CreateAdRequest() => new("GameInterstitial");

    public void CheckAndShowAddOnStart()
    {
        if (run.Settings.CurrentInterstitialCounter <= 0)
        {
            ShowAd();
        }
        else
        {
            run.Settings.CurrentInterstitialCounter -= 1;
        }
    }

    public void ShowAd()
    {
        if (interstitialAd is not { } ad)
        {
            return;
        }
        bool loaded = false;
        ServiceCalls.Guard(Engine.Log, "Asking the interstitial", () => loaded = ad.IsLoaded());
        if (!loaded)
        {
            return;
        }
        ServiceCalls.Guard(Engine.Log, "Showing the interstitial", ad.Show);
        run.Settings.CurrentInterstitialCounter = Global.InterstitialCounter;
        ServiceCalls.Guard(Engine.Log, "Loading the next interstitial", () => ad.LoadAd(CreateAdRequest()));
    }

    protected override void Awake()
    {
        DestroyAd();
        var sdk = Engine.Services.MobileAds;
        string unit = interstitialUnitId;
        ServiceCalls.Guard(Engine.Log, "Making an interstitial", () =>
        {
            var ad = sdk.CreateInterstitial(unit);
            interstitialAd = ad;
            ad.OnAdLoaded += RaiseLoaded;
            ad.OnAdFailedToLoad += RaiseFailedToLoad;
            ad.OnAdOpening += RaiseOpening;
            ad.OnAdClosed += RaiseClosed;
            ad.LoadAd(CreateAdRequest());
        });
        var state = run.Board.GameState;
        state.Starting -= CheckAndShowAddOnStart;
        state.Starting += CheckAndShowAddOnStart;
    }

    protected override void OnDestroy()
    {
        run.Board.GameState.Starting -= CheckAndShowAddOnStart;
        DestroyAd();
    }

    private void DestroyAd()
    {
        if (interstitialAd is { } ad)
        {
            interstitialAd = null;
            // An SDK may still deliver a report of an ad it was told to destroy: it reaches no one.
            ServiceCalls.Guard(Engine.Log, "Leaving the interstitial", () =>
            {
                ad.OnAdLoaded -= RaiseLoaded;
                ad.OnAdFailedToLoad -= RaiseFailedToLoad;
                ad.OnAdOpening -= RaiseOpening;
                ad.OnAdClosed -= RaiseClosed;
            });
            ServiceCalls.Guard(Engine.Log, "Destroying the interstitial", ad.Destroy);
        }
    }

    private void RaiseLoaded() => OnAdLoadedEvent?.Invoke();

    private void RaiseFailedToLoad(string reason) => OnAdFailedToLoadEvent?.Invoke();

    private void RaiseOpening() => OnAdOpeningEvent?.Invoke();

    private void RaiseClosed() => OnAdClosedEvent?.Invoke();
}
