using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The mobile ads SDK as it runs on the desktop. Its interstitial is a house card the game draws
/// (a tip about the game or an invitation to the story mode, the cards in turn), always loaded
/// once asked for; its rewarded video never loads, since the desktop watches the engine's network.
/// </summary>
public sealed class LocalMobileAds : IMobileAds
{
    private readonly OfflineMobileAds offline = new();
    private int nextCard;

    public IRewardedVideoAd RewardedVideo => offline.RewardedVideo;

    /// <summary>How many house cards have been shown in this run.</summary>
    public int CardsShown => nextCard;

    public void Initialize(Action initialized) => initialized?.Invoke();

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseCardAd(this);

    private int TakeCard() => nextCard++ % AdWindows.HouseCardCount;

    private sealed class HouseCardAd(LocalMobileAds owner) : IInterstitialAd
    {
        private bool loaded;
        private bool destroyed;

        public event Action? OnAdLoaded;

        public event Action<string>? OnAdFailedToLoad;

        public event Action? OnAdOpening;

        public event Action? OnAdClosed;

        public bool IsLoaded() => loaded && !destroyed;

        public void LoadAd(AdRequest request)
        {
            if (destroyed)
            {
                OnAdFailedToLoad?.Invoke("the interstitial was destroyed");
                return;
            }
            loaded = true;
            OnAdLoaded?.Invoke();
        }

        public void Show()
        {
            if (!IsLoaded())
            {
                return;
            }
            var window = AdWindows.OpenHouseCard(GameRun.Current.Engine, owner.TakeCard());
            if (window is null)
            {
                return;
            }
            // An interstitial is shown once; the next one is loaded anew.
            loaded = false;
            OnAdOpening?.Invoke();
            window.Begin(_ => OnAdClosed?.Invoke());
        }

        public void Destroy()
        {
            destroyed = true;
            loaded = false;
        }
    }
}
