using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Tutorial;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// Taking back the last move of the free game: the board, its units, items and counters as they
/// were, the same chance when the move is made again, the refusals, and the save after an undo.
/// </summary>
public class UndoTests
{
    private const string Forest = """
        0......
        .1..2..
        ...3...
        .......
        ..4..0.
        .......
        5.....1
        """;

    public enum Refusal
    {
        StoryLevel,
        NoMoveYet,
        Twice,
        AfterRestart,
        UnitsWalking,
        StillGrowing,
        LineLeaving,
        UnitHeld,
        AxeFlying,
        HelpCursorShowing,
        Paused,
        GameOver,
    }

    // Catches an undo that leaves the move's units, trees or axes on the board, does not bring the
    // moved unit back, or lets the chance run on, so that the same move made again (by a tap or by
    // a drag) brings other units, trees or axes; also the decoration's draws while the player
    // waits before and after the undo (drifting leaves, the next tune) changing them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSameMoveAfterAnUndoBringsTheSameForest(bool drag)
    {
        using var game = GameScreen.Open(savedPicture: Forest, unitsPerStep: 3);
        var watch = Model.ModelWatch.On(game.Engine);
        var board = game.Board;
        (board.CountTreesByEndStep, board.TreeChanceDefault, board.TreeChanceCurrent, board.TreeChanceIterate) = (1, 40, 60, 10);
        (board.AxeChanceDefault, board.AxeChanceCurrent, board.AxeChanceIterate) = (30, 60, 5);
        RunUntilGrown(game);
        string before = BoardGame.PictureOf(board);

        Move(game, drag);
        RunUntilGrown(game);
        string after = BoardGame.PictureOf(board);
        Assert.NotEqual(before, after);
        game.Host.RunSeconds(25f);

        Assert.Equal(GameUndo.Answer.Done, board.Undo.TryUndo());
        game.Host.Frame();
        Assert.Equal(before, BoardGame.PictureOf(board));
        game.Host.RunSeconds(25f);
        Assert.Equal(before, BoardGame.PictureOf(board));
        AssertViewsFollowTheBoard(game);

        Move(game, drag);
        RunUntilGrown(game);
        Assert.Equal(after, BoardGame.PictureOf(board));
        watch.AssertKeptInStep();
    }

    // Catches counters, score or axes left as the move and what followed it made them, labels that
    // do not follow,
    // a cut tree that stays cut, units put back as newcomers (whose next line counts a combo), and
    // a selected unit (which jumps on its cell) taken for a busy board or left selected.
    [Fact]
    public void AnUndoPutsBackScoreAxesAndCountersAndWhatFollowedTheMove()
    {
        using var game = GameScreen.Open(savedPicture: """
            0.0...0
            .......
            ...T...
            .......
            .......
            .......
            1.....2
            """, score: 50, axes: 2);
        var board = game.Board;
        game.RunUntilSettled();
        board.Statistic.OnAxeAtFieldClickCount.Value = 3;
        string before = BoardGame.PictureOf(board);
        var counters = Counters(board);

        game.TapMove(6, 0, 1, 0);
        game.RunUntilSettled();
        Assert.True(board.Score > 50, "the move did not complete its line");
        var afterTheMove = Counters(board);
        game.Host.TapObject("axe-tool");
        game.Tap(3, 2);
        Assert.Equal(1, board.AxeCount);
        game.Tap(0, 6);
        Assert.True(game.UnitAt(0, 6)!.Selected);
        Assert.True(game.Host.RunUntil(() => board.Undo.CanUndo, 3f), "the board did not settle");

        Assert.Equal(GameUndo.Answer.Done, board.Undo.TryUndo());
        game.Host.Frame();

        Assert.Equal(before, BoardGame.PictureOf(board));
        Assert.Equal(counters, Counters(board));
        Assert.Equal("2", game.TextOf("AxeCountText"));
        Assert.Equal("50", game.TextOf("CurrentScore"));
        AssertViewsFollowTheBoard(game);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.StartsWith("Undo: ", StringComparison.Ordinal));

