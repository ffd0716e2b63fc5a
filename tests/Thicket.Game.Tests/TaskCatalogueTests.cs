/*
 * Checks the goals, limits and board effects of story-level tasks on a started board. A test draws
 * the board as a text picture, wraps its tasks in settings from Story(), and moves counters or
 * cells by hand instead of playing. It then either asks a task directly for its progress,
 * completion or failure, or calls CheckWin, CheckLines or a task's after-step hook and looks at
 * what the board became. Tasks are built without a reference to a board, so the game has to be
 * started before their progress is asked. The static TaskData.currentDifficult is shared by the
 * tests, so one that depends on a difficulty sets it before building its tasks.
 */
using Results = Thicket.Rules.GameProcessState.GameResults;
using States = Thicket.Rules.GameProcessState.States;
using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

public sealed class TaskCatalogueTests
{
    /// <summary>
    /// Pictures are seven rows of seven cells, with x counted from the left and y from the top: the
    /// 1 stands at (0, 0) and the 2 at (6, 6). A digit is a unit's kind. Two units in opposite
    /// corners form no line, so they do not disturb the counters a test sets.
    /// </summary>
    private const string TwoUnits = """
        1......
        .......
        .......
        .......
        .......
        .......
        ......2
        """;

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "axes in hand" has no arm of its
    /// own and takes the default one, so a name added here without an arm would silently test
    /// TaskCollectAxe again.
    /// </summary>
    public static TheoryData<string> CounterKinds => new()
    {
        "lines", "lines of four", "lines of five", "axe taps", "trees cut", "first line", "combos", "seconds", "axes in hand",
    };

    // Catches a kind that reads its progress from the wrong counter, or completes before its target.
    [Theory]
    [MemberData(nameof(CounterKinds))]
    public void EachCountingKindFollowsItsOwnCounterUpToItsTarget(string kind)
    {
        using var game = BoardGame.Start(TwoUnits, Story());
        // Each arm pairs a task whose target is 3 with the setter of the counter it should read.
        // The casts in the first arm give the switch its common type; the other arms convert to
        // it.
        var s = game.Board.Statistic;
        (TaskData task, Action<int> set) = kind switch
        {
            "lines" => ((TaskData)new Task_CollectUsersLines(3), (Action<int>)(v => s.TotalCollectedLines.Value = v)),
            "lines of four" => (new Task_CollectUsersLines4(3), v => s.CollectedLines4units.Value = v),
            "lines of five" => (new Task_CollectUsersLines5(3), v => s.CollectedLines5units.Value = v),
            "axe taps" => (new TaskClickAtAxeOnField(3, 50), v => s.OnAxeAtFieldClickCount.Value = v),
            "trees cut" => (new Task_DragAxeOnTree { Counter = 3 }, v => s.TotalCutTreeCount.Value = v),
            "first line" => (new TaskMoveUnit_lvl1 { Counter = 3 }, v => s.TotalCollectedLines.Value = v),
            "combos" => (new Task_DoCombo { Counter = 3 }, v => s.ComboCount.Value = v),
            "seconds" => (new Task_TimerFailed(3), v => s.SecondsFromStart.Value = v),
            _ => (new TaskCollectAxe(3), v => game.Board.AxeCount = v),
        };
        // Another counter moving must not count.
        s.TotalStepsCount.Value = 10;
        set(2);
        // A task that read the steps counter would report 10 here instead of 2.
        Assert.Equal(2, task.DidTasksCounter());
        Assert.False(task.IsComplete());
        set(3);
        // The target is inclusive: 2 of 3 is not enough, exactly 3 is.
        Assert.True(task.IsComplete());
        // This matters for "seconds" too: reaching the time of a Task_TimerFailed completes it and
        // does not fail it.
        Assert.False(task.IsFailed());
    }

