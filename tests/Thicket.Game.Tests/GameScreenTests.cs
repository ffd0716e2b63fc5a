using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Persistence;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>The game screen played as a player plays it, from the start-up to the end of a game.</summary>
public class GameScreenTests
{
    /// <summary>A free game lost as its last free cell grows a tree, with the end window fully in.</summary>
    private static GameScreen AtTheEndWindow()
    {
        var game = GameScreen.Open(savedPicture: GameScreen.OneCellFree);
        game.RunUntilSettled();
        game.Board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);
        var window = game.Require("GameOverPanel").RectTransform!;
        Assert.True(game.Host.RunUntil(() => window.AnchoredPosition.Y == 0f, 3f), "the end window did not come");
        return game;
    }

    // Catches a grid sized from anything but the cells the scene lays out.
    [Fact]
    public void TheBoardIsSizedFromItsCells()
    {
        using var game = GameScreen.Open();
        Assert.Equal(7, Global.columCount);
        Assert.Equal(80f, Global.CellHeight);
        Assert.Equal(78f, Global.persHeight);
        Assert.Equal(49, game.Board.Cells!.Count);
    }

    // Catches a countdown that never starts the game, or play time counted before it does.
    [Fact]
    public void TheGameStartsAfterTheOpeningAndTheCountdown()
    {
        using var game = GameScreen.Open(waitForPlay: false);
        var board = game.Board;
        Assert.True(game.Host.RunUntil(() => board.GameState.CurrentState == GameProcessState.States.Starting, 2f));
        Assert.True(game.Host.RunUntil(() => game.Require("CountDownPanel").GetComponent<Thicket.Platform.Animation.Animator>()!.GetBool("Start"), 1f));
        game.Host.RunSeconds(1f);
        Assert.Equal(GameProcessState.States.Starting, board.GameState.CurrentState);
        Assert.Equal(0, board.Statistic.SecondsFromStart.Value);

        Assert.True(game.Host.RunUntil(() => Global.GameStart, 4f));
        Assert.False(game.Require("CountDownPanel").GetComponent<Thicket.Platform.Animation.Animator>()!.GetBool("Start"));
        game.RunUntilSettled();
        Assert.Equal(3, board.GetUnitsPointAtField().Count);
        game.Host.RunSeconds(2.5f);
        Assert.InRange(board.Statistic.SecondsFromStart.Value, 2, 3);
    }

    // Catches a move that is not followed by new units, or units that are not placed.
    [Fact]
    public void AMoveIsFollowedByTheUnitsOfTheStep()
    {
        using var game = GameScreen.Open(savedPicture: """
            0......
            .......
            .......
            .......
            .......
            .......
            ......1
            """, unitsPerStep: 2);
        game.RunUntilSettled();
        Assert.Equal(2, game.Board.GetUnitsPointAtField().Count);

        game.TapMove(0, 0, 3, 3);
        game.RunUntilSettled();

        Assert.NotNull(game.UnitAt(3, 3));
        Assert.Equal(4, game.Board.GetUnitsPointAtField().Count);
        Assert.Equal(1, game.Board.Statistic.TotalStepsCount.Value);
    }

    // Catches combo marks that are not shown over the cleared cells or that stay.
    [Fact]
    public void ACrossingClearingShowsAMarkOnEveryCell()
    {
        using var game = GameScreen.Open(savedPicture: """
            .0.....
            .0.....
            0.00...
            .......
            .......
            .......
            .......
            """);
        game.RunUntilSettled();
        var place = game.Require("comboPlace");

        game.TapMove(0, 2, 1, 2);
        Assert.True(game.Host.RunUntil(() => place.ChildCount == 5, 3f), "five marks appear");
        Assert.Equal(75, game.Board.Score);
        Assert.True(game.Host.RunUntil(() => place.ChildCount == 0, 1f), "the marks go after a moment");
    }

    // Catches the pause and end windows, parked out of sight above and below the screen, taking
    // presses there: in a desktop window taller than the game's shape the pointer reaches those
    // margins, and a click there restarted the game, left it, or quit.
    [Theory]
    [InlineData("ButtonsGameOver_ Again")]
    [InlineData("ToMainMenu")]
    [InlineData("btn_Exit")]
    public void TheWindowsWaitingOutOfSightTakeNoPress(string button)
    {
        using var game = GameScreen.Open(savedPicture: "0.....1\n" + string.Join("\n", Enumerable.Repeat(".......", 6)), score: 50);
        game.RunUntilSettled();
        var parked = game.Host.ScreenPositionOf(game.Host.FindAny(button) is { ActiveInHierarchy: true } b ? b : throw new InvalidOperationException($"no shown '{button}'"));
        Assert.False(parked.Y is >= 0f and <= 1280f, $"'{button}' is not out of sight at {parked}");

        game.Host.Tap(parked);
        game.Host.RunSeconds(1f);

        Assert.Equal(Global.FreeGameScene, game.Engine.Scenes.ActiveScene?.Name);
        Assert.True(Global.GameStart, "the game does not run any more");
        Assert.Equal(50, game.Board.Score);
        Assert.False(game.Host.Lifetime.QuitRequested, "the game asked to quit");
    }

    // Catches a screen that is left while a unit walks to where it completes a crossing: the board
    // let go of its cells at once, the walk's next cell then read as the middle of the screen, so
    // the unit "arrived" there, and placing the combo marks over cells that were gone threw.
    [Fact]
    public void LeavingForTheMenuWhileAUnitWalksToACrossingBreaksNothing()
    {
        using var game = GameScreen.Open(savedPicture: """
            .......
            ....00.
            ....0..
            .....00
            .......
            .......
            .......
            """);
        game.RunUntilSettled();
        var walker = game.UnitAt(4, 2)!;
        game.TapMove(4, 2, 5, 2);
        game.TapButton("PauseButton");
        Assert.Equal(Pers.UsersState.Run, walker.CurrentState);
        game.Host.RunSeconds(0.5f);

        game.TapButton("ToMainMenu");

        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f), "the menu did not open");
        Assert.Equal(0, game.Board.Statistic.TotalCollectedLines.Value);
        Assert.Null(BoardBookkeeping.ErrorLine(game.Host.Log, 0));
    }

    // Catches a saved game lost on the way back to it: the board still holds the trees of the game
    // that was left, a notice on the menu (its pause on and off) made the left game count as running,
    // and a tree cut with the tool while the screen opened again (before the saved game was
    // restored) saved that board, without its units, over the real save.
    [Fact]
    public void ATreeCutWhileTheScreenOpensAgainDoesNotOverwriteTheSavedGame()
    {
        using var game = GameScreen.Open(savedPicture: """
            0......
            .......
            ..T....
            .......
            .......
            .......
            ......1
            """);
        game.RunUntilSettled();
        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ToMainMenu");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f), "the menu did not open");
        Global.Pause = true;
        Global.Pause = false;

        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f), "the game screen did not open");
        game.Host.RunFrames(5);
        Assert.True(game.UnitAt(0, 0) == null, "the units of the game left are gone while the screen opens");
        var tree = game.Require("Cell_2_2").GetComponent<Cell>()!;
        Assert.Equal(Items.Tree, tree.ItemAtCell());
        game.Board.RemoveTreeFromCell(tree);

        Assert.True(game.Host.RunUntil(() => Global.GameStart && game.UnitAt(0, 0) != null, 8f), "the saved game did not come back");
        Assert.True(game.UnitAt(6, 6) != null, "the other unit came back");
        Assert.Equal(Items.Tree, game.Board.ItemsAtCells.GetValueOrDefault(new GridPoint(2, 2)));
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= Thicket.Platform.Logging.LogLevel.Warning);
    }

    // Catches an axe that cannot be collected by a tap, and a tool that cannot cut by drag or by tap.
    [Fact]
    public void AxesAreCollectedByTapAndTreesCutWithTheTool()
    {
        using var game = GameScreen.Open(savedPicture: """
            A......
            .......
            ..T....
            .......
            ....T..
            .......
            ......0
            """, axes: 1);
        game.RunUntilSettled();
        var board = game.Board;

        game.Tap(0, 0);
        Assert.True(game.Host.RunUntil(() => board.AxeCount == 2, 5f), "the tapped axe reaches the counter");
        Assert.Equal("2", game.TextOf("AxeCountText"));

        var tool = game.Require("axe-tool");
        var home = tool.Transform.Position;
        game.Host.DragAtScene([Pos(game, tool), Vec(Cell.PointPosition(new GridPoint(2, 2)))], framesPerStep: 3);
        Assert.Equal(Items.Empty, Cell.GetCellByPoint(new GridPoint(2, 2)).ItemAtCell());
        Assert.Equal(1, board.AxeCount);
        Assert.Equal(home, tool.Transform.Position);

        // The press that began the drag selected the tool, and it stays selected while axes remain.
        var select = tool.GetComponent<SelectPossible>()!;
        Assert.True(select.IsSelected);
        game.Host.TapObject("axe-tool");
        Assert.False(select.IsSelected);
        game.Host.TapObject("axe-tool");
        Assert.True(select.IsSelected);
        game.Tap(4, 4);
        Assert.Equal(Items.Empty, Cell.GetCellByPoint(new GridPoint(4, 4)).ItemAtCell());
        Assert.Equal(0, board.AxeCount);
        Assert.False(tool.GetComponent<SelectPossible>()!.IsSelected, "the last axe leaves the tool deselected");
        Assert.Equal(2, board.Statistic.TotalCutTreeCount.Value);
    }

    // Catches a lost game that keeps its save, or an end window with the wrong header.
    [Fact]
    public void AFullBoardEndsTheGameShowsGameOverAndForgetsTheSave()
    {
        using var game = GameScreen.Open(savedPicture: GameScreen.OneCellFree, score: 12);
        game.RunUntilSettled();
        Assert.True(game.Host.Preferences.HasKey(SaveManager.FreeGameKey));
        game.Board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);

        Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.GameOver, 2f));
        Assert.Equal("GAME OVER", game.TextOf("GameOverHeader"));
        Assert.True(game.CameraAnimator.GetBool("GameOver"));
        Assert.Contains("12", game.TextOf("FinalScore"));
        Assert.True(game.Require("GameOverScores_Panel").ActiveSelf);
        Assert.False(game.Require("Stars_Panel").ActiveSelf);
        game.Board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);
        Assert.False(game.Host.Preferences.HasKey(SaveManager.FreeGameKey));
    }

    // Catches "Play again" pressed twice while the end window slides away: the second start came
    // while the first was still starting, so the units already walking in were neither removed
    // nor kept in the new game's books: strangers to it, walking across the board with no walk
    // (or, had they arrived, standing on it for good).
    [Fact]
    public void PlayAgainPressedTwiceStartsOneCleanGame()
    {
        using var game = AtTheEndWindow();

        game.TapButton("ButtonsGameOver_ Again");
        var units = new List<Pers>();
        Assert.True(game.Host.RunUntil(() =>
        {
            units.Clear();
            game.Engine.FindObjectsOfType(units);
            return units.Count > 0;
        }, 1f), "no unit of the new game walks in");
        var again = game.Host.ScreenPositionOf(game.Require("ButtonsGameOver_ Again"));
        Assert.True(game.Engine.Input.TargetAt(again)?.Name == "ButtonsGameOver_ Again", "the leaving window is out of reach already");
        game.Host.Tap(again);
        game.Host.RunFrames(5);
        BoardBookkeeping.AssertHolds(game.Host, "just after the second start");

        Assert.True(game.Host.RunUntil(() => Global.GameStart, 8f), "the new game did not start");
        game.Host.RunSeconds(3f);
        BoardBookkeeping.AssertHolds(game.Host, "the new game");
        units.Clear();
        game.Engine.FindObjectsOfType(units);
        var strangers = units.FindAll(u => u.GetCurrentPoint() == Global.EmptyPoint);
        Assert.True(strangers.Count == 0, $"{strangers.Count} of {units.Count} units are on no cell of the new game");
    }

    // Catches the end window's way to the levels pressed twice as the screen fades out: the second
    // press rewrote the scene memory so that the level selection's own way back led to itself,
    // and the player could not get back to the menu.
    [Fact]
    public void TheWayToTheLevelsPressedTwiceLeavesAWayBackToTheMenu()
    {
        using var game = AtTheEndWindow();

        game.TapButton("ButtonsGameOver_Back");
        game.TapButton("ButtonsGameOver_Back");
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 2f), "the levels did not open");
        game.Host.RunSeconds(1f);
        game.TapButton("ToLeft");

        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name != Global.SelectingLevelScene, 2f), "the level selection's way back leads to itself");
        Assert.Equal(Global.MainScene, game.Engine.Scenes.ActiveScene?.Name);
    }

    public static TheoryData<int, int, bool> Records => new()
    {
        { 30, 0, true },    // 39 beats the stored 30
        { 100, 0, false },  // 39 does not
        { 0, 10, true },    // a continued game: 10 + 39 beats nothing stored
    };

    // Catches the new-record label following the live high score, which always equals the score at the end.
    [Theory]
    [MemberData(nameof(Records))]
    public void NewRecordShowsWhenTheFinalScoreBeatsTheHighScoreOfTheStart(int storedHighScore, int savedScore, bool shown)
    {
        var folder = Directory.CreateTempSubdirectory("thicket-record-").FullName;
        try
        {
            var store = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Thicket.Platform.Logging.MemoryLog());
            store.SetInt("HighScoreFree", storedHighScore);
            store.Save();
            using var game = GameScreen.Open(folder, savedPicture: """
                00.....
                ......0
                TTTTTTT
                TTTTTTT
                TTTTTTT
                TTTTTTT
                TTTTTTT
                """, score: savedScore);
            game.RunUntilSettled();
            game.TapMove(6, 1, 2, 0);
            game.RunUntilSettled();
            Assert.Equal(savedScore + 39, game.Board.Score);

            game.Board.GameState.CurrentState = GameProcessState.States.GameOver;

            Assert.Equal(shown, game.Require("NewRecord_Label").GetComponent<Text>()!.Enabled);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a pause that keeps writing the save, or a resume that stops writing it.
    [Fact]
    public void PausingWritesNothingAndResumingWritesAgain()
    {
        using var game = GameScreen.Open(savedPicture: "0......\n" + string.Join("\n", Enumerable.Repeat(".......", 6)));
        game.RunUntilSettled();
        var prefs = game.Host.Preferences;

        game.TapButton("PauseButton");
        Assert.True(Global.Pause);
        Assert.True(game.Host.RunUntil(() => game.Require("PausePanel").RectTransform!.AnchoredPosition.Y == 0f, 1f), "the pause window slides in");
        prefs.DeleteKey(SaveManager.FreeGameKey);
        game.Board.SetItemAtCell(new GridPoint(5, 5), Items.Tree);
        game.Host.Frame();
        Assert.False(prefs.HasKey(SaveManager.FreeGameKey));

        game.TapButton("ContinueBtn");
        Assert.False(Global.Pause);
        game.Board.SetItemAtCell(new GridPoint(5, 4), Items.Tree);
        Assert.True(prefs.HasKey(SaveManager.FreeGameKey));
    }

    // Catches Esc and a lost focus not pausing, or pausing a game that is over.
    [Fact]
    public void EscapeTogglesThePauseAndALostFocusPausesARunningGame()
    {
        using var game = GameScreen.Open();
        game.Engine.NotifyBack();
        Assert.True(Global.Pause);
        game.Engine.NotifyBack();
        Assert.False(Global.Pause);
        game.Engine.NotifyFocus(false);
        Assert.True(Global.Pause);
        game.Engine.NotifyBack();

        game.Board.GameState.CurrentState = GameProcessState.States.GameOver;
        game.Engine.NotifyFocus(false);
        game.Engine.NotifyBack();
        Assert.False(Global.Pause);
    }

    // Catches a move made while the game is paused (the board takes presses while the pause
    // window slides in, and a drag may be let go after a lost focus paused the game): the unit
    // set off while its game stood still, stayed selectable while walking, and a later press
    // stood it between two cells for good.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APausedGameTakesNoMove(bool drag)
    {
        using var game = GameScreen.Open(savedPicture: "0.....1\n" + string.Join("\n", Enumerable.Repeat(".......", 6)));
        game.RunUntilSettled();
        var unit = game.UnitAt(0, 0)!;
        if (drag)
        {
            game.Host.Press(game.ScreenOf(0, 0));
            game.Host.RunFrames(2);
            game.Host.Move(game.ScreenOf(2, 3));
            game.Host.RunFrames(3);
            game.Engine.NotifyFocus(false);
            game.Host.Frame();
            Assert.True(Global.Pause, "losing the focus did not pause the game");
            game.Host.Release(game.ScreenOf(2, 3));
            game.Host.Frame();
        }
        else
        {
            game.Tap(0, 0);
            game.TapButton("PauseButton");
            // The pause window is still sliding in: the board is not covered yet.
            game.Tap(2, 3);
        }
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0, game.Board.Statistic.TotalStepsCount.Value);
        Assert.Same(unit, game.UnitAt(0, 0));

        game.TapButton("ContinueBtn");
        game.Host.RunSeconds(1f);
        Assert.Same(unit, game.UnitAt(0, 0));
        BoardBookkeeping.AssertHolds(game.Host, "after the pause");
    }

    // Catches a restart from the pause window that starts before the window has gone, or never.
    [Fact]
    public void NewGameFromThePauseWindowStartsOnceTheWindowHasHidden()
    {
        using var game = GameScreen.Open(savedPicture: "0.....1\n" + string.Join("\n", Enumerable.Repeat(".......", 6)), score: 50);
        game.RunUntilSettled();
        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);

        game.TapButton("ResetFreeGame");
        Assert.Equal(50, game.Board.Score);
        Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.Starting, 2f));
        Assert.Equal(0, game.Board.Score);
        Assert.True(game.Host.RunUntil(() => Global.GameStart, 5f));
        game.RunUntilSettled();
        Assert.Equal(3, game.Board.GetUnitsPointAtField().Count);

        // The restart handler let go of the screen's event: hiding the pause window again does not restart.
        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ContinueBtn");
        game.Host.RunSeconds(1f);
        Assert.True(Global.GameStart);
    }

    // Catches a continued game that loses units, items, blocks or the score.
    [Fact]
    public void QuittingMidGameAndStartingAgainContinuesTheSameBoard()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-continue-").FullName;
        try
        {
            string before;
            int score;
            using (var first = GameScreen.Open(folder, seed: 3))
            {
                first.RunUntilSettled();
                first.Board.SetItemAtCell(new GridPoint(0, 6), Items.Tree);
                first.Board.BlockedCells.Add(new GridPoint(6, 0));
                first.Board.Score = 77;
                first.Host.Frame();
                before = new BoardPicture(first.Board).ToString();
                score = first.Board.Score;
            }
            using var second = GameScreen.Open(folder, seed: 99);
            second.RunUntilSettled();
            Assert.Equal(before, new BoardPicture(second.Board).ToString());
            Assert.Equal(score, second.Board.Score);
            Assert.Equal(score, int.Parse(second.TextOf("CurrentScore"), System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Vector2 Pos(GameScreen game, GameObject o) => game.Engine.ScreenToWorld(game.Host.ScreenPositionOf(o));

    private static Vector2 Vec(Vector3 v) => new(v.X, v.Y);
}
