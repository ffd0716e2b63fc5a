using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>A whole turn as the player plays it: tap moves, drag moves, refusals, walking and arriving.</summary>
public class UnitMovementTests
{
    private const string Lone = """
        .......
        .......
        ...0...
        .......
        .......
        .......
        .......
        """;

    // Catches a walk that registers the unit early or late, or counts the move at the wrong moment.
    [Fact]
    public void TapMoveWalksThePathAndRegistersOnArrival()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;
        int stepsWhenAnnounced = -1;
        GridPoint? registeredWhenAnnounced = null;
        game.Board.SuccesPlayerSelectNewUnitsPoint += () =>
        {
            stepsWhenAnnounced = game.Board.Statistic.TotalStepsCount.Value;
            registeredWhenAnnounced = unit.GetCurrentPoint();
        };

        game.TapMove(3, 2, 6, 4);

        // The move is announced as the walk begins: the unit is still on its start cell.
        Assert.Equal(new GridPoint(3, 2), registeredWhenAnnounced);
        Assert.Equal(1, stepsWhenAnnounced);
        Assert.Equal(Pers.UsersState.Run, unit.CurrentState);
        game.Host.RunFrames(5);
        Assert.Equal(new GridPoint(3, 2), unit.GetCurrentPoint());
        Assert.Contains(new GridPoint(3, 2), game.Board.GetEmptyCellsPoint(null));
        Assert.DoesNotContain(new GridPoint(6, 4), game.Board.GetEmptyCellsPoint(null));

        game.RunUntilSettled();

