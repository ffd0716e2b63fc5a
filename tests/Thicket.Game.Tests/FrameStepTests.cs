using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// The game at every frame step from a fast monitor's to a stalled machine's. The desktop clamps a
/// frame to 0.1 s, so on a slow machine every frame is exactly 0.1 s long; 0.05, 0.1 and 0.2 s
/// add up to a little less than the opening animation's 0.6 s in floating point.
/// </summary>
public sealed class FrameStepTests
{
    public static TheoryData<float> FrameSteps() => new() { 1f / 240f, 1f / 144f, 1f / 60f, 1f / 30f, 0.05f, 0.1f, 0.125f, 0.2f, 0.25f };

    // Catches a game that never starts (the board left empty and the process state "Offed") because
    // the opening animation's end event was lost, and a move or a level start that breaks under long frames.
    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void AFreshFreeGameAndAStoryLevelStartAndTakeAMove(float step)
    {
        using var screen = GameScreen.Open(frameStep: step);
        Assert.Equal(GameProcessState.States.Start, screen.Board.GameState.CurrentState);
        Assert.Equal(3, screen.Board.GetUnitsPointAtField().Count);
        PlayTheLongestMove(screen);

        Global.StartGame(LevelSettings.GetLevelSettings(2, Difficult.Easy));
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == 2, 15f), "level 2 did not start");
        Assert.Equal(GameProcessState.States.Start, screen.Board.GameState.CurrentState);
        PlayTheLongestMove(screen);
        Assert.Empty(screen.Host.Log.Entries.Where(e => e.Level == Platform.Logging.LogLevel.Error).Select(e => e.Message));
    }

    // Catches a cleared line whose units do not jump off and leave at the border, or new units
    // that do not come, when a frame carries a unit further than a cell.
    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void AWalkThatCompletesALineClearsItAndBringsTheStepsUnits(float step)
    {
        using var screen = GameScreen.Open(frameStep: step, unitsPerStep: 2, savedPicture: """
            0.00...
            .......
            .......
            0......
            .......
            .......
            ......1
            """);
        screen.RunUntilSettled();
        var walker = screen.UnitAt(0, 3)!;

        screen.TapMove(0, 3, 1, 0);
        screen.RunUntilSettled();

        Assert.Equal(1, screen.Board.Statistic.TotalCollectedLines.Value);
        Assert.Equal(1, screen.Board.Statistic.TotalStepsCount.Value);
        Assert.True(walker == null, "a unit of the cleared line is still in the scene");
        Assert.Equal(3, screen.Board.GetUnitsPointAtField().Count);
        AssertUnitsStandOnTheirCells(screen);
    }

    /// <summary>Walks the unit with the longest path to a free cell there (every turn and cell a long frame can overshoot), and checks that it arrived and the step was counted.</summary>
    private static void PlayTheLongestMove(GameScreen screen)
    {
        screen.RunUntilSettled();
        var board = screen.Board;
        var free = board.GetEmptyCellsPoint(null);
        var (from, to, length) = (Global.EmptyPoint, Global.EmptyPoint, 0);
        foreach (var unit in board.GetUnitsPointAtField())
        {
            foreach (var cell in free)
            {
                int count = PathNode.FindPath(unit, cell, free).Count;
                if (count > length)
                {
                    (from, to, length) = (unit, cell, count);
                }
            }
        }
        Assert.True(length > 2, "no unit can walk anywhere");
        var walker = board.UnitsAtCells[from];
        int steps = board.Statistic.TotalStepsCount.Value;
        int units = board.GetUnitsPointAtField().Count;

        screen.TapMove((int)from.x, (int)from.y, (int)to.x, (int)to.y);
        screen.RunUntilSettled();

        Assert.Equal(steps + 1, board.Statistic.TotalStepsCount.Value);
        // With these seeds no line forms: the walker stands on its target and the step's units joined it.
        Assert.Equal(0, board.Statistic.TotalCollectedLines.Value);
        Assert.Same(walker, screen.UnitAt((int)to.x, (int)to.y));
        Assert.True(board.GetUnitsPointAtField().Count > units, "no new units came after the move");
        AssertUnitsStandOnTheirCells(screen);
    }

    /// <summary>Every unit in the scene is registered on a cell and stands on it: none overshot, none is left walking off the board.</summary>
    private static void AssertUnitsStandOnTheirCells(GameScreen screen)
    {
        var all = new List<Pers>();
        screen.Engine.FindObjectsOfType(all);
        Assert.Equal(screen.Board.GetUnitsPointAtField().Count, all.Count);
        foreach (var (point, unit) in screen.Board.UnitsAtCells)
        {
            if (unit == null)
            {
                continue;
            }
            var cell = Cell.GetCellByPoint(point).WorldPosition();
            Assert.Equal(cell.X, unit.Transform.Position.X, 3);
            Assert.Equal(cell.Y, unit.Transform.Position.Y, 3);
        }
    }
}
