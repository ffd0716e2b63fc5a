using States = Thicket.Rules.GameProcessState.States;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>Every window of the game screen leads on: the pause window back to the levels, the end window by Esc, and a lost level says why.</summary>
public sealed class NoDeadEndTests
{
    public static TheoryData<string, string[], string[]> PauseButtons => new()
    {
        { "free game", ["ContinueBtn", "ResetFreeGame", "ToMainMenu", "btn_Exit", "Sound"], ["ToSelectingLevel"] },
        { "story level", ["ContinueBtn", "ResetFreeGame", "ToSelectingLevel", "ToMainMenu", "btn_Exit", "Sound"], [] },
    };

    // Catches a story level whose pause window leads only to the menu (or whose way to the levels
    // opens the first page), a free game offered a level page it does not have, and a button of the
    // window covered by another.
    [Theory]
    [MemberData(nameof(PauseButtons))]
    public void ThePauseWindowOffersTheWaysOutOfItsGame(string game, string[] shown, string[] absent)
    {
        using var screen = game == "free game" ? GameScreen.Open() : GameScreen.OpenStory(17, Difficult.Easy);
        screen.TapButton("PauseButton");
        Assert.True(screen.Host.RunUntil(() => screen.Require("PausePanel").RectTransform!.AnchoredPosition.Y == 0f, 2f), "the pause window slides in");
        var window = screen.Require("PauseWindow");
        foreach (string name in shown)
        {
            ControlFaces.AssertTakesPresses(screen.Host, window.FindDescendant(name)!);
        }
        foreach (string name in absent)
        {
            Assert.False(window.FindDescendant(name)?.ActiveInHierarchy ?? false, $"'{name}' is offered in the {game}");
        }
        if (game == "story level")
        {
            screen.Host.Tap(screen.Host.ScreenPositionOf(window.FindDescendant("ToSelectingLevel")!));
            Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the level selection did not open");
            screen.Host.Frame();
            Assert.Equal(3, screen.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!.pageNumber);
            Assert.False(Global.Pause);
        }
    }

    public static TheoryData<string> EndWindows => new() { "free game over", "story level lost", "story level won" };

    // Catches an end window that ignores Esc (the key would do nothing there) or answers it with
    // something else than its first button, "Play again".
    [Theory]
    [MemberData(nameof(EndWindows))]
    public void EscOnTheEndWindowPlaysAgainAsItsFirstButtonDoes(string window)
    {
        using var screen = window == "free game over" ? GameScreen.Open(savedPicture: GameScreen.OneCellFree, score: 12) : GameScreen.OpenStory(4, Difficult.Easy);
        screen.RunUntilSettled();
        switch (window)
        {
            case "free game over":
                screen.Board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);
                break;
            case "story level lost":
                screen.Board.Statistic.TotalStepsCount.Value = 21;
                break;
            default:
                screen.Board.Statistic.TotalCollectedLines.Value = 10;
                break;
        }
        Assert.True(screen.Host.RunUntil(() => screen.Require("GameOverPanel").RectTransform!.AnchoredPosition.Y == 0f, 4f), "the end window slides in");
        var scene = screen.Engine.Scenes.ActiveScene;

        screen.Engine.NotifyBack();

        Assert.False(screen.CameraAnimator.GetBool("GameOver"), "the end window stays");
        Assert.True(screen.Host.RunUntil(() => Global.GameStart, 8f), "no new game started");
        Assert.Same(scene, screen.Engine.Scenes.ActiveScene);
        Assert.Equal(0, screen.Board.Score);
        Assert.Equal(0, screen.Board.Statistic.TotalStepsCount.Value);
    }

    public static TheoryData<string, int, string, string> Losses => new()
    {
        { "steps", 2, "Russian", "LossOutOfMoves" },
        { "time", 9, "German", "LossOutOfTime" },
        { "time with stars", 5, "English", "LossOutOfTime" },
        { "glade", 3, "English", "LossGladeEmptied" },
        { "full board", 4, "German", "LossBoardFull" },
        { "won", 4, "English", "" },
    };

    // Catches a lost level that does not say why, names another goal than the one that ran out, or
    // says it in English to a player of another language; and a won level that shows a reason.
    [Theory]
    [MemberData(nameof(Losses))]
    public void ALostLevelSaysWhichGoalRanOut(string how, int level, string language, string key)
    {
        using var screen = GameScreen.OpenStory(level, Difficult.Easy, deviceLanguage: language);
        screen.RunUntilSettled();
        var board = screen.Board;
        switch (how)
        {
            case "steps":
                board.Statistic.TotalStepsCount.Value = 9;
                break;
            case "time":
                board.Statistic.SecondsFromStart.Value = 61;
                break;
            case "time with stars":
                board.Statistic.SecondsFromStart.Value = 21;
                break;
            case "glade":
                board.UnitsAtCells.Values.First(u => u is not null)!.JumpAndRunaway();
                break;
            case "full board":
                foreach (var free in board.GetEmptyCellsPoint(null))
                {
                    board.SetItemAtCell(free, Items.Tree);
                }
                break;
            default:
                board.Statistic.TotalCollectedLines.Value = 10;
                break;
        }
        var end = key.Length == 0 ? States.Win : States.GameOver;
        Assert.True(screen.Host.RunUntil(() => board.GameState.CurrentState == end, 4f), $"the level did not end in {end}");
        screen.Host.Frame();

        string reason = screen.Require("LossReason").GetComponent<Text>()!.Value;
        Assert.Equal(key.Length == 0 ? string.Empty : Global.GetLocalizedText(key), reason);
        if (key.Length > 0)
        {
            Assert.NotEqual(string.Empty, reason);
            Assert.Equal(language, Global.Language);
        }
    }
}
