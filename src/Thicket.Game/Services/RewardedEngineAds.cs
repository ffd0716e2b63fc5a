using System.Diagnostics.CodeAnalysis;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;
using Thicket.Platform.Timing;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The rewarded ads of the engine's ad network, on the watch-ad button or one of its parents: the
/// button shows exactly while the placement is ready (at start, on every ready report, after
/// every ad and every 5 seconds), and an ad watched to the end gives one axe. It is the network's
/// listener from its start until it is destroyed.
/// </summary>
public sealed class RewardedEngineAds : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? buttonAds;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public string _rewardedVideo = AdsSettings.RewardedPlacement;

    private IAdsService? network;
    private bool listening;

    // The run whose ad setting, axes and sound a reward reaches, taken when the component is made.
    private readonly GameRun run = GameRun.Current;

    private bool IsEngineAds => run.Settings.UsingAdsType == Global.AdsType.EngineAds;

    /// <summary>True while it listens to the network.</summary>
    public bool IsListening => listening;

    public void UserOptToWatchAd()
    {
        if (!IsEngineAds || network is null || !network.IsRewardedReady(_rewardedVideo))
        {
            return;
        }
        var ads = network;
        // The network's default placement is the rewarded one.
        ServiceCalls.Guard(Engine.Log, "Showing an ad", () => ads.ShowRewarded(AdsSettings.RewardedPlacement, result => OnAdsDidFinish(AdsSettings.RewardedPlacement, result)));
    }

    public void OnAdsReady(string placement)
    {
        if (string.Equals(placement, _rewardedVideo, StringComparison.Ordinal))
        {
            ShowButtonWhenReady();
        }
    }

    public void OnAdsDidFinish(string placement, AdResult result)
    {
        if (!listening)
        {
            return;
        }
        switch (result)
        {
            case AdResult.Failed:
                Engine.Log.Warn("The ad did not finish due to an error.");
                break;
            case AdResult.Finished:
                // Any placement's finished ad is rewarded.
                run.Board.AxeCount += 1;
                run.Audio.PlayAudioEffect(AudioManager.Effects.PickUp);
                break;
            case AdResult.Skipped:
                break;
        }
        ShowButtonWhenReady();
    }

    protected override void Start()
    {
        network = Engine.Services.Ads;
        if (IsEngineAds)
        {
            ShowButtonWhenReady();
            network.RewardedReady += OnAdsReady;
            listening = true;
            var ads = network;
            ServiceCalls.Guard(Engine.Log, "Starting the engine's ad network", () => ads.Initialize(AdsSettings.EngineGameId, testMode: false));
        }
        StartRoutine(CheckRoutine());
    }

    protected override void OnDestroy()
    {
        if (listening && network is not null)
        {
            network.RewardedReady -= OnAdsReady;
        }
        listening = false;
    }

    private IEnumerator<Wait> CheckRoutine()
    {
        if (!IsEngineAds)
        {
            yield return Wait.NextFrame;
        }
        while (true)
        {
            ShowButtonWhenReady();
            yield return Wait.Seconds(5f);
        }
    }

    private void ShowButtonWhenReady()
    {
        if (!IsEngineAds || buttonAds is null || buttonAds.IsDestroyed || network is null)
        {
            return;
        }
        // Asked every few seconds for the life of the screen, so without a closure (nothing allocated).
        bool ready;
        try
        {
            ready = network.IsRewardedReady(_rewardedVideo);
        }
        catch (Exception ex) when (ServiceCalls.Forgives(ex))
        {
            Engine.Log.Warn($"Asking the ad network failed ({ex.GetType().Name}: {ex.Message}); the watch button stays hidden.");
            ready = false;
        }
        buttonAds.SetActive(ready);
    }
}