        Assert.Same(unit, game.UnitAt(6, 4));
        Assert.Null(game.UnitAt(3, 2));
        Assert.Equal(Pers.UsersState.Stay, unit.CurrentState);
        Assert.Equal(1, game.Board.Statistic.TotalStepsCount.Value);
        // It stops exactly on the cell, whatever the last step overshot.
        var cell = game.CellAt(6, 4).WorldPosition();
        Assert.Equal(cell.X, unit.Transform.Position.X, 4);
        Assert.Equal(cell.Y, unit.Transform.Position.Y, 4);
    }

    // Catches a refused move that changes the board, counts a step or drops the selection.
    [Fact]
    public void MoveWithoutAPathAlertsTheCellAndChangesNothingElse()
    {
        using var game = BoardGame.Start("""
            0..T...
            ...T...
            TTTT...
            .......
            .......
            .......
            .......
            """);
        int refused = 0;
        game.Board.UnsuccesPlayerSelectNewUnitsPoint += () => refused++;
        string before = game.Picture();

        game.TapMove(0, 0, 5, 5);

        Assert.Equal(1, refused);
        Assert.Equal(Cell.CellStates.Alerting, game.CellAt(5, 5).CurrentState);
        Assert.True(game.UnitAt(0, 0)!.Selected, "the unit stays selected and keeps jumping");
        Assert.Equal(Pers.UsersState.Jump, game.UnitAt(0, 0)!.CurrentState);
        Assert.Equal(0, game.Board.Statistic.TotalStepsCount.Value);
        Assert.Equal(before, game.Picture());
        game.Host.RunSeconds(0.6f);
        Assert.Equal(Cell.CellStates.Normal, game.CellAt(5, 5).CurrentState);
    }

    // Catches a tap on a taken cell being treated as a move.
    [Fact]
    public void TapOnACellThatIsNotFreeOnlyAlertsIt()
    {
        using var game = BoardGame.Start("""
            0......
            ..T....
            .......
            .......
            .......
            .......
            .......
            """);
        int events = 0;
        game.Board.UnsuccesPlayerSelectNewUnitsPoint += () => events++;
        game.Board.BeforePlayerSelectingNewUnitsPoint += () => events++;

        game.TapMove(0, 0, 2, 1);

        Assert.Equal(0, events);
        Assert.Equal(Cell.CellStates.Alerting, game.CellAt(2, 1).CurrentState);
        Assert.True(game.UnitAt(0, 0)!.Selected);
        Assert.Equal(0, game.Board.Statistic.TotalStepsCount.Value);
    }

    // Catches a drag move that announces itself before its line check, or that walks instead of landing.
    [Fact]
    public void DragMovePlacesTheUnitAtOnceAndChecksLinesBeforeTheMoveIsAnnounced()
    {
        using var game = BoardGame.Start("""
            00.....
            .......
            .......
            .......
            .....0.
            .......
            .......
            """);
        int scoreWhenAnnounced = -1;
        game.Board.SuccesPlayerSelectNewUnitsPoint += () => scoreWhenAnnounced = game.Board.Score;

        game.Drag(5, 4, 2, 0);

        Assert.Equal(39, scoreWhenAnnounced);
        Assert.Equal(1, game.Board.Statistic.TotalStepsCount.Value);
        Assert.Null(game.UnitAt(5, 4));
        Assert.Null(game.UnitAt(2, 0));
        game.RunUntilSettled();
        Assert.Equal("""
            .......
            .......
            .......
            .......
            .......
            .......
            .......

            """.ReplaceLineEndings("\n"), game.Picture());
    }

    // Catches a drag dropped back on its own cell being counted as a move, or as a refused one.
    [Fact]
    public void DragReleasedOverItsOwnCellRaisesNothing()
    {
        using var game = BoardGame.Start(Lone);
        int events = 0;
        game.Board.SuccesPlayerSelectNewUnitsPoint += () => events++;
        game.Board.UnsuccesPlayerSelectNewUnitsPoint += () => events++;
        var unit = game.UnitAt(3, 2)!;

        // Picked up, carried onto the next cell and back, and released where it stands.
        var own = game.ScreenOf(3, 2);
        var next = game.ScreenOf(4, 2);
        game.Host.Drag([own, Vector2.Lerp(own, next, 0.5f), next, Vector2.Lerp(own, next, 0.5f), own], framesPerStep: 3);

        Assert.Equal(0, events);
        Assert.Same(unit, game.UnitAt(3, 2));
        var cell = game.CellAt(3, 2).WorldPosition();
        Assert.Equal(cell.X, unit.Transform.Position.X, 3);
        Assert.Equal(cell.Y, unit.Transform.Position.Y, 3);
    }

    // Catches a drag dropped on a taken cell that keeps the unit there or fails to say no.
    [Fact]
    public void DragOntoATakenCellPutsTheUnitBack()
    {
        using var game = BoardGame.Start("""
            0.T....
            .......
            .......
            .......
            .......
            .......
            .......
            """);
        int refused = 0;
        game.Board.UnsuccesPlayerSelectNewUnitsPoint += () => refused++;
        var unit = game.UnitAt(0, 0)!;
        var home = unit.Transform.Position;

        game.Drag(0, 0, 2, 0);

        Assert.Equal(1, refused);
        Assert.Same(unit, game.UnitAt(0, 0));
        Assert.Equal(home.X, unit.Transform.Position.X, 4);
        Assert.Equal(home.Y, unit.Transform.Position.Y, 4);
        Assert.Equal(Cell.CellStates.Alerting, game.CellAt(2, 0).CurrentState);
    }

    // Catches a dragged unit that meets the border beside the board, where leaving units end: it
    // was destroyed in the player's hand and left the unit map holding it. A desktop window wider
    // than the game's shape lets the pointer drag it out there.
    [Fact]
    public void AUnitDraggedOntoTheBorderBesideTheBoardComesBack()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;
        var from = game.ScreenOf(3, 2);
        var border = game.Host.ScreenPositionOf(game.Host.Require("Border"));
        var beside = new Vector2(border.X, from.Y);

        game.Host.Drag([from, Vector2.Lerp(from, beside, 0.5f), beside, beside], framesPerStep: 4);

        Assert.False(unit.IsDestroyed, "the dragged unit was destroyed at the border");
        Assert.Same(unit, game.UnitAt(3, 2));
        BoardBookkeeping.AssertHolds(game.Host, "after the drag");
    }

    // Catches a drag that lands elsewhere than where it is let go: the unit landed on the last
    // cell it had been seen over, checked when it entered that cell, while the check at the
    // release was made for the cell under the pointer. Let go in the frame the pointer moved on,
    // it landed on the cell before, onto a tree grown there meanwhile.
    [Fact]
    public void ADraggedUnitLandsOnTheCellItIsLetGoOver()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;
        game.Host.Press(game.ScreenOf(3, 2));
        game.Host.RunFrames(2);
        game.Host.Move(game.ScreenOf(5, 2));
        game.Host.RunFrames(3);
        // While it is held over (5, 2) a tree grows there, as the generation may put one on any free cell.
        game.Board.SetItemAtCell(new GridPoint(5, 2), Items.Tree);

        game.Host.Move(game.ScreenOf(5, 4));
        game.Host.Release(game.ScreenOf(5, 4));
        game.Host.Frame();

        Assert.Null(game.UnitAt(5, 2));
        Assert.Same(unit, game.UnitAt(5, 4));
        BoardBookkeeping.AssertHolds(game.Host, "after the drag");
    }

    // Catches a walking unit that stops being counted as moving after its first step (the tutorial
    // and timed actions would then run while it still walks), or a leaving unit that is counted.
    [Fact]
    public void WalkingUnitCountsAsMovingFromStartToArrival()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;
        game.TapMove(3, 2, 3, 6);
        var seen = new List<bool>();
        while (unit.CurrentState == Pers.UsersState.Run)
        {
            seen.Add(Pers.runningUnits.Contains(unit));
            game.Host.Frame();
        }
        Assert.True(seen.Count > 10, "the walk over four cells takes many frames");
        Assert.All(seen, Assert.True);
        Assert.Empty(Pers.runningUnits);
        Assert.False(Global.HasMovingUnits);
    }

    // Catches the facing rules: right is 180 degrees, a vertical step keeps the last horizontal facing,
    // and a path's own first point turns the unit right for a frame.
    [Fact]
    public void UnitFacesItsLastHorizontalDirection()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;

        game.TapMove(3, 2, 1, 2);
        game.RunUntilSettled();
        Assert.Equal(0f, unit.Transform.LocalEulerAngles.Y);

        game.TapMove(1, 2, 1, 5);
        game.RunUntilSettled();
        Assert.Equal(180f, unit.Transform.LocalEulerAngles.Y);
        Assert.Equal(Pers.Directions.Down, unit.CurrentDirection);
    }

    // Catches units that freeze or drift while the game is paused.
    [Fact]
    public void PausedUnitsStandStillMidStepAndGoOnAfterwards()
    {
        using var game = BoardGame.Start(Lone);
        var unit = game.UnitAt(3, 2)!;
        game.TapMove(3, 2, 6, 2);
        game.Host.RunFrames(4);

        Global.Pause = true;
        var held = unit.Transform.Position;
        game.Host.RunFrames(30);
        Assert.Equal(held, unit.Transform.Position);

        Global.Pause = false;
        game.RunUntilSettled();
        Assert.Same(unit, game.UnitAt(6, 2));
    }

    // Catches units of an earlier game left on the board, walking or leaving.
    [Fact]
    public void NewGameRemovesEveryUnitOfThePreviousOne()
    {
        using var game = BoardGame.Start("""
            000....
            .......
            .......
            .......
            .......
            .......
            .....1.
            """);
        game.Board.GameState.CheckLines();
        game.TapMove(5, 6, 0, 6);
        game.Host.Frame();

        game.Board.StartNewGame();
        game.Host.Frame();

        var left = new List<Pers>();
        game.Engine.FindObjectsOfType(left);
        Assert.Empty(left);
    }

    // Catches units the previous game spawned in the very frame a new game starts (the restart
    // from the pause window lands as the pause window has hidden, when the generation may just
    // have run): they had not yet begun to run, so they did not hear the new start, and walked on
    // with walks the new game did not have.
    [Fact]
    public void NewGameRemovesTheUnitsSpawnedInTheFrameItStarts()
    {
        using var game = BoardGame.Start(Lone);
        game.Board.NewUnitsCountForGenerate = 2;
        game.Board.SpawnNewRandomPers();

        game.Board.StartNewGame();
        game.Host.RunFrames(3);

        var left = new List<Pers>();
        game.Engine.FindObjectsOfType(left);
        Assert.Empty(left);
        BoardBookkeeping.AssertHolds(game.Host, "the new game");
    }

    // Catches a unit walking in from the forest that misses its cell or comes in at the wrong size.
    [Fact]
    public void SpawnedUnitWalksInAlongItsRowToItsCell()
    {
        using var game = BoardGame.Start(new string('.', 7) + "\n" + string.Join("\n", Enumerable.Repeat(new string('.', 7), 6)));
        var spawned = game.Board.SpawnNewPers(Global.PersModels[2], new GridPoint(4, 2));
        var unit = spawned.GetComponent<Pers>()!;

        Assert.Equal(Cell.X_Line(-1), unit.Transform.Position.X, 3);
        Assert.Equal(Cell.Y_Line(2), unit.Transform.Position.Y, 3);
        Assert.Equal(Global.persHeight * 0.7f, unit.Transform.LocalScale.X, 4);
        Assert.Null(unit.CurrentUserCellFromFixPosition());
        Assert.DoesNotContain(new GridPoint(4, 2), game.Board.GetEmptyCellsPoint(null));

        game.RunUntilSettled();

        Assert.Same(unit, game.UnitAt(4, 2));
        Assert.Equal(Pers.Directions.Right, unit.CurrentDirection);
    }

    // Catches a unit that was selected when its game ended and still answers taps on cells afterwards.
    [Fact]
    public void UnitSelectedWhenItsGameEndsNoLongerListensToCells()
    {
        using var game = BoardGame.Start(Lone);
        game.Tap(3, 2);
        Assert.True(game.UnitAt(3, 2)!.Selected);
        game.Board.StartLevelSettings = new LevelSettings { gameType = GameType.StoryMode, UnitsModels = new(Global.PersModels) };
        game.Board.StartNewGame();
        game.Board.GameState.CurrentState = GameProcessState.States.Start;
        game.Host.Frame();
        int moves = 0;
        game.Board.BeforePlayerSelectingNewUnitsPoint += () => moves++;

        game.Tap(5, 5);

        Assert.Equal(0, moves);
        Assert.Equal(0, game.Board.Statistic.TotalStepsCount.Value);
    }

    // Catches a unit that is selected when another unit's arrival clears its line: it stayed
    // selected while it jumped off its cell, and selecting any other unit then stood it back on the
    // board, on no cell of the unit map, where it never left and a new unit could be put under it.
    [Fact]
    public void AUnitSelectedWhenItsLineIsClearedStillLeavesWhenAnotherIsSelected()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            .0.0...
            .......
            ..0...2
            .......
            """);
        var selected = game.UnitAt(1, 3)!;
        game.TapMove(2, 5, 2, 3);
        // While the walker is on its way the player picks a unit of the line-to-be.
        game.Tap(1, 3);
        Assert.True(selected.Selected);
        Assert.True(game.Host.RunUntil(() => selected.GetCurrentPoint() == Global.EmptyPoint, 2f), "the walker's arrival did not clear the line");
        Assert.False(selected.Selected, "a unit sent off the board is still selected");

        game.Tap(6, 5);
        game.Host.RunSeconds(3f);

        Assert.True(selected.IsDestroyed, $"the cleared unit is still on the board, {selected.CurrentState}");
        BoardBookkeeping.AssertHolds(game.Host, "after the line");
    }

    // Catches a unit that is walking when a line through the cell it is leaving is cleared: it
    // kept its walk while it ran off, so it was entered on the walk's last cell as it ran past,
    // and left the unit map holding a unit that no longer existed.
    [Fact]
    public void AUnitWalkingAwayFromALineThatIsClearedLeavesWithoutTakingACell()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            00.....
            .......
            .......
            .....0.
            """);
        var walker = game.UnitAt(1, 3)!;
        game.TapMove(1, 3, 1, 6);
        Assert.Equal(Pers.UsersState.Run, walker.CurrentState);
        // Dropped at once next to the walker's old cell, the third unit completes the line through it.
        game.Drag(5, 6, 2, 3);
        Assert.True(game.Host.RunUntil(() => walker.CurrentState == Pers.UsersState.RunAway, 2f), $"the walker did not leave with the line, {walker.CurrentState}");

        game.Host.RunSeconds(3f);

        Assert.True(walker.IsDestroyed, $"the walker is still on the board, {walker.CurrentState} at {walker.Transform.Position}, entered on {walker.GetCurrentPoint()}");
        Assert.DoesNotContain(walker, game.Board.UnitsAtCells.Values);
        Assert.Contains(new GridPoint(1, 6), game.Board.GetEmptyCellsPoint(null));
        BoardBookkeeping.AssertHolds(game.Host, "after the line");
    }
}
