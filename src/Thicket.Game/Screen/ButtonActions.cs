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
    public static FrozenDictionary<string, Func<ButtonAnim, bool>> ByName { get; } = new Dictionary<string, Func<ButtonAnim, bool>>(StringComparer.Ordinal)
    {
        ["FreeGameButton"] = static _ => { Global.StartGame(LevelSettings.FreeGameSettings()); return true; },
        ["StoryModeButton"] = static _ => { Global.ShowSelectingLevels(); return true; },
        ["TutorialButton"] = static _ => { Global.ShowTutorial(); return true; },
        ["btn_Settings"] = static b => { CameraAnimator(b)?.SetBool("ShowSettings", true); return true; },
        ["BackFromSettings"] = static b => { CameraAnimator(b)?.SetBool("ShowSettings", false); return true; },
        ["Sound"] = static _ => { Global.SwitchSound(); return true; },
        ["btn_Like"] = static _ => { Global.ComeToMarketPage(); return true; },
        ["btn_Share"] = static _ => { Global.Share(); return true; },
        ["btn_Liders"] = static _ => { Global.ShowLiderBoard(); return true; },
        ["btn_Exit"] = static b => { Exit(b.Engine); return true; },
        ["ClearPrefs"] = static _ => { Global.ClearPrefs(); return true; },
        ["OpenAllLevels"] = static _ => { Global.UnlockAllLevels(); return true; },
        ["ToLeft"] = static b => TurnPage(b, forward: false),
        ["ToRight"] = static b => TurnPage(b, forward: true),
        ["ClosePanelDifficult"] = static b => { b.GameObject.Parent?.Destroy(); return true; },
        ["CloseNotifications"] = static b => { b.GameObject.GetComponentInParent<Animator>()?.SetBool("Hide", true); return true; },
        ["PauseButton"] = static _ => { Global.Pause = true; return true; },
        ["ContinueBtn"] = static _ => { Global.Pause = false; return true; },
        ["HelpBtn"] = static _ => { Thicket.Tutorial.HelpCursorController.ShowHelp(); return true; },
        ["ResetFreeGame"] = static b => { RestartAfterPause(b.Engine); return true; },
        ["Restart"] = static b => { RestartAfterPause(b.Engine); return true; },
        ["ExitFreeGame"] = static _ => { Global.GoBackScene(); return true; },
        ["ToMainMenu"] = static _ => { ToMainMenu(); return true; },
        ["ToSelectingLevel"] = static _ => { ToSelectingLevel(); return true; },
        ["ButtonsGameOver_ Again"] = static b => { PlayAgain(b); return true; },
        ["ButtonsGameOver_Back"] = static _ => { BackToLevels(); return true; },
        ["ButtonsGameOver_NextLvl"] = static _ => { NextLevel(); return true; },
        ["KeyListButton"] = static b => { b.Engine.FindObjectOfType<KeyListWindow>()?.Open(); return true; },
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

    private static void RestartAfterPause(Engine engine)
    {
        Global.Pause = false;
        if (engine.FindObjectOfType<GameWindowBehavior>() is { } screen)
        {
            screen.AfterHidePauseMenu += Global.GameData.StartNewGameAfterPause;
        }
    }

    private static void ToMainMenu()
    {
        Global.Pause = false;
        Global.PreviousScene = Global.MainScene;
        Global.GameData.GameState.CurrentState = GameProcessState.States.Offed;
        Global.GoBackScene();
    }

    private static void ToSelectingLevel()
    {
        var board = Global.GameData;
        Global.Pause = false;
        board.GameState.CurrentState = GameProcessState.States.Offed;
        if (board.StartLevelSettings is { gameType: GameType.StoryMode } story)
        {
            Global.ShowSelectingLevels(story.lvlNumber);
        }
        else
        {
            Global.PreviousScene = Global.MainScene;
            Global.GoBackScene();
        }
    }

    private static void PlayAgain(ButtonAnim button)
    {
        CameraAnimator(button)?.SetBool("GameOver", false);
        Global.GameData.StartNewGame();
    }

    private static void BackToLevels()
    {
        var board = Global.GameData;
        board.Cells?.Clear();
        Global.ShowSelectingLevels(board.StartLevelSettings?.lvlNumber ?? 0);
    }

    private static void NextLevel()
    {
        if (Global.GameData.StartLevelSettings is { } played)
        {
            Global.StartGame(played.NextLevel(Difficult.Easy));
        }
    }

    /// <summary>
    /// The level pages: the next page slides in from the right unless this is the last one (then
    /// false); the previous one slides in from the left, and before the first page the level
    /// selection is left. The camera's slide refills the page's buttons while they are out of view.
    /// </summary>
    private static bool TurnPage(ButtonAnim button, bool forward)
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
            if (panel.pageNumber >= Global.maxPageLvlCount)
            {
                return false;
            }
            camera?.SetBool("SlideToLeft", true);
            panel.pageNumber++;
            return true;
        }
        if (panel.pageNumber <= 1)
        {
            Global.GoBackScene();
            return true;
        }
        panel.pageNumber--;
        camera?.SetBool("SlideToRight", true);
        return true;
    }

    private static Animator? CameraAnimator(ButtonAnim button) => button.Engine.Find("Main Camera")?.GetComponent<Animator>();
}
