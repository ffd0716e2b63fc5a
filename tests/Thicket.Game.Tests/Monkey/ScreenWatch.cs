using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests.Monkey;

/// <summary>Tells which screen is up, and whether a game is on the screen with books worth checking.</summary>
internal static class ScreenWatch
{
    public static MonkeyScreen Current(HeadlessHost host)
    {
        if (host.Engine.FindObjectOfType<Thicket.Tutorial.NoticeBehavior>() is not null || host.Engine.FindObjectOfType<KeyListWindow>() is { IsOpen: true })
        {
            return MonkeyScreen.Notice;
        }
        switch (host.Engine.Scenes.ActiveScene?.Name)
        {
            case Global.MainScene:
                return InView(host, "SettingsPanel") ? MonkeyScreen.Settings : MonkeyScreen.Menu;
            case Global.SelectingLevelScene:
                return host.Find(DifficultPanelTemplate.Name) is null ? MonkeyScreen.LevelSelection : MonkeyScreen.DifficultyPanel;
            case Global.FreeGameScene:
                if (InView(host, "GameOverPanel"))
                {
                    return MonkeyScreen.EndWindow;
                }
                if (InView(host, "PausePanel"))
                {
                    return MonkeyScreen.Pause;
                }
                if (!Global.GameStart)
                {
                    return MonkeyScreen.GameOpening;
                }
                return Global.GameData.StartLevelSettings?.gameType == GameType.StoryMode ? MonkeyScreen.StoryGame : MonkeyScreen.FreeGame;
            default:
                return MonkeyScreen.Other;
        }
    }

    /// <summary>
    /// A game is on the screen from the moment the screen handed its objects to the board until the
    /// screen begins to go (its camera hides; the units are sent away at once and the board is
    /// filled again by the next game), or the game is switched off, or its cells are let go.
    /// </summary>
    public static bool GameOnScreen(HeadlessHost host)
    {
        if (host.Engine.Scenes.ActiveScene?.Name != Global.FreeGameScene)
        {
            return false;
        }
        var board = Global.GameData;
        var cells = board.Cells;
        return host.Engine.FindObjectOfType<GameWindowBehavior>() is { animator: { } camera } && !camera.GetBool("Hide")
            && board.GameState.CurrentState != GameProcessState.States.Offed
            && cells is { Count: > 0 } && cells[0] != null;
    }

    /// <summary>How the game on the end window ended.</summary>
    public static string Ending()
    {
        var board = Global.GameData;
        bool won = board.GameState.CurrentState == GameProcessState.States.Win;
        return board.StartLevelSettings?.gameType == GameType.StoryMode
            ? $"level {board.StartLevelSettings.lvlNumber} {(won ? "won" : "lost")}"
            : won ? "free game won" : "free game over";
    }

    /// <summary>A window that slides in is in view when it has come to rest at its place.</summary>
    private static bool InView(HeadlessHost host, string name) =>
        host.Find(name)?.RectTransform is { } rect && rect.AnchoredPosition.LengthSquared() < 1f;
}