    // Catches a steps limit that wins by itself, loses a step early, or hides a goal met on the last step.
    [Theory]
    [InlineData(10, 4, States.Win)]
    [InlineData(10, 3, States.AtProcess)]
    [InlineData(11, 3, States.GameOver)]
    [InlineData(11, 4, States.Win)]
    public void AStepsLimitWithALinesGoalWinsOnTheLastStepAndLosesOneStepAfter(int steps, int lines, States expected)
    {
        // FailedCounter turns the steps goal into a limit, and the limit is passed only above 10.
        // With 3 of 4 lines, step 10 leaves the game in process and step 11 loses it; with 4 lines
        // even step 11 wins, so a met goal outweighs the passed limit.
        var limit = new Task_StepsCounter(10) { FailedCounter = 10 };
        using var game = BoardGame.Start(TwoUnits, Story(new Task_CollectUsersLines(4), limit));
        // No frame runs between the two assignments and CheckWin, so the check judges steps and
        // lines together.
        game.Board.Statistic.TotalStepsCount.Value = steps;
        game.Board.Statistic.TotalCollectedLines.Value = lines;

        game.Board.GameState.CheckWin();

        Assert.Equal(expected, game.Board.GameState.CurrentState);
    }

    // Catches survival goals (no limit) that never complete, and the timer-stars limit failing while not verifying.
    [Theory]
    [InlineData(true, 31, true)]
    [InlineData(false, 31, false)]
    [InlineData(true, 30, false)]
    public void ATimerStarsLimitFailsOnlyWhileVerifying(bool verifying, int seconds, bool failed)
    {
        using var game = BoardGame.Start(TwoUnits, Story());
        // The limit is exclusive: 30 seconds do not fail it, 31 do, and with Verifying off 31 do
        // not either.
        var timer = new Task_TimerStars(30) { FailedCounter = 30, Verifying = verifying };
        game.Board.Statistic.SecondsFromStart.Value = seconds;

        Assert.Equal(failed, timer.IsFailed());
        // Complete in all three cases, even at 31 seconds where the task has also failed, so the
        // two answers are independent of each other.
        Assert.True(timer.IsComplete());
        // Without a FailedCounter the same kind is a survival goal: it completes when the fifth of
        // five steps is counted.
        var survive = new Task_StepsCounter(5);
        game.Board.Statistic.TotalStepsCount.Value = 5;
        Assert.True(survive.IsComplete());
    }

    // Catches a cut-every-tree goal that waits for trees that grew again after the last cut.
    [Fact]
    public void CuttingTheLastTreeCompletesTheGoalEvenIfTreesGrowAgain()
    {
        using var game = BoardGame.Start("""
            1......
            .T.....
            .......
            .....T.
            .......
            .......
            ......2
            """, Story(new Task_CutTree()));
        var goal = (Task_CutTree)game.Board.Tasks.First();
        // Before any cut the counter already reads 2, the trees at (1, 1) and (5, 3), so for this
        // kind it is not a count of cuts made.
        Assert.Equal(2, goal.DidTasksCounter());
        game.Board.SetItemAtCell(new GridPoint(1, 1), Items.Empty);
        Assert.False(goal.IsComplete());

        game.Board.SetItemAtCell(new GridPoint(5, 3), Items.Empty);
        Assert.True(goal.IsComplete());
        // One tree stands again when CheckWin runs. The win shows that completion, once reached on
        // a board without trees, is not taken back by a new count.
        game.Board.SetItemAtCell(new GridPoint(2, 2), Items.Tree);
        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
    }

