/*
 * Checks the records built by LevelSettings.GetLevelSettings against the level design. The numeric
 * settings are compared with a text table, which Row, Pick and ModelCount turn into the values
 * expected for one level and difficulty. Tasks are compared as short strings, and levels 1, 26 and
 * 31 get tests of their own for their layouts. Each test opens a BoardGame before it builds a
 * record, and building one also sets the static TaskData.currentDifficult.
 */
using System.Globalization;
using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Levels;

namespace Thicket.Game.Tests;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// The generation settings of every level as the design table has them: models, random start
    /// units, units per step, trees per step, trees pending, the tree and axe chances, axes in hand;
    /// "a / b / c" is easy / medium / hard.
    /// </summary>
    private const string Table = """
        | 1 | 1 random / 3 random / all | 0 / 3 / 7 | 2 / 2 / 3 | 1 | 1 | 40 / 50 / 50 | 100 | 10 / 10 / 15 | 30 | 100 | 10 / 5 / 5 | 0 |
        | 2 | 4 random / 5 random / all | 4 / 7 / 10 | 3 | 1 | 0 | 100 / 50 / 50 | 100 | 20 / 20 / 40 | 70 | 70 | 15 / 30 / 15 | 0 |
        | 3 | 1 random | 2 / 5 / 7 | 0 | 2 | 0 | 0 | 0 | 0 / 0 / 20 | 50 | 100 | 5 | 0 |
        | 4 | 3 random | 3 | 2 | 1 | 0 | 40 | 100 | 10 / 15 / 20 | 30 | 100 | 5 | 2 |
        | 5 | 2 / 2 / 3 random | 0 | 2 | 1 | 0 | 40 | 100 | 10 / 15 / 10 | 30 | 100 | 5 | 2 |
        | 6 | 3 random | 10 | 0 | 1 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 2 |
        | 7 | 4 random | 3 | 2 | 1 | 0 | 40 | 100 | 10 | 30 | 100 | 5 | 2 |
        | 8 | all | 5 | 3 | 1 | 0 | 40 | 100 | 10 | 30 | 100 | 5 | 2 |
        | 9 | all | 4 | 2 | 1 | 0 | 80 | 100 | 100 | 70 / 60 / 60 | 70 | 10 / 10 / 5 | 0 |
        | 10 | 6 random | 1 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |
        | 11 | 4 random | 10 / 12 / 14 | 0 | 1 | 0 / 0 / 1 | 0 | 0 | 0 / 5 / 10 | 0 | 0 | 50 / 5 / 10 | 0 |
        | 12 | 5 random | 3 | 2 | 1 | 0 | 40 | 100 | 10 / 15 / 20 | 30 | 100 | 5 / 5 / 10 | 2 |
        | 13 | all | 0 | 0 | 0 | 0 | 0 | 0 | 0 / 0 / 5 | 0 | 0 | 0 | 0 |
        | 14 | 6 / 7 / 8 random | 4 | 2 | 2 | 0 | 0 / 50 / 55 | 0 | 0 / 15 / 20 | 60 / 50 / 50 | 60 | 15 / 10 / 5 | 0 |
        | 15 | 4 random | 0 | 2 | 1 | 0 | 40 | 100 | 10 / 15 / 20 | 30 | 100 | 5 / 10 / 15 | 2 |
        | 16 | 3 random | 3 | 2 | 0 | 3 | 40 | 30 | 10 | 30 | 30 | 10 | 2 |
        | 17 | 4 random | 3 | 2 | 0 | 0 | 40 | 100 | 10 | 30 | 100 | 5 | 2 |
        | 18 | all | 5 | 4 | 1 | 0 | 40 | 100 | 10 | 30 / 50 / 50 | 100 | 5 / 10 / 20 | 2 |
        | 19 | 1 random (any registered model) | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |
        | 20 | all | 5 | 3 | 1 | 0 | 40 | 100 | 10 | 30 | 100 | 5 | 2 |
        | 21 | 5 random | 3 | 2 | 0 / 1 / 1 | 0 | 40 | 100 | 20 / 10 / 10 | 30 / 50 / 60 | 100 | 10 / 10 / 20 | 5 |
        | 22 | 3 random | 10 | 0 | 1 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 2 |
        | 23 | all | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |
        | 24 | all | 4 | 2 | 1 | 0 | 10 | 10 | 10 | 60 | 60 | 10 | 0 |
        | 25 | 4 random | 0 | 2 | 1 | 0 | 40 | 100 | 10 | 30 | 100 | 5 | 2 |
        | 26 | the 5 placed models | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 5 / 4 / 3 |
        | 27 | 4 random | 4 | 2 | 1 | 0 | 60 | 100 | 10 | 70 | 70 | 10 | 0 |
        | 28 | 6 random | 10 | 0 | 1 | 0 | 0 | 50 / 50 / 20 | 0 | 60 | 0 | 0 / 0 / 10 | 2 / 2 / 5 |
        | 29 | 3 / 3 / 4 random | 3 | 2 | 3 | 0 | 30 | 100 | 10 | 100 | 100 | 5 | 2 |
        | 30 | 4 / 5 / 6 random | 5 | 3 | 0 | 0 | 0 | 0 | 0 | 30 | 100 | 5 | 0 |
        | 31 | the 2 / 3 / 3 placed models | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 0 | 4 / 7 / 6 |
        | 32 | all | 5 | 3 | 1 | 0 | 30 | 100 | 10 | 30 | 100 | 5 | 2 |
        """;

    /// <summary>
    /// Yields 96 cases, 32 levels by 3 difficulties. The 32 is written out to match the rows of the
    /// table, so a new level needs both a row and a higher bound here.
    /// </summary>
    public static TheoryData<int, Difficult> EveryLevel()
    {
        var data = new TheoryData<int, Difficult>();
        for (int level = 1; level <= 32; level++)
        {
            foreach (var d in new[] { Difficult.Easy, Difficult.Medium, Difficult.Hard })
            {
                data.Add(level, d);
            }
        }
        return data;
    }

    // Catches a level built with another number than the design's, in any column or difficulty.
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryLevelOnEveryDifficultyHasTheGenerationSettingsOfTheTable(int level, Difficult d)
    {
        using var game = BoardGame.Start();
        var cells = Row(level);
        // Splits a cell on "/" and indexes the parts by the numeric value of the difficulty, so
        // the enum must keep the order easy, medium, hard. For level 1, column 7 holds "10 / 10 /
        // 15" and gives 15 on hard; a cell with a single part, such as "30", holds for all three.
        string Pick(int column)
        {
            var parts = cells[column].Split('/', StringSplitOptions.TrimEntries);
            return parts.Length == 1 ? parts[0] : parts[(int)d];
        }
        // Only for columns 1 to 11; column 0 holds words and goes through ModelCount.
        int Number(int column) => int.Parse(Pick(column), CultureInfo.InvariantCulture);

        var l = LevelSettings.GetLevelSettings(level, d);

        Assert.Equal(d, TaskData.currentDifficult);
        Assert.Equal((GameType.StoryMode, level, d), (l.gameType, l.lvlNumber, l.difficult));
        Assert.Equal(ModelCount(Pick(0)), l.UnitsModels!.Count);
        // A model listed twice would still satisfy the count above, so the list must also be free
        // of repeats.
        Assert.Equal(l.UnitsModels.Count, l.UnitsModels.Distinct().Count());
        var actual = new[]
        {
            l.startUnitRandomCount, l.CountUnitsByEndStep, l.CountTreesByEndStep, l.NewTreesCountForGenerate,
            l.treeChanceDefault, l.treeChanceCurrent, l.treeChanceIterate, l.axeChanceDefault, l.axeChanceCurrent, l.axeChanceIterate, l.AxeCount,
        };
        // Paired with the array above by position: column 1 is startUnitRandomCount and column 11
        // is AxeCount. Reordering either side means reordering the other.
        var expected = Enumerable.Range(1, 11).Select(Number).ToArray();
        Assert.Equal(expected, actual);
        Assert.NotEmpty(l.tasks!);
    }

    /// <summary>
    /// Tries the numbers just below and just above the catalogue, 0 and 33. The two cases use
    /// different difficulties, so the second cannot pass on the value left by the first.
    /// </summary>
    [Fact]
    public void NumbersOutsideTheCatalogueGiveADefaultRecordAndStillSetTheDifficulty()
    {
        using var game = BoardGame.Start();
        foreach (var (level, d) in new[] { (0, Difficult.Easy), (33, Difficult.Hard) })
        {
            var l = LevelSettings.GetLevelSettings(level, d);
            Assert.Equal(d, TaskData.currentDifficult);
            Assert.Equal((1, 0, null, null), (l.CountTreesByEndStep, l.lvlNumber, l.UnitsModels, l.tasks));
        }
    }

    // Catches the tasks of a level (kinds, targets, limits, keys) drifting from the design.
    [Theory]
    [InlineData(2, Difficult.Hard, "TaskCollectAxe 5 0 | Task_StepsCounter 6 6")]
    [InlineData(5, Difficult.Easy, "TaskClearField 0 0 | Task_TimerStars 30 20")]
    [InlineData(6, Difficult.Medium, "Task_TimerFailed 40 0 | Task_TimerFailed 30 40 hidden")]
    [InlineData(9, Difficult.Medium, "TaskCollectAxe 10 0 | Task_TimerFailed1 55 55")]
    [InlineData(10, Difficult.Easy, "Task_FindSecret 1 0")]
    [InlineData(20, Difficult.Easy, "Task_BlockedTouchUnitBlue 0 0 | Task_LiveAtStepsCounter 15 0")]
    [InlineData(26, Difficult.Hard, "Task_Lvl26Hard 5 0")]
    [InlineData(27, Difficult.Easy, "TaskCollectAxe 15 0")]
    [InlineData(27, Difficult.Hard, "TaskCollectAxe 15 0 | Task_TimerFailed 70 70")]
    [InlineData(29, Difficult.Medium, "Task_CollectUsersLines5 1 0 | Task_StepsCounter 7 15")]
    [InlineData(32, Difficult.Hard, "Task_LiveAtStepsCounter_BlockenOn5 25 0 | Task_Hide 0 0 hidden")]
    public void LevelsCarryTheTasksOfTheDesign(int level, Difficult d, string tasks)
    {
        using var game = BoardGame.Start();
        var l = LevelSettings.GetLevelSettings(level, d);
        // Writes each task as key, Counter and FailedCounter, with "hidden" added when Hide is
        // set, and joins them in list order. A task moved to another place in the list therefore
        // fails the test as well.
        string shown = string.Join(" | ", l.tasks!.Select(t => $"{t.Key} {t.Counter} {t.FailedCounter}{(t.Hide ? " hidden" : "")}"));
        Assert.Equal(tasks, shown);
    }

    /// <summary>
    /// A level that asks for more units on targets than it places could not be won, so units,
    /// targets and the Counter of the single Task_MovedToPoint must agree on each difficulty.
    /// </summary>
    [Theory]
    [InlineData(Difficult.Easy, 2, 2, 4)]
    [InlineData(Difficult.Medium, 3, 3, 7)]
    [InlineData(Difficult.Hard, 3, 3, 6)]
    public void LevelThirtyOneHasAsManyUnitsAsTargets(Difficult d, int units, int targets, int axes)
    {
        using var game = BoardGame.Start();
        var l = LevelSettings.GetLevelSettings(31, d);
        Assert.Equal(units, l.startUnitsAtCells!.Count);
        Assert.Equal(targets, l.startItemsPosition!.Count(e => e.Value == Items.Target));
        Assert.Equal(axes, l.AxeCount);
        Assert.Equal(targets, l.tasks!.OfType<Task_MovedToPoint>().Single().Counter);
        // The tree in the corner belongs to easy alone. A cell without an item reads as the
        // default of Items, so on medium and hard the check needs that default to differ from
        // Tree.
        Assert.Equal(d == Difficult.Easy, l.startItemsPosition!.GetValueOrDefault(new GridPoint(0, 0)) == Items.Tree);
    }

    /// <summary>
    /// Pins the hard layout: five units, five targets, three axes and a unit on (3,3).
    /// </summary>
    [Fact]
    public void LevelTwentySixWallsEveryTargetInAndStandsTheMiddleUnitOnOne()
    {
        using var game = BoardGame.Start();
        var l = LevelSettings.GetLevelSettings(26, Difficult.Hard);
        Assert.Equal(3, l.AxeCount);
        Assert.Equal(5, l.startUnitsAtCells!.Count);
        var targets = l.startItemsPosition!.Where(e => e.Value == Items.Target).Select(e => e.Key).ToList();
        Assert.Equal(5, targets.Count);
        Assert.Contains(new GridPoint(3, 3), l.startUnitsAtCells.Keys);
        foreach (var t in targets)
        {
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                // All four side neighbours must hold a tree. A neighbour with no entry fails at
                // the lookup, and two targets can never be side by side, since one would stand
                // where the other needs its tree.
                Assert.Equal(Items.Tree, l.startItemsPosition![new GridPoint(t.x + dx, t.y + dy)]);
            }
        }
    }

    // Catches a first level whose layout is fixed, or whose line-to-be is not two units with a gap.
    [Fact]
    public void TheFirstLevelLaysTwoUnitsWithAGapAndIsNewEachTime()
    {
        using var game = BoardGame.Start();
        var layouts = new HashSet<string>();
        // A single build could not show that the layout varies, so 12 are collected and compared
        // at the end.
        for (int i = 0; i < 12; i++)
        {
            var l = LevelSettings.GetLevelSettings(1, Difficult.Medium);
            var units = l.startUnitsAtCells!.Keys.ToList();
            Assert.Equal(3, units.Count);
            // The first two entries are taken as the pair, so the level has to add them before the
            // third unit. They share a row and stand two columns apart: x of 2 and 4 leaves the
            // gap at 3.
            Assert.Equal(units[0].y, units[1].y);
            Assert.Equal(2, Math.Abs(units[0].x - units[1].x));
            var gap = new GridPoint((units[0].x + units[1].x) / 2, units[0].y);
            Assert.False(l.startUnitsAtCells.ContainsKey(gap));
            // The gap must be free of units and items alike, or the player could not move a unit
            // into it.
            Assert.False(l.startItemsPosition!.ContainsKey(gap));
            Assert.Equal(Items.Axe, Assert.Single(l.startItemsPosition).Value);
            // The last model of the list is left out of the placed units.
            Assert.DoesNotContain(l.UnitsModels![^1], l.startUnitsAtCells.Values);
            // The key joins unit cells and the axe cell, so a change in either counts as a new
            // layout.
            layouts.Add(string.Join(";", units) + "|" + string.Join(";", l.startItemsPosition.Keys));
        }
        Assert.True(layouts.Count > 1, "every build of the level gives the same layout");
    }

    /// <summary>
    /// Reads the models cell after Pick has cut it, which may leave only part of the phrase. For
    /// "the 2 / 3 / 3 placed models" easy gets "the 2" and takes the second word, while hard gets
    /// "3 placed models" and takes the first. "4 random" gives 4, and "all" stands for 8 models.
    /// </summary>
    private static int ModelCount(string text) => text switch
    {
        "all" => 8,
        _ when text.StartsWith("the ", StringComparison.Ordinal) => int.Parse(text.Split(' ')[1], CultureInfo.InvariantCulture),
        _ => int.Parse(text.Split(' ')[0], CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Finds a level's row and returns it without the level number, so index 0 is the models cell
    /// and index 11 the axes in hand.
    /// </summary>
    private static string[] Row(int level)
    {
        foreach (var line in Table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The outer bars go first, otherwise the split would put an empty cell in front and
            // shift every column by one.
            var cells = line.Trim('|').Split('|', StringSplitOptions.TrimEntries);
            // Compares the whole cell, so level 1 does not match the rows of 10 to 19.
            if (cells[0] == level.ToString(CultureInfo.InvariantCulture))
            {
                return cells[1..];
            }
        }
        // A missing row stops the test with the level's number instead of passing unchecked.
        throw new ArgumentException($"no row for level {level}");
    }
}
