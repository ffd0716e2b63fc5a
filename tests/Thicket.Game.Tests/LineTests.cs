/*
 * Checks how lines of like units are found, vetoed, cleared, scored and counted on a board. Each
 * test draws its starting position as text, where a dot is an empty cell, a digit is a unit of
 * that type, and a cell is addressed as (x, y) with y growing downwards from the top row. A line
 * is then either checked directly through CheckLines, or formed by a tapped walk or a spawn, after
 * which the game must run until settled before its score and statistics are read. Handlers on the
 * board's events are attached before the clearing starts, since they record or veto what happens
 * during it.
 */
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

public class LineTests
{
    /// <summary>
    /// Expected picture when the whole 7 by 7 board is cleared. It has no newline after its last
    /// row, so the comparison adds one.
    /// </summary>
    private const string Empty7 = """
        .......
        .......
        .......
        .......
        .......
        .......
        .......
        """;

    /// <summary>
    /// Each case gives a name, the board before, the board after and the score. In the case of four
    /// with a fifth, the unit at (4, 2) touches (3, 1) diagonally, but those two alone are no line,
    /// so it stays and the score is 56 for four, not 75 for five. In the last case the four units
    /// form a pair in the row, the column and both diagonals, which shows that two alike never
    /// clear in any direction.
    /// </summary>
    public static TheoryData<string, string, string, int> Shapes => new()
    {
        {
            "row",
            """
            .......
            .1112..
            .......
            .......
            .......
            .......
            .......
            """,
            """
            .......
            ....2..
            .......
            .......
            .......
            .......
            .......
            """,
            39
        },
        {
            "column at the right edge",
            """
            ......3
            ......3
            ......3
            ......2
            .......
            .......
            .......
            """,
            """
            .......
            .......
            .......
            ......2
            .......
            .......
            .......
            """,
            39
        },
        {
            "rising diagonal",
            """
            .......
            .......
            .......
            .......
            ..4....
            .4.....
            4......
            """,
            Empty7,
            39
        },
        {
            "falling diagonal",
            """
            .......
            .......
            .......
            .......
            ....5..
            .....5.
            ......5
            """,
            Empty7,
            39
        },
        {
            "row of four with a fifth diagonal to its end",
            """
            .......
            1111...
            ....1..
            .......
            .......
            .......
            .......
            """,
            """
            .......
            .......
            ....1..
            .......
            .......
            .......
            .......
            """,
            56
        },
        {
            "a unit of another type breaks the line",
            """
            11211..
            .......
            .......
            .......
            .......
            .......
            .......
            """,
            """
            11211..
            .......
            .......
            .......
            .......
            .......
            .......
            """,
            0
        },
        {
            "two alike only, in every direction",
            """
            66.....
            6.6....
            .......
            .......
            .......
            .......
            .......
            """,
            """
            66.....
            6.6....
            .......
            .......
            .......
            .......
            .......
            """,
            0
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CheckLinesClearsEveryShapeOfThreeAlikeAndNothingElse(string shape, string before, string after, int score)
    {
        // The name only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = shape;
        using var game = BoardGame.Start(before);

        game.Board.GameState.CheckLines();

        // The raw strings carry the line endings of the source file, so they are normalised to
        // match the picture, whose rows each end in "\n".
        Assert.Equal(after.ReplaceLineEndings("\n") + "\n", game.Picture());
        Assert.Equal(score, game.Board.Score);
        // One clearing counts as one collected line whatever its length, and a check that finds
        // nothing leaves the count at zero.
        Assert.Equal(score > 0 ? 1 : 0, game.Board.Statistic.TotalCollectedLines.Value);
    }

    /// <summary>
    /// Up to ten units the points equal length × (length + 10), for example 3 × 13 = 39 and 10 × 20
    /// = 200. Eleven units give 230, not the 231 of that product, so this last case pins where the
    /// growth stops.
    /// </summary>
    [Theory]
    [InlineData(3, 39)]
    [InlineData(4, 56)]
    [InlineData(5, 75)]
    [InlineData(6, 96)]
    [InlineData(7, 119)]
    [InlineData(8, 144)]
    [InlineData(9, 171)]
    [InlineData(10, 200)]
    [InlineData(11, 230)]
    public void AUnitWalkingInCompletesARowThatIsScoredAndCountedByItsLength(int length, int points)
    {
        // Row 0 holds length - 1 units; the last one walks up from row 2 into the gap.
        int size = Math.Max(7, length);
        // The board is 7 wide unless the row needs more. For length 3, row 0 is "11....." and row
        // 2 is "..1....", so the walk goes from (2, 2) to (2, 0); for length 11 the board is 11 by
        // 11 and the gap is its last column.
        var rows = Enumerable.Repeat(new string('.', size), size).ToArray();
        rows[0] = new string('1', length - 1) + new string('.', size - length + 1);
        rows[2] = new string('.', length - 1) + "1" + new string('.', size - length);
        using var game = BoardGame.Start(string.Join('\n', rows));
        int filed = 0;
        game.Board.GameState.FiledLine += () => filed++;

        game.TapMove(length - 1, 2, length - 1, 0);
        game.RunUntilSettled();

        var statistic = game.Board.Statistic;
        Assert.Equal(points, game.Board.Score);
        // FiledLine is raised once per cleared unit, not once per line.
        Assert.Equal(length, filed);
        Assert.Empty(game.Board.GetUnitsPointAtField());
        Assert.Equal(1, statistic.TotalCollectedLines.Value);
        // Only lengths 3, 4 and 5 move one of these counters; a longer line shows up in the total
        // alone.
        Assert.Equal(length == 3 ? 1 : 0, statistic.CollectedLines3units.Value);
        Assert.Equal(length == 4 ? 1 : 0, statistic.CollectedLines4units.Value);
        Assert.Equal(length == 5 ? 1 : 0, statistic.CollectedLines5units.Value);
        // Length by itself does not make a combo: even eleven units in a single row leave the
        // count at zero.
        Assert.Equal(0, statistic.ComboCount.Value);
    }

    [Fact]
    public void EachClearedUnitRaisesFiledLineRightAfterItLeftItsCell()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            22222..
            .......
            .......
            .......
            """);
        // The cells are noted before the clearing, because afterwards the board no longer lists
        // them.
        var line = game.Board.GetUnitsPointAtField();
        var leftAtEachEvent = new List<int>();
        game.Board.GameState.FiledLine += () => leftAtEachEvent.Add(line.Count(p => game.Board.UnitsAtCells[p] != null));

        game.Board.GameState.CheckLines();

        // The count starts at 4 because the first unit has already left its cell when its event
        // comes. Raising the event before the removal would start at 5, and emptying the whole
        // line first would give only zeros.
        Assert.Equal([4, 3, 2, 1, 0], leftAtEachEvent);
    }

    [Fact]
    public void ARowAndAColumnSharingTheUnitThatArrivesAreOneComboClearingOfFive()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            11...1.
            ..1....
            ..1....
            .......
            """);
        var events = new List<string>();
        var comboPoints = new List<GridPoint>();
        game.Board.GameState.Combo += () => events.Add("Combo");
        game.Board.GameState.ComboWithParam += points =>
        {
            events.Add("ComboWithParam");
            comboPoints.AddRange(points);
        };

        // The unit arriving at (2, 3) completes the row x 0 to 2 and the column y 3 to 5 at once.
        // The shared unit counts once, so this is one clearing of 3 + 3 - 1 = 5 units worth 75,
        // not two lines of 39.
        game.TapMove(5, 3, 2, 3);
        game.RunUntilSettled();

        var statistic = game.Board.Statistic;
        Assert.Equal(75, game.Board.Score);
        Assert.Equal(1, statistic.TotalCollectedLines.Value);
        Assert.Equal(1, statistic.CollectedLines5units.Value);
        Assert.Equal(0, statistic.CollectedLines3units.Value);
        Assert.Equal(1, statistic.ComboCount.Value);
        Assert.Equal(["Combo", "ComboWithParam"], events);
        // Found in board order: the row from its left end, then the column from the shared unit down.
        Assert.Equal([new(0, 3), new(1, 3), new(2, 3), new(2, 4), new(2, 5)], comboPoints);
    }