    /// <summary>
    /// Catches a hint that appears on medium or hard, a wrong hint delay on easy, or a broken link
    /// in the chain from axe tap to tree cut to unit move to four lines.
    /// </summary>
    [Theory]
    [InlineData(Difficult.Easy, 2f, 4f, 4f)]
    [InlineData(Difficult.Medium, null, null, null)]
    [InlineData(Difficult.Hard, null, null, null)]
    public void TheFirstLevelsChainCarriesItsHintsOnlyOnEasy(Difficult difficult, float? tap, float? drag, float? move)
    {
        // Set before the chain is built, because the difficulty decides whether its tasks carry
        // hints. No board is needed: only the tasks' own data is read.
        TaskData.currentDifficult = difficult;
        var first = new TaskClickAtAxeOnField();
        var second = Assert.IsType<Task_DragAxeOnTree>(Assert.Single(first.NextTasks));
        var third = Assert.IsType<TaskMoveUnit_lvl1>(Assert.Single(second.NextTasks));
        var fourth = Assert.IsType<Task_CollectUsersLines>(Assert.Single(third.NextTasks));

        Assert.Equal(4, fourth.Counter);
        Assert.Empty(fourth.NextTasks);
        // A task without a hint yields null, which matches the null of the medium and hard rows;
        // more than one hint would make SingleOrDefault throw.
        Assert.Equal(tap, first.Couratines.SingleOrDefault()?.CouratineTimer);
        Assert.Equal(drag, second.Couratines.SingleOrDefault()?.CouratineTimer);
        Assert.Equal(move, third.Couratines.SingleOrDefault()?.CouratineTimer);
        // Keys are not simply type names: the last task's type is Task_CollectUsersLines, but its
        // key has no "Task_" prefix.
        Assert.Equal(["TaskClickAtAxeOnField", "Task_DragAxeOnTree", "TaskMoveUnit_lvl1", "CollectUsersLines"], new[] { first.Key, second.Key, third.Key, fourth.Key });
    }

    // Catches the tutorial chain not moving on, or a hint that keeps firing after its task was replaced.
    [Fact]
    public void TappingTheAxeMovesTheFirstLevelOnToCuttingATree()
    {
        // Story() declares medium, yet the two-second hint belongs to easy, so the static value
        // has to be easy before the first task is built.
        TaskData.currentDifficult = Difficult.Easy;
        using var game = BoardGame.Start(TwoUnits, Story(new TaskClickAtAxeOnField()));
        Assert.Equal(2f, game.Board.Tasks.First().Couratines.Single().CouratineTimer);

        game.Board.Statistic.OnAxeAtFieldClickCount.Value = 1;
        // A completed task with followers does not win the level. CheckWin puts its NextTasks in
        // its place, which is why the list still holds exactly one task and the state stays
        // AtProcess.
        game.Board.GameState.CheckWin();

        var now = Assert.IsType<Task_DragAxeOnTree>(Assert.Single(game.Board.Tasks));
        Assert.Equal(4f, now.Couratines.Single().CouratineTimer);
        Assert.Equal(States.AtProcess, game.Board.GameState.CurrentState);
        game.Board.Statistic.TotalCutTreeCount.Value = 1;
        game.Board.GameState.CheckWin();
        Assert.IsType<TaskMoveUnit_lvl1>(Assert.Single(game.Board.Tasks));
    }

    // Catches short lines that clear anyway, long ones held back, and the hold outliving its game.
    [Theory]
    [InlineData("111....", false)]
    [InlineData("1111...", false)]
    [InlineData("11111..", true)]
    public void ShortLinesStayWhileTheirTaskIsInTheList(string row, bool cleared)
    {
        // The task holds back lines of 3 and 4, so five in a row still clear. The row under test
        // is the top one, and the six rows below it are empty.
        using var game = BoardGame.Start(row + "\n" + string.Join('\n', Enumerable.Repeat(".......", 6)), Story(new Task_BlockedClearLines([3, 4])));

        game.Board.GameState.CheckLines();

        Assert.Equal(cleared, game.Board.Score > 0);
        Assert.Equal(cleared ? "......." : row, game.Picture().Split('\n')[0]);

        // With the task gone, the same three or four units must clear at the next check, which
        // also proves they were a valid line all along. The row of five is already empty by now.
        game.Board.Tasks.Clear();
        game.Board.GameState.CheckLines();
        Assert.Equal(".......", game.Picture().Split('\n')[0]);
    }

