using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The application state: navigation between scenes through the camera, settings, the trace log.</summary>
public class ShellTests
{
    /// <summary>A stand-in menu scene: a camera whose hide animation ends by loading the next scene.</summary>
    private static void MenuScene(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").With<Camera>();
        var unload = camera.AddComponent<UnloadSceneScr>();
        var hide = new AnimationClip("Hide", 0.3f).At(0.3f, unload.UnloadScene);
        camera.AddComponent<Animator>(a => a.Controller = new AnimatorController().Bool("Hide").State("Idle").State("Hide", hide).AnyState("Hide", ("Hide", true)));
        camera.Child("Canvas").With<Canvas>().Child("VersionText").With<Text>();
    }

    // Catches a scene change that skips the camera's hide animation, or loses the way back.
    [Fact]
    public void ScenesChangeWhenTheCameraHasHiddenAndRememberOneStepBack()
    {
        using var game = GameScreen.Open();
        game.Engine.Scenes.Register(Global.MainScene, MenuScene);
        var scenes = game.Engine.Scenes;

        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        Global.GoBackScene();
        Assert.True(game.CameraAnimator.GetBool("Hide"));
        Assert.Equal(Global.FreeGameScene, scenes.ActiveScene!.Name);
        Assert.True(game.Host.RunUntil(() => scenes.ActiveScene!.Name == Global.MainScene, 2f), "the hide animation ends by loading the menu");
        Assert.Equal(Global.MainScene, Global.NextSceneName);

        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(game.Host.RunUntil(() => scenes.ActiveScene!.Name == Global.FreeGameScene, 2f));
        // The menu was reached through an empty name, so the way back is empty too; it still reads as the menu.
        Assert.Null(Global.PreviousScene);
        Assert.True(game.Host.RunUntil(() => Global.GameStart, 6f), "a new game runs on the fresh screen");
        Global.GoBackScene();
        Assert.Equal(Global.MainScene, Global.NextSceneName);
    }

    // Catches a scene change towards a scene that does not exist blacking out the screen.
    [Fact]
    public void AnUnknownSceneIsLoggedAndTheScreenStays()
    {
        using var game = GameScreen.Open();
        Global.PreviousScene = "Clearing";
        Global.GoBackScene();

        Assert.False(game.CameraAnimator.GetBool("Hide"));
        Assert.True(game.Host.Log.Contains("Scene 'Clearing' is not registered"));
        game.Host.RunSeconds(1f);
        Assert.Equal(Global.FreeGameScene, game.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(0f, game.Require("Fader").GetComponent<Image>()!.Color.A);
    }

    public static TheoryData<int, int> Pages => new()
    {
        { 1, 1 },
        { 8, 1 },
        { 9, 2 },
        { 16, 2 },
        { 32, 4 },
    };

    // Catches an off-by-one in the page of a level.
    [Theory]
    [MemberData(nameof(Pages))]
    public void EachPageHoldsEightLevels(int level, int page)
    {
        using var game = BoardGame.Start();
        Global.ShowSelectingLevels(level);
        Assert.Equal(page, Global.SelectingLvlPageNumber);
    }

    // Catches the navigation memory: empty reads as the menu, the game screen reads as the menu.
    [Fact]
    public void TheNextAndPreviousScenesFollowTheirReadingRules()
    {
        using var game = BoardGame.Start();
        Assert.Equal(Global.MainScene, Global.NextSceneName);
        Assert.Null(Global.PreviousScene);
        Global.NextSceneName = Global.SelectingLevelScene;
        Global.NextSceneName = Global.FreeGameScene;
        Assert.Equal(Global.SelectingLevelScene, Global.PreviousScene);
        Global.NextSceneName = Global.SelectingLevelScene;
        Assert.Equal(Global.MainScene, Global.PreviousScene);
    }

    // Catches settings that do not reach the store, or a first-launch flag that turns back.
    [Fact]
    public void SettingsAreStoredAndTheFirstLaunchFlagOnlyEverTurnsOn()
    {
        using var game = BoardGame.Start();
        var prefs = game.Host.Preferences;
        // The sound is on until the player switches it off.
        Assert.True(Global.SoundOn);
        Global.SwitchSound();
        Assert.Equal("False", prefs.GetString("soundOn"));
        Global.AxeCount = 0;
        Assert.Equal(0, prefs.GetInt("AxeCount", -1));
        Global.FirstLaunchHappened = true;
        Global.FirstLaunchHappened = false;
        Assert.True(Global.FirstLaunchHappened);
        Assert.Equal("True", prefs.GetString("FirstLaunchHappened"));

        Global.IsTester = true;
        Assert.True(Global.IsTester);
        Global.UnlockAllLevels();
        Assert.True(SaveManager.GetSelectingLevelData(32).IsUnlock);
        Assert.False(SaveManager.GetSelectingLevelData(33).IsUnlock);
        Global.ClearPrefs();
        Assert.False(Global.IsTester);
        Assert.False(SaveManager.GetSelectingLevelData(2).IsUnlock);
    }

    // Catches pause events raised on every write instead of on each change.
    [Fact]
    public void PauseEventsComeOnlyWithAChange()
    {
        using var game = BoardGame.Start();
        var heard = new List<string>();
        Global.PauseOn += () => heard.Add("on");
        Global.PauseOff += () => heard.Add("off");
        Global.Pause = true;
        Global.Pause = true;
        Global.Pause = false;
        Global.Pause = false;
        Assert.Equal(["on", "off"], heard);
    }

    // Catches a trace log line written in another shape.
    [Fact]
    public void TraceLogLinesAreNumberedFromZero()
    {
        using var game = BoardGame.Start();
        Global.LogText = string.Empty;
        Global.LogCount = 0;
        Global.WriteToLog("a");
        Global.WriteToLog("b");
        Assert.Equal("0) a\n 1) b\n ", Global.LogText);
        Assert.Equal(2, Global.LogCount);
    }

    // Catches a version text that shows the tester's codes to everybody, or hides them from testers.
    [Fact]
    public void TheVersionTextShowsDiagnosticsOnlyToTesters()
    {
        using var game = GameScreen.Open();
        game.Engine.Scenes.Register(Global.MainScene, MenuScene);
        game.Engine.Scenes.Load(Global.MainScene);
        game.Host.Frame();
        Global.GameVersion = "1.0";
        Global.ResetVersionInfo();
        Assert.Equal("Vers: 1.0", game.Host.Require("VersionText").GetComponent<Text>()!.Value);

        Global.IsTester = true;
        Global.AnalyticsAppIsLoad = true;
        Global.strUpdateAvailability = "nua";
        Global.UsingAdsType = Global.AdsType.EngineAds;
        Global.ResetVersionInfo();
        Assert.Equal("Vers: 1.0 +ga +nua + niS", game.Host.Require("VersionText").GetComponent<Text>()!.Value);
    }
}