    [Theory]
    [InlineData("111....", 0, "111....")]
    [InlineData("1111...", 56, ".......")]
    public void AVetoOfClearingsOfThreeKeepsALineOfThreeButNotALineOfFour(string row, int score, string rowAfter)
    {
        using var game = BoardGame.Start(row + "\n" + string.Join('\n', Enumerable.Repeat(".......", 6)));
        var offered = new List<int>();
        // The flag is passed by reference, and leaving it true keeps the line on the board. Here
        // it is true only for exactly three points.
        game.Board.BeforeClearLines += (List<GridPoint> points, ref bool flag) =>
        {
            offered.Add(points.Count);
            flag = points.Count == 3;
        };
        int filed = 0;
        game.Board.GameState.FiledLine += () => filed++;

        game.Board.GameState.CheckLines();

        // The handler is asked once, with all units of the line together, so a line of four is
        // never offered as a three.
        Assert.Equal([row.Count(c => c == '1')], offered);
        Assert.Equal(score, game.Board.Score);
        Assert.StartsWith(rowAfter + "\n", game.Picture(), StringComparison.Ordinal);
        Assert.Equal(score > 0 ? 1 : 0, game.Board.Statistic.TotalCollectedLines.Value);
        Assert.Equal(score > 0 ? 4 : 0, filed);
        // Zero in both cases: the three is kept, and the four does not count as a three.
        Assert.Equal(0, game.Board.Statistic.CollectedLines3units.Value);
    }