    // Catches a blocked kind that can still be picked up, or that blocks the other kinds too.
    [Fact]
    public void UnitsOfTheBlockedKindCannotBeSelectedOrDraggedOthersCan()
    {
        using var game = BoardGame.Start(TwoUnits, Story());
        // The model at index 3 is that of kind 3, the first argument of PlaceUnit; the other two
        // arguments are x and y.
        game.Board.Tasks.Add(new Task_BlockedTouchUnit(Global.PersModels[3]));
        var blocked = game.PlaceUnit(3, 3, 3);
        var free = game.PlaceUnit(4, 4, 4);
        game.Host.Frame();

        Assert.False(blocked.SelectableObject!.IsPossibleSelect);
        Assert.False(blocked.DragableObject!.IsPossibleDrag);
        Assert.True(free.SelectableObject!.IsPossibleSelect);
        Assert.True(free.DragableObject!.IsPossibleDrag);

        // The check uses a unit placed after the list was emptied, so it says nothing about the
        // unit that was blocked earlier.
        game.Board.Tasks.Clear();
        var later = game.PlaceUnit(3, 5, 5);
        game.Host.Frame();
        Assert.True(later.SelectableObject!.IsPossibleSelect);
    }

    // Catches a clear-the-board level that keeps spawning kinds already gone from it.
    [Fact]
    public void KindsThatLeftTheBoardAreNoLongerSpawnedInAClearTheBoardLevel()
    {
        using var game = BoardGame.Start(TwoUnits, Story(new TaskClearField()));
        // The board gets a copy, so narrowing its list cannot take models out of the shared
        // Global.PersModels.
        game.Board.usingUnitsModels = new List<Prefab>(Global.PersModels);

        game.Board.Tasks.First().AfterSuccesPlayerSelectNewUnitsPoint();

        // Only kinds 1 and 2 stand on the board, so only their models may remain. Sorting makes
        // the order in the list irrelevant.
        Assert.Equal([1, 2], game.Board.usingUnitsModels.Select(m => m.Prototype.GetComponent<Pers>()!.Number).Order());
        // Units and kinds both number two here, so this value does not tell which of them the task
        // counts.
        Assert.Equal(2, game.Board.Tasks.First().DidTasksCounter());
    }

    // Catches trees that do not come back on the blocked cells after a cut, or keep coming after the level.
    [Fact]
    public void ACutTreeRegrowsTreesOnEveryBlockedCell()
    {
        using var game = BoardGame.Start("""
            1......
            .#.....
            .......
            ...T...
            .....#.
            .......
            ......2
            """, Story(new Task_SetTreeOnBlocked()));
        // Two axes for the two RemoveTreeFromCell calls of this test.
        game.Board.AxeCount = 2;

        game.Board.RemoveTreeFromCell(game.CellAt(3, 3));

        Assert.Equal(Items.Tree, game.Board.ItemsAtCells[new GridPoint(1, 1)]);
        Assert.Equal(Items.Tree, game.Board.ItemsAtCells[new GridPoint(5, 4)]);
        // An empty cell may have no entry in ItemsAtCells, so a missing key is read as
        // Items.Empty.
        Assert.Equal(Items.Empty, game.Board.ItemsAtCells.GetValueOrDefault(new GridPoint(3, 3), Items.Empty));

        game.Board.Tasks.Clear();
        // The tree regrown at (1, 1) is taken away first; otherwise it would still stand there
        // after the second cut and look like a new one.
        game.Board.SetItemAtCell(new GridPoint(1, 1), Items.Empty);
        game.Board.SetItemAtCell(new GridPoint(2, 2), Items.Tree);
        game.Board.RemoveTreeFromCell(game.CellAt(2, 2));
        Assert.Equal(Items.Empty, game.Board.ItemsAtCells.GetValueOrDefault(new GridPoint(1, 1), Items.Empty));
    }

    /// <summary>
    /// Catches a goal that counts units standing off the targets, or targets with no unit on them.
    /// </summary>
    [Fact]
    public void OnlyUnitsStandingOnTargetsCount()
    {
        using var game = BoardGame.Start("""
            1G.....
            .......
            ...G...
            .......
            .......
            .......
            ......2
            """, Story());
        var goal = new Task_MovedToPoint(2);
        Assert.Equal(0, goal.DidTasksCounter());
        // Kind 5 goes to (3, 2), one of the two targets. The other, at (1, 0), stays free, so
        // progress is 1 of 2.
        game.PlaceUnit(5, 3, 2);
        Assert.Equal(1, goal.DidTasksCounter());
        Assert.False(goal.IsComplete());
    }

