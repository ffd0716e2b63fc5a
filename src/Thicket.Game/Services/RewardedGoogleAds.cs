using System.Diagnostics.CodeAnalysis;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The rewarded videos of the mobile ads SDK, on the watch-ad button or one of its parents: the
/// button shows exactly while a video is loaded; a rewarded video gives one axe, and a closed one
/// asks for the next. Every SDK call is guarded: a failure at start leaves the button hidden, and
/// no failure gives an axe.
/// </summary>
public sealed class RewardedGoogleAds : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? buttonAds;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public IRewardedVideoAd? rewardBasedVideo;

    private bool subscribed;

    // The run whose ad setting, axes and sound a reward reaches, taken when the component is made.
    private readonly GameRun run = GameRun.Current;

    private bool IsGoogleAds => run.Settings.UsingAdsType == Global.AdsType.GoogleAds;

    public void UserOptToWatchAd()
    {
        if (!IsGoogleAds || rewardBasedVideo is not { } video)
        {
            return;
        }
        Guard("Showing a rewarded video", () =>
        {
            if (video.IsLoaded())
            {
                video.Show();
            }
        });
    }

    public void HandleRewardBasedVideoLoaded()
    {
        if (IsGoogleAds)
        {
            ShowButtonWhenLoaded();
        }
    }

    public void HandleRewardBasedVideoRewarded()
    {
        if (!IsGoogleAds)
        {
            return;
        }
        run.Board.AxeCount += 1;
        run.Audio.PlayAudioEffect(AudioManager.Effects.PickUp);
        ShowButtonWhenLoaded();
    }

    public void HandleRewardBasedVideoClosed()
    {
        if (IsGoogleAds)
        {
            RequestRewardBasedVideo();
        }
    }

    protected override void Start()
    {
        if (!IsGoogleAds)
        {
            return;
        }
        buttonAds?.SetActive(false);
        var sdk = Engine.Services.MobileAds;
        if (!Guard("Taking the rewarded video", () => rewardBasedVideo = sdk.RewardedVideo) || rewardBasedVideo is not { } video)
        {
            return;
        }
        ShowButtonWhenLoaded();
        Guard("Listening to the rewarded video", () =>
        {
            video.OnAdRewarded += HandleRewardBasedVideoRewarded;
            video.OnAdClosed += HandleRewardBasedVideoClosed;
            video.OnAdLoaded += HandleRewardBasedVideoLoaded;
            subscribed = true;
        });
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (!subscribed || rewardBasedVideo is not { } video)
        {
            return;
        }
        subscribed = false;
        Guard("Leaving the rewarded video", () =>
        {
            video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            video.OnAdClosed -= HandleRewardBasedVideoClosed;
            video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        });
    }

    private void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo is { } video)
        {
            Guard("Requesting a rewarded video", () => video.LoadAd(new AdRequest(), AdsSettings.RewardedVideoUnitId));
        }
    }

    private void ShowButtonWhenLoaded()
    {
        if (buttonAds is null || buttonAds.IsDestroyed || rewardBasedVideo is not { } video)
        {
            return;
        }
        bool loaded = false;
        if (Guard("Asking the rewarded video", () => loaded = video.IsLoaded()))
        {
            buttonAds.SetActive(loaded);
        }
    }

    private bool Guard(string what, Action call) => ServiceCalls.Guard(Engine.Log, what, call);
}