        // The units put back are no newcomers: the line made again is no combo, as the first time.
        game.TapMove(6, 0, 1, 0);
        game.RunUntilSettled();
        Assert.Equal(afterTheMove, Counters(board));
    }

    // Catches the units of the last move that were still walking in when the next move was made
    // being lost or left where they were by an undo of that next move, and what was still to grow
    // then growing at once instead of with the move made again (which would change what grows).
    [Fact]
    public void AMoveMadeWhileTheLastOnesUnitsWalkInComesBackTheSame()
    {
        using var game = GameScreen.Open(savedPicture: Forest, unitsPerStep: 3);
        var watch = Model.ModelWatch.On(game.Engine);
        var board = game.Board;
        (board.CountTreesByEndStep, board.TreeChanceDefault, board.TreeChanceCurrent, board.TreeChanceIterate) = (2, 40, 60, 10);
        RunUntilGrown(game);

        game.TapMove(0, 0, 6, 3);
        Assert.True(game.Host.RunUntil(() => board.NewUnitsCountForGenerate == 0 && board.NewTreesCountForGenerate > 0, 2f), "the units of the move did not set off");
        Assert.True(Global.HasMovingUnits);
        game.TapMove(2, 4, 2, 6);
        RunUntilGrown(game);
        string after = BoardGame.PictureOf(board);

        Assert.Equal(GameUndo.Answer.Done, board.Undo.TryUndo());
        game.RunUntilSettled();
        game.Host.RunSeconds(2f);
        Assert.Equal(4, board.UnitsAtCells[new GridPoint(2, 4)]?.Number);
        Assert.Equal(11, board.GetUnitsPointAtField().Count);
        AssertViewsFollowTheBoard(game);

        game.TapMove(2, 4, 2, 6);
        RunUntilGrown(game);
        Assert.Equal(after, BoardGame.PictureOf(board));
        watch.AssertKeptInStep();
    }

    // Catches an undo that is taken when it must not be (and changes the board), or that gives the
    // wrong reason.
    [Theory]
    [InlineData(Refusal.StoryLevel, GameUndo.Answer.StoryLevel)]
    [InlineData(Refusal.NoMoveYet, GameUndo.Answer.NothingToUndo)]
    [InlineData(Refusal.Twice, GameUndo.Answer.NothingToUndo)]
    [InlineData(Refusal.AfterRestart, GameUndo.Answer.NothingToUndo)]
    [InlineData(Refusal.UnitsWalking, GameUndo.Answer.Busy)]
    [InlineData(Refusal.StillGrowing, GameUndo.Answer.Busy)]
    [InlineData(Refusal.LineLeaving, GameUndo.Answer.Busy)]
    [InlineData(Refusal.UnitHeld, GameUndo.Answer.Busy)]
    [InlineData(Refusal.AxeFlying, GameUndo.Answer.Busy)]
    [InlineData(Refusal.HelpCursorShowing, GameUndo.Answer.Busy)]
    [InlineData(Refusal.Paused, GameUndo.Answer.Paused)]
    [InlineData(Refusal.GameOver, GameUndo.Answer.GameEnded)]
    public void AnUndoIsRefusedWhenItMustNotHappen(Refusal when, GameUndo.Answer answer)
    {
        using var game = GameScreen.Open(savedPicture: """
            0.0...0
            .......
            ...A...
            .......
            .......
            .......
            1.....2
            """);
        var board = game.Board;
        game.RunUntilSettled();
        switch (when)
        {
            case Refusal.StoryLevel:
                Global.StartGame(LevelSettings.GetLevelSettings(2, Difficult.Easy));
                Assert.True(game.Host.RunUntil(() => Global.GameStart && board.StartLevelSettings?.gameType == GameType.StoryMode, 8f), "the level did not start");
                MakeAnyMove(game);
                game.RunUntilSettled();
                break;
            case Refusal.NoMoveYet:
                break;
            case Refusal.Twice:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                Assert.Equal(GameUndo.Answer.Done, board.Undo.TryUndo());
                break;
            case Refusal.AfterRestart:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                board.StartNewGame();
                Assert.True(game.Host.RunUntil(() => Global.GameStart, 8f), "the countdown did not end");
                game.RunUntilSettled();
                break;
            case Refusal.UnitsWalking:
                game.TapMove(0, 6, 0, 4);
                break;
            case Refusal.StillGrowing:
                board.CountTreesByEndStep = 3;
                Drag(game, 6, 6, 5, 5);
                Assert.False(Global.HasMovingUnits);
                Assert.True(board.NewTreesCountForGenerate > 0);
                break;
            case Refusal.LineLeaving:
                Drag(game, 6, 0, 1, 0);
                Assert.Null(board.UnitsAtCells[new GridPoint(0, 0)]);
                break;
            case Refusal.UnitHeld:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                game.Host.Press(game.ScreenOf(6, 6));
                game.Host.RunFrames(3);
                Assert.True(game.UnitAt(6, 6)!.IsDraging);
                break;
            case Refusal.AxeFlying:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                game.Tap(3, 2);
                Assert.True(game.Host.RunUntil(() => Cell.GetCellByPoint(new GridPoint(3, 2)).AxeIsMoving, 2f), "the axe did not set off");
                break;
            case Refusal.HelpCursorShowing:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                HelpCursorController.ShowHelp();
                Assert.True(HelpCursorController.IsAnimating);
                break;
            case Refusal.Paused:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                Global.Pause = true;
                break;
            case Refusal.GameOver:
                game.TapMove(0, 6, 0, 4);
                game.RunUntilSettled();
                foreach (var free in board.GetEmptyCellsPoint(null))
                {
                    board.SetItemAtCell(free, Items.Tree);
                }
                Assert.True(game.Host.RunUntil(() => board.GameState.CurrentState == GameProcessState.States.GameOver, 2f), "the game did not end");
                break;
        }
        string picture = BoardGame.PictureOf(board);

        Assert.Equal(answer, board.Undo.TryUndo());

        Assert.False(board.Undo.CanUndo);
        Assert.Equal(picture, BoardGame.PictureOf(board));
    }

    // Catches an undo whose board is not saved, or saved so that the next run continues the game
    // from before the undo (or not at all).
    [Fact]
    public void TheGameSavedAfterAnUndoContinuesFromTheBoardTakenBack()
    {
        var dir = Directory.CreateTempSubdirectory("thicket-undo-").FullName;
        try
        {
            string before;
            using (var first = GameScreen.Open(dataFolder: dir, savedPicture: Forest, score: 30, axes: 3, unitsPerStep: 3))
            {
                RunUntilGrown(first);
                before = BoardGame.PictureOf(first.Board);
                first.TapMove(0, 0, 3, 5);
                RunUntilGrown(first);
                Assert.Equal(GameUndo.Answer.Done, first.Board.Undo.TryUndo());
                first.Host.Frame();
            }

            using var second = GameScreen.Open(dataFolder: dir);
            second.RunUntilSettled();
            Assert.Equal(before, BoardGame.PictureOf(second.Board));
            Assert.Equal((30, 3), (second.Board.Score, second.Board.AxeCount));
            Assert.Equal(GameUndo.Answer.NothingToUndo, second.Board.Undo.TryUndo());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Move(GameScreen game, bool drag)
    {
        if (drag)
        {
            Drag(game, 6, 6, 1, 3);
        }
        else
        {
            game.TapMove(0, 0, 3, 5);
        }
    }

    /// <summary>Presses the unit on one cell, drags it over to another in small steps and lets go there.</summary>
    private static void Drag(GameScreen game, int fromX, int fromY, int toX, int toY)
    {
        var from = game.ScreenOf(fromX, fromY);
        var to = game.ScreenOf(toX, toY);
        var path = new Vector2[9];
        for (int i = 0; i < path.Length; i++)
        {
            path[i] = Vector2.Lerp(from, to, i / 8f);
        }
        game.Host.Drag(path, framesPerStep: 2);
    }

    /// <summary>Some unit to some free cell it can reach.</summary>
    private static void MakeAnyMove(GameScreen game)
    {
        var board = game.Board;
        foreach (var from in board.GetUnitsPointAtField())
        {
            foreach (var to in board.GetEmptyCellsPoint(null))
            {
                if (PathNode.FindPath(from, to).Count > 0)
                {
                    game.TapMove((int)from.x, (int)from.y, (int)to.x, (int)to.y);
                    Assert.Equal(1, board.Statistic.TotalStepsCount.Value);
                    return;
                }
            }
        }
        Assert.Fail("no unit can move");
    }

    /// <summary>Runs until nothing is left to come and every unit stands.</summary>
    private static void RunUntilGrown(GameScreen game)
    {
        var board = game.Board;
        Assert.True(game.Host.RunUntil(() => board.NewUnitsCountForGenerate == 0 && board.NewTreesCountForGenerate == 0 && board.NewAxesCountForGenerate == 0, 10f), "the forest did not finish growing");
        game.RunUntilSettled();
    }

    /// <summary>The score, the axes and every counter but the play time.</summary>
    private static int[] Counters(GameData board)
    {
        var s = board.Statistic;
        return
        [
            board.Score, board.AxeCount, s.OnAxeAtFieldClickCount.Value, s.TotalCollectedAxe.Value, s.TotalCutTreeCount.Value,
            s.TotalCollectedLines.Value, s.TotalStepsCount.Value, s.CollectedLines5units.Value, s.CollectedLines4units.Value,
            s.CollectedLines3units.Value, s.ComboCount.Value, s.FindSecretField.Value,
        ];
    }

    /// <summary>Every unit on the board is one object standing on its cell, there are no others, and each cell shows its item.</summary>
    private static void AssertViewsFollowTheBoard(GameScreen game)
    {
        var units = new List<Pers>();
        game.Engine.FindObjectsOfType(units);
        var onBoard = game.Board.GetUnitsPointAtField();
        Assert.Equal(onBoard.Count, units.Count);
        foreach (var point in onBoard)
        {
            var unit = game.Board.UnitsAtCells[point]!;
            Assert.Contains(unit, units);
            Assert.Equal(Pers.UsersState.Stay, unit.CurrentState);
            Assert.Equal(point, unit.CurrentUserCellFromWorldPosition()?.point);
            Assert.True(unit.SelectableObject!.IsPossibleSelect, $"the unit at {point} cannot be selected");
        }
        foreach (var cell in game.Board.Cells!)
        {
            Assert.Same(Global.GetItemsSprite(cell.ItemAtCell()), cell.itemsImage!.Sprite);
        }
    }
}