    // Catches a filled start that gives some kind three in a line, or fills the wrong number of cells.
    [Theory]
    [InlineData(100, 8, 48)]
    [InlineData(80, 5, 45)]
    [InlineData(50, 3, 27)]
    public void AFullBoardStartsWithEqualNumbersOfEachKindAndNoLine(int percent, int kinds, int units)
    {
        using var game = BoardGame.Start(level: Story());
        // The kinds have to be limited before the task is added, because adding it is what sends
        // the units onto the board.
        game.Board.StartLevelSettings!.UnitsModels = Global.PersModels.GetRange(0, kinds);

        game.Board.Tasks.Add(new TaskClearFullField { PercentFilling = percent });
        var arriving = new Dictionary<GridPoint, Pers?>();
        foreach (var (unit, path) in game.Board.tracert!)
        {
            // The last point of a path is the cell where the unit will stand, so the filling is
            // judged without waiting for the movement. Two units sent to one cell would overwrite
            // each other here and make the count below too small.
            arriving[path![^1]] = unit.GetComponent<Pers>();
        }

        Assert.Equal(units, arriving.Count);
        Assert.Empty(GameProcessState.GetPointsAtLine(arriving));
        // Equal shares matter more than the exact percentage: 80 percent of 49 cells is about 39,
        // but five kinds get 9 units each, 45 in all. The other rows give 8 kinds of 6 and 3 kinds
        // of 9.
        Assert.All(arriving.Values.GroupBy(u => u!.Number), kind => Assert.Equal(units / kinds, kind.Count()));
    }

    // Catches a find that does not count, a seeker that stays, or the board not growing harder on medium.
    [Theory]
    [InlineData(Difficult.Easy, 0, 0)]
    [InlineData(Difficult.Medium, 5, 1)]
    [InlineData(Difficult.Hard, 5, 1)]
    public void TheSeekerOnTheSecretCountsRunsOffAndHardensTheBoard(Difficult difficult, int axeIterate, int treesByStep)
    {
        using var game = BoardGame.Start("""
            .......
            .......
            ...1...
            .......
            .......
            .......
            .......
            """, Story());
        // A picture has one character per cell, so the target under the unit at (3, 2) is added by
        // hand.
        game.Board.SetItemAtCell(new GridPoint(3, 2), Items.Target);
        // Taken before the task acts, since easy must leave all three values as they were and
        // medium must leave the tree chance.
        var (axeBefore, treesBefore, chanceBefore) = (game.Board.AxeChanceIterate, game.Board.CountTreesByEndStep, game.Board.TreeChanceIterate);
        TaskData.currentDifficult = difficult;
        var find = new Task_FindSecret();
        game.Board.Tasks.Add(find);

        find.AfterSuccesPlayerSelectNewUnitsPoint();

        Assert.Equal(1, game.Board.Statistic.FindSecretField.Value);
        Assert.True(find.IsComplete());
        Assert.Equal(Pers.UsersState.Jump, find.Unit!.CurrentState);
        // The cell is already free while the unit object still exists in its Jump state.
        Assert.Null(game.UnitAt(3, 2));
        bool harder = difficult != Difficult.Easy;
        // On easy the expected values are the ones taken before, so the zeros in that data row are
        // not used.
        Assert.Equal((harder ? axeIterate : axeBefore, harder ? treesByStep : treesBefore), (game.Board.AxeChanceIterate, game.Board.CountTreesByEndStep));
        Assert.Equal(difficult == Difficult.Hard ? 20 : chanceBefore, game.Board.TreeChanceIterate);
    }