    [Fact]
    public void ALaterSubscriberCanLiftTheVetoOfAnEarlierOne()
    {
        using var game = BoardGame.Start("111....\n" + string.Join('\n', Enumerable.Repeat(".......", 6)));
        // Handlers run in the order they were added and share one flag, so the last one to write
        // it decides.
        game.Board.BeforeClearLines += (List<GridPoint> _, ref bool flag) => flag = true;
        game.Board.BeforeClearLines += (List<GridPoint> _, ref bool flag) => flag = false;

        game.Board.GameState.CheckLines();

        Assert.Equal(39, game.Board.Score);
    }

    [Theory]
    [InlineData(
        "not on one line",
        """
        111....
        .......
        .......
        .......
        ....2..
        ....2..
        ..2....
        """,
        2, 6, 4, 6,
        1)]
    [InlineData(
        "all on one row",
        """
        111.22.
        .......
        ......2
        .......
        .......
        .......
        .......
        """,
        6, 2, 6, 0,
        0)]
    public void AVetoedLineIsClearedTogetherWithTheNextLineThatForms(string name, string picture, int fromX, int fromY, int toX, int toY, int combos)
    {
        using var game = BoardGame.Start(picture);
        // The veto looks only at how many points are offered, so the kept three goes through as
        // soon as more units are offered with it.
        game.Board.BeforeClearLines += (List<GridPoint> points, ref bool flag) => flag = points.Count == 3;
        game.Board.GameState.CheckLines();
        Assert.Equal(0, game.Board.Score);

        // The walk completes a second three while the first still stands, so six points are
        // offered and the veto no longer applies. All six go in one clearing, worth 6 × 16 = 96
        // rather than 2 × 39 = 78. It is a combo only when the six do not lie on one line: a row
        // plus a column counts, two threes on row 0 do not.
        game.TapMove(fromX, fromY, toX, toY);
        game.RunUntilSettled();

        Assert.True(game.Board.GetUnitsPointAtField().Count == 0, name + ":\n" + game.Picture());
        Assert.Equal(96, game.Board.Score);
        Assert.Equal(1, game.Board.Statistic.TotalCollectedLines.Value);
        Assert.Equal(0, game.Board.Statistic.CollectedLines3units.Value);
        Assert.Equal(combos, game.Board.Statistic.ComboCount.Value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALineCompletedByANewlySpawnedUnitIsACombo(bool spawned, int combos)
    {
        using var game = BoardGame.Start("""
            ...3...
            ...3...
            .......
            .......
            ......3
            .......
            .......
            """);

        // Both ways fill (3, 2) and complete the same column of three for the same 39 points; only
        // the spawned unit makes it a combo.
        if (spawned)
        {
            game.Board.SpawnNewPers(Global.PersModels[3], new GridPoint(3, 2));
        }
        else
        {
            game.TapMove(6, 4, 3, 2);
        }
        game.RunUntilSettled();

        Assert.Equal(39, game.Board.Score);
        Assert.Equal(combos, game.Board.Statistic.ComboCount.Value);
    }

    [Fact]
    public void ClearedUnitsLeaveTheirCellsAtOnceThenJumpRunOffLeftAndAreDestroyedAtTheBorder()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            ..777..
            .......
            .......
            .......
            """);
        // The units are collected first, because once the line is cleared their cells no longer
        // lead to them.
        var units = game.Board.GetUnitsPointAtField().Select(p => game.Board.UnitsAtCells[p]!).ToList();

        game.Board.GameState.CheckLines();

        Assert.Empty(game.Board.GetUnitsPointAtField());
        Assert.All(units, u => Assert.Equal(Pers.UsersState.Jump, u.CurrentState));
        // Cleared units still count here while they are on their way out, although their cells are
        // already free for others.
        Assert.Equal(3, game.Board.GetAllUnitsCountAtField());
        Assert.Equal(3, game.Board.GetEmptyCellsPoint(null).Count(p => p.y == 3 && p.x is >= 2 and <= 4));

        Assert.True(game.Host.RunUntil(() => units.All(u => u.CurrentState == Pers.UsersState.RunAway), 3f));
        Assert.All(units, u => Assert.Equal(Pers.Directions.Left, u.CurrentDirection));
        // The list is built at once to freeze the starting positions; a lazy query would read them
        // after the frames have run and compare each unit with itself.
        var startX = units.Select(u => u.Transform.Position.X).ToList();
        game.Host.RunFrames(5);
        Assert.All(units.Zip(startX), pair => Assert.True(pair.First.Transform.Position.X < pair.Second));

        Assert.True(game.Host.RunUntil(() => CountUnitObjects(game) == 0, 10f), "the cleared units never left the board");
        Assert.Contains("Pers reached the border", Global.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBoardAfterThePlannedWalksLacksTheLinesTheyWillComplete()
    {
        using var game = BoardGame.Start("""
            11.....
            .......
            .......
            .......
            .......
            ......2
            ....1.4
            """);
        var walkerOne = game.UnitAt(4, 6);
        var walkerTwo = game.UnitAt(6, 5);
        // The first walk will complete the row of 1s at y 0, while the second completes nothing.
        // No frames run after the taps, so both walkers still occupy their starting cells.
        game.TapMove(4, 6, 2, 0);
        game.TapMove(6, 5, 3, 5);
        Assert.Same(walkerOne, game.UnitAt(4, 6));
        Assert.Same(walkerTwo, game.UnitAt(6, 5));
        game.Board.SpawnNewPers(Global.PersModels[1], new GridPoint(0, 3));
        var before = game.Picture();

        var after = GameProcessState.GetUnitsAtCellsAfterTracert();

        Assert.Equal(before, game.Picture());
        // The planned row 0 is gone, the second walker stands at its destination, and the 4 has
        // not moved. The unit spawned a moment ago at (0, 3) is not in the result either.
        Assert.Equal(new HashSet<GridPoint> { new(3, 5), new(6, 6) }, after.Keys.ToHashSet());
        Assert.Same(walkerTwo, after[new GridPoint(3, 5)]);
        Assert.Equal(4, after[new GridPoint(6, 6)]!.Number);
    }

    /// <summary>
    /// Counts the unit components alive in the engine rather than the occupied cells, so units that
    /// have left their cells but are not yet destroyed are still seen.
    /// </summary>
    private static int CountUnitObjects(BoardGame game)
    {
        var all = new List<Pers>();
        game.Engine.FindObjectsOfType(all);
        return all.Count;
    }
}
