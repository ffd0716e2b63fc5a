using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Game.Tests.Ads;

/// <summary>Watching for an axe: the watch button, the local interlude and the engine's and the SDK's rewarded ads.</summary>
public class RewardedAdsTests
{
    /// <summary>A quiet board: two creatures far apart, nothing growing.</summary>
    private static readonly string Quiet = "0.....1\n" + string.Join("\n", Enumerable.Repeat(".......", 6));

    private static GameObject Watch(GameScreen game) => game.Require("WatchAdButton");

    private static AdWindow? Interlude(GameScreen game) => game.Engine.FindObjectOfType<AdWindow>();

    // Catches an interlude that gives no axe, two axes, or resets the count the player holds, and
    // one that leaves the game held or shows the pause window behind it.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AnInterludeWatchedToTheEndGivesExactlyOneAxe(int held)
    {
        using var game = GameScreen.Open(savedPicture: Quiet, axes: held, ads: new LocalAdNetwork());
        Assert.True(Watch(game).ActiveSelf);
        int changes = 0;
        game.Board.OnChangeAxeCount += () => changes++;
        int played = game.Host.Audio.Played.Count;

        game.TapButton("WatchAdButton");
        var window = Interlude(game);
        Assert.NotNull(window);
        Assert.True(Global.Pause);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.CameraAnimator.GetBool("Pause"));
        Assert.Contains("s", game.TextOf("InterludeCountdown"), StringComparison.Ordinal);

        game.Host.RunSeconds(AdsSettings.InterludeSeconds - 1f);
        Assert.Equal(held, game.Board.AxeCount);
        game.Host.RunSeconds(1.5f);

        Assert.Null(Interlude(game));
        Assert.Equal(held + 1, game.Board.AxeCount);
        Assert.Equal(1, changes);
        Assert.Contains(game.Host.Audio.Played.Skip(played), p => p.ClipName.Contains("PickUp", StringComparison.OrdinalIgnoreCase));
        Assert.False(Global.Pause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(Global.GameStart);
        // The network rests after a reward.
        Assert.False(Watch(game).ActiveSelf);
    }

    // Catches a skipped interlude that rewards, that keeps the game held, or that starts the
    // cool-down (skipping is not farming), by the button and by the back key.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkippedInterludeGivesNothingAndStaysReady(bool backKey)
    {
        using var game = GameScreen.Open(savedPicture: Quiet, axes: 2, ads: new LocalAdNetwork());
        game.TapButton("WatchAdButton");
        game.Host.RunSeconds(3f);
        if (backKey)
        {
            game.Engine.NotifyBack();
            game.Host.Frame();
        }
        else
        {
            game.TapButton("InterludeSkip");
        }
        game.Host.RunSeconds(AdsSettings.InterludeSeconds);

        Assert.Null(Interlude(game));
        Assert.Equal(2, game.Board.AxeCount);
        Assert.False(Global.Pause);
        Assert.False(game.CameraAnimator.GetBool("Pause"));
        Assert.True(Watch(game).ActiveSelf);
    }

    // Catches a cool-down that never ends, one that lets the next interlude be watched at once,
    // and a press while nothing is ready that still opens something.
    [Fact]
    public void AfterARewardTheButtonStaysHiddenUntilTheCoolDownHasPassed()
    {
        var network = new LocalAdNetwork();
        using var game = GameScreen.Open(savedPicture: Quiet, axes: 0, ads: network);
        game.TapButton("WatchAdButton");
        game.Host.RunSeconds(AdsSettings.InterludeSeconds + 0.5f);
        Assert.Equal(1, game.Board.AxeCount);

        // Nothing is ready: the press does nothing.
        game.Require("AxePanel").GetComponent<RewardedEngineAds>()!.UserOptToWatchAd();
        game.Host.Frame();
        Assert.Null(Interlude(game));

        game.Host.RunSeconds((float)AdsSettings.RewardCooldownSeconds - 10f);
        Assert.False(Watch(game).ActiveSelf);
        Assert.Equal(1, game.Board.AxeCount);
        // Back within the next check of the readiness routine.
        game.Host.RunSeconds(10f + 5.5f);
        Assert.True(Watch(game).ActiveSelf);
    }