    // Catches a glade that opens while its entrance is still closed, or whose blocked cells stay
    // blocked once it is open. The entrance is the level's start item (a tree), cut to open it.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheGladeOpensWhenAWayLeadsInAndItsBlockedCellsBecomeTargets(bool entranceCut, int progress)
    {
        // The trees in column 2 leave one gap, at (2, 3). It leads to the entrance tree at (3, 3),
        // behind which lie the blocked cells (4, 3) to (6, 3).
        using var game = BoardGame.Start("""
            1.T....
            ..T....
            ..T....
            ...T###
            ..T....
            ..T....
            ..T...2
            """, Story(new Task_CreateGlade()));
        var glade = (Task_CreateGlade)game.Board.Tasks.First();
        Assert.Equal(0, glade.DidTasksCounter());
        if (entranceCut)
        {
            game.Board.SetItemAtCell(new GridPoint(3, 3), Items.Empty);
        }

        Assert.Equal(progress, glade.DidTasksCounter());
        Assert.Equal(entranceCut, glade.IsComplete());
        Assert.Equal(entranceCut ? 0 : 3, game.Board.BlockedCells.Count);
        // Blocking is kept apart from items: while the glade is closed, (5, 3) is blocked and
        // still reads as Empty. Opening it clears all three blocks and makes the cell a Target.
        Assert.Equal(entranceCut ? Items.Target : Items.Empty, game.Board.ItemsAtCells.GetValueOrDefault(new GridPoint(5, 3), Items.Empty));
    }

    // Catches a glade goal that is met with units left outside, or that does not lose when units are lost.
    [Fact]
    public void UnitsInTheGladeCountAndLosingUnitsBelowTheTargetFails()
    {
        using var game = BoardGame.Start("""
            1......
            .##....
            .......
            .......
            .......
            .......
            ......2
            """, Story());
        // Story() names no blocked cells, so the settings get the same two the picture shows,
        // before the goal is added.
        game.Board.StartLevelSettings!.BlockedCells = [new GridPoint(1, 1), new GridPoint(2, 1)];
        var goal = new TaskMoveUnitsByGradle(2);
        game.Board.Tasks.Add(goal);
        Assert.Equal(0, goal.DidTasksCounter());
        Assert.False(goal.ExstensionIsComplete());

        // Both corner units leave first, so the board then holds exactly two units, both inside
        // the glade. The goal is not asked in between, when there are fewer units than its target
        // of 2.
        game.UnitAt(0, 0)!.RemovePersFormCurrentPoint();
        game.UnitAt(6, 6)!.RemovePersFormCurrentPoint();
        game.PlaceUnit(1, 1, 1);
        game.PlaceUnit(2, 2, 1);
        Assert.Equal(2, goal.DidTasksCounter());
        Assert.True(goal.ExstensionIsComplete());
        Assert.False(goal.ExstensionIsFailed());

        // One unit is left on the board for a target of 2, so the goal can no longer be met.
        game.UnitAt(2, 1)!.RemovePersFormCurrentPoint();
        Assert.True(goal.IsFailed());
    }

    // Catches trees that stay put, land on units or targets, or get lost on the way.
    [Fact]
    public void AfterAStepTheTreesMoveToCellsThatHoldNothing()
    {
        // The three trees at (1, 0), (0, 1) and (1, 1) shut in the unit in the corner.
        using var game = BoardGame.Start("""
            1T.....
            TT.....
            .......
            ...G...
            .......
            .......
            ......2
            """, Story(new Task_MixTree()));
        var before = game.Picture();

        game.Board.Tasks.First().AfterSuccesPlayerSelectNewUnitsPoint();

        var trees = game.Board.ItemsAtCells.Where(e => e.Value == Items.Tree).Select(e => e.Key).ToList();
        Assert.Equal(3, trees.Count);
        Assert.DoesNotContain(new GridPoint(0, 0), trees);
        Assert.DoesNotContain(new GridPoint(6, 6), trees);
        Assert.DoesNotContain(new GridPoint(3, 3), trees);
        Assert.NotEqual(before, game.Picture());
        // A distance of 1 from the corner means (1, 0) or (0, 1): at least one of them must be
        // empty, so the trees no longer shut the unit in.
        Assert.Contains(game.Board.GetEmptyCellsPoint(null), p => Math.Abs(p.x - 0) + Math.Abs(p.y - 0) == 1);
    }

    /// <summary>
    /// Settings of a medium story level that holds just the given tasks. Called without arguments
    /// it gives a level with no tasks, so a test can build, add or ask its own without another goal
    /// interfering.
    /// </summary>
    private static LevelSettings Story(params TaskData[] tasks) => new()
    {
        gameType = GameType.StoryMode,
        lvlNumber = 4,
        difficult = Difficult.Medium,
        tasks = [.. tasks],
    };
}
