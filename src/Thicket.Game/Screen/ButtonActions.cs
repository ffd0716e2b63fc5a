using System.Collections.Frozen;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// The one table of the game's buttons: what a <see cref="ButtonAnim"/> does by the name of its
/// object. An action answers whether the press goes on to the button's own handlers; only "ToRight"
/// on the last page says no. Buttons whose window listens to their press instead are named in
/// <see cref="ListenedTo"/>, so that a button with neither is a mistake a test finds.
/// </summary>
internal static class ButtonActions
{
    /// <summary>The action of each button name.</summary>
    public static FrozenDictionary<string, Func<ButtonAnim, GameRun, bool>> ByName { get; } = new Dictionary<string, Func<ButtonAnim, GameRun, bool>>(StringComparer.Ordinal)
    {
        ["FreeGameButton"] = static (_, run) => { run.Navigation.StartGame(LevelSettings.FreeGameSettings()); return true; },
        ["StoryModeButton"] = static (_, run) => { run.Navigation.ShowSelectingLevels(); return true; },
        ["TutorialButton"] = static (_, run) => { run.Tutorial.ShowTutorial(); return true; },
        ["btn_Settings"] = static (b, _) => { CameraAnimator(b)?.SetBool("ShowSettings", true); return true; },
        ["BackFromSettings"] = static (b, _) => { CameraAnimator(b)?.SetBool("ShowSettings", false); return true; },
        ["Sound"] = static (_, run) => { run.Settings.SoundOn = !run.Settings.SoundOn; return true; },
        ["btn_Like"] = static (_, run) => { run.Social.ComeToMarketPage(); return true; },
        ["btn_Share"] = static (_, run) => { run.Social.Share(); return true; },
        ["btn_Liders"] = static (_, run) => { run.Social.ShowLiderBoard(); return true; },
        ["btn_Exit"] = static (b, _) => { Exit(b.Engine); return true; },
        ["ClearPrefs"] = static (_, run) => { run.Saves.DeleteAll(); return true; },
        ["OpenAllLevels"] = static (_, run) => { run.Settings.UnlockAllLevels(); return true; },
        ["ToLeft"] = static (b, run) => TurnPage(b, run, forward: false),
        ["ToRight"] = static (b, run) => TurnPage(b, run, forward: true),
        ["ClosePanelDifficult"] = static (b, _) => { b.GameObject.Parent?.Destroy(); return true; },
        ["CloseNotifications"] = static (b, _) => { b.GameObject.GetComponentInParent<Animator>()?.SetBool("Hide", true); return true; },
        ["PauseButton"] = static (_, run) => { run.Global.Pause = true; return true; },
        ["ContinueBtn"] = static (_, run) => { run.Global.Pause = false; return true; },
        ["HelpBtn"] = static (_, run) => { run.HelpCursor.ShowHelp(); return true; },
        ["ResetFreeGame"] = static (b, run) => { RestartAfterPause(b.Engine, run); return true; },
        ["Restart"] = static (b, run) => { RestartAfterPause(b.Engine, run); return true; },
        ["ExitFreeGame"] = static (_, run) => { run.Navigation.GoBackScene(); return true; },
        ["ToMainMenu"] = static (_, run) => { ToMainMenu(run); return true; },
        ["ToSelectingLevel"] = static (_, run) => { ToSelectingLevel(run); return true; },
        ["ButtonsGameOver_ Again"] = static (b, run) => { PlayAgain(b, run); return true; },
        ["ButtonsGameOver_Back"] = static (_, run) => { BackToLevels(run); return true; },
        ["ButtonsGameOver_NextLvl"] = static (_, run) => { NextLevel(run); return true; },
        ["KeyListButton"] = static (b, _) => { b.Engine.FindObjectOfType<KeyListWindow>()?.Open(); return true; },
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The buttons with no action here: the window or component that made them subscribes to their
    /// <see cref="ButtonAnim.OnPressed"/> (the notice pages, the difficulty buttons, the key list's and
    /// the leaderboard's buttons, the update link, the ad windows' buttons).
    /// </summary>
    public static FrozenSet<string> ListenedTo { get; } = new[]
    {
        "ButtonLeft", "ButtonRight",
        "Difficult_Easy", "Difficult_Medium", "Difficult_Hard",
        "KeyListClose",
        "LeaderboardFreeTab", "LeaderboardStoryTab", "LeaderboardClose",
        "UpdateLink",
        "WatchAdButton",
        "InterludeSkip", "HouseCardClose",
    }.ToFrozenSet(StringComparer.Ordinal);

    private static void Exit(Engine engine)
    {
        // An outside service that fails does not keep the player in the game.
        ServiceCalls.Guard("Signing out of the game services", engine.Services.GameServices.SignOut);
        engine.Services.Lifetime.Quit();
    }

    private static void RestartAfterPause(Engine engine, GameRun run)
    {
        run.Global.Pause = false;
        if (engine.FindObjectOfType<GameWindowBehavior>() is { } screen)
        {
            screen.AfterHidePauseMenu += run.Board.StartNewGameAfterPause;
        }
    }

    private static void ToMainMenu(GameRun run)
    {
        run.Global.Pause = false;
        run.Navigation.PreviousScene = Global.MainScene;
        run.Board.GameState.CurrentState = GameProcessState.States.Offed;
        run.Navigation.GoBackScene();
    }

    private static void ToSelectingLevel(GameRun run)
    {
        var board = run.Board;
        run.Global.Pause = false;
        board.GameState.CurrentState = GameProcessState.States.Offed;
        if (board.StartLevelSettings is { gameType: GameType.StoryMode } story)
        {
            run.Navigation.ShowSelectingLevels(story.lvlNumber);
        }
        else
        {
            run.Navigation.PreviousScene = Global.MainScene;
            run.Navigation.GoBackScene();
        }
    }

    private static void PlayAgain(ButtonAnim button, GameRun run)
    {
        CameraAnimator(button)?.SetBool("GameOver", false);
        run.Board.StartNewGame();
    }

    private static void BackToLevels(GameRun run)
    {
        var board = run.Board;
        board.Cells?.Clear();
        run.Navigation.ShowSelectingLevels(board.StartLevelSettings?.lvlNumber ?? 0);
    }

    private static void NextLevel(GameRun run)
    {
        if (run.Board.StartLevelSettings is { } played)
        {
            run.Navigation.StartGame(played.NextLevel(Difficult.Easy));
        }
    }

    /// <summary>
    /// The level pages: the next page slides in from the right unless this is the last one (then
    /// false); the previous one slides in from the left, and before the first page the level
    /// selection is left. The camera's slide refills the page's buttons while they are out of view.
    /// </summary>
    private static bool TurnPage(ButtonAnim button, GameRun run, bool forward)
    {
        var panel = button.Engine.Find("Panel_SelectingLevel")?.GetComponent<SelectingLevelPanelBehavior>();
        var camera = CameraAnimator(button);
        camera?.SetBool("SlideToLeft", false);
        camera?.SetBool("SlideToRight", false);
        if (panel is null)
        {
            button.Engine.Log.Warn($"Button \"{button.GameObject.Name}\": this scene has no level page to turn.");
            return true;
        }
        if (forward)
        {
            if (panel.pageNumber >= run.Settings.maxPageLvlCount)
            {
                return false;
            }
            camera?.SetBool("SlideToLeft", true);
            panel.pageNumber++;
            return true;
        }
        if (panel.pageNumber <= 1)
        {
            run.Navigation.GoBackScene();
            return true;
        }
        panel.pageNumber--;
        camera?.SetBool("SlideToRight", true);
        return true;
    }

    private static Animator? CameraAnimator(ButtonAnim button) => button.Engine.Find("Main Camera")?.GetComponent<Animator>();
}