    // Catches a failed ad that rewards or goes unlogged, and a skipped one that rewards.
    [Theory]
    [InlineData(AdResult.Failed, 0, true)]
    [InlineData(AdResult.Skipped, 0, false)]
    [InlineData(AdResult.Finished, 1, false)]
    public void TheFinishCallbackRewardsOnlyAFinishedAd(AdResult result, int gained, bool logged)
    {
        var network = new ScriptedAdNetwork { Result = result };
        using var game = GameScreen.Open(savedPicture: Quiet, axes: 1, ads: network);
        game.TapButton("WatchAdButton");
        game.Host.Frame();

        Assert.Equal(1, network.Shows);
        Assert.Equal(1 + gained, game.Board.AxeCount);
        Assert.Equal(logged, game.Host.Log.Contains("The ad did not finish due to an error."));
    }

    // Catches a button that does not follow readiness at start, on a ready report and on the
    // 5-second check, a network started with the wrong game or in test mode, and a listener left
    // behind when the game screen goes.
    [Fact]
    public void TheButtonFollowsReadinessAndTheListenerGoesWithTheScreen()
    {
        var network = new ScriptedAdNetwork { Ready = false };
        using var game = GameScreen.Open(savedPicture: Quiet, ads: network);
        Assert.False(Watch(game).ActiveSelf);
        Assert.Equal(1, network.Listeners);
        Assert.Equal([(AdsSettings.EngineGameId, false)], network.Starts);

        // A press while nothing is ready does nothing.
        game.Require("AxePanel").GetComponent<RewardedEngineAds>()!.UserOptToWatchAd();
        Assert.Equal(0, network.Shows);

        network.Ready = true;
        network.ReportReady("Rewarded_Android");
        Assert.True(Watch(game).ActiveSelf);

        network.Ready = false;
        game.Host.RunSeconds(5.5f);
        Assert.False(Watch(game).ActiveSelf);
        network.Ready = true;
        game.Host.RunSeconds(5.5f);
        Assert.True(Watch(game).ActiveSelf);

        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ToMainMenu");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        Assert.Equal(0, network.Listeners);
        network.ReportReady("Rewarded_Android");
        game.Host.Frame();
    }

    // Catches the SDK's rewarded path rewarding without a reward, showing the button without a
    // video, not asking for the next video after one closes, or letting a failing SDK call stop
    // the game or reward.
    [Fact]
    public void TheSdksRewardedVideoShowsTheButtonWhenLoadedAndRewardsOnce()
    {
        var sdk = new ScriptedMobileAds();
        using var menu = GameScreen.OpenMenu(savedPicture: Quiet, axes: 0, mobileAds: sdk);
        var game = StartWithGoogleAds(menu);
        Assert.False(Watch(game).ActiveSelf);
        Assert.Equal([AdsSettings.RewardedVideoUnitId], sdk.Video.Requests);

        sdk.Video.Load();
        Assert.True(Watch(game).ActiveSelf);
        game.TapButton("WatchAdButton");
        Assert.Equal(1, sdk.Video.Shows);
        Assert.Equal(0, game.Board.AxeCount);

        sdk.Video.WatchThrough();
        Assert.Equal(1, game.Board.AxeCount);
        Assert.False(Watch(game).ActiveSelf);
        Assert.Equal(2, sdk.Video.Requests.Count);

        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ToMainMenu");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        Assert.Equal(0, sdk.Video.Listeners);
    }

    // Catches a failing SDK call that takes the game down, shows the button, or rewards.
    [Theory]
    [InlineData("IsLoaded")]
    [InlineData("LoadAd")]
    [InlineData("Show")]
    public void AFailingSdkCallLeavesNoRewardAndTheGameGoesOn(string failing)
    {
        var sdk = new ScriptedMobileAds();
        sdk.Video.Loaded = failing == "Show";
        sdk.Video.Throws = failing;
        using var menu = GameScreen.OpenMenu(savedPicture: Quiet, axes: 0, mobileAds: sdk);
        var game = StartWithGoogleAds(menu);
        Assert.Equal(failing == "Show", Watch(game).ActiveSelf);

        Watch(game).GetComponent<ButtonsAdsBehavior>()!.OnPointerUp(default!);
        game.Host.RunSeconds(1f);
        Assert.True(game.Host.Log.Contains("failed"));
        Assert.Equal(0, game.Board.AxeCount);
        Assert.True(Global.GameStart);
    }

    private static GameScreen StartWithGoogleAds(GameScreen menu)
    {
        Global.UsingAdsType = Global.AdsType.GoogleAds;
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 8f), "the game did not start");
        return menu;
    }
}
