/*
 * Checks PathNode.FindPath in two settings. The first class hands it an explicit list of free
 * cells: Grid.Parse reads a picture into start, goal, free cells and expected path, the test sets
 * Global.columCount to the picture's size, and the result is compared cell by cell, in order. The
 * second class starts a whole game from a picture and calls the search without a list, so the
 * units and trees on the board decide which cells are free. In the first class a run must be
 * started before Global.columCount is set, because that value belongs to the current run.
 */
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The path search on bare grids drawn as pictures: one row a line, '.' a free cell, '#' a cell
/// that is not free, 's' the start on a free cell, 'S' the start on a cell that is not free (the
/// moving unit stands there), 'g' the goal (free), 'x' start and goal on one cell that is not
/// free, and 'o' the free cells the path must cross between start and goal.
/// </summary>
public sealed class GridPathFindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every row of a theory, so each case works on its
    /// own host and run.
    /// </summary>
    private readonly HeadlessHost host = new();

    public GridPathFindingTests() => GameRun.Start(host.Engine);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Where several paths are equally short, the picture also fixes which one must come back. From
    /// (0, 0) to (2, 2) there are six paths of five cells, and only the one that finishes its x
    /// steps first passes.
    /// </summary>
    [Theory]
    [InlineData("straight along a row", """
        sog..
        .....
        .....
        .....
        .....
        """)]
    [InlineData("one step right and one down goes along x first", """
        so...
        .g...
        .....
        .....
        .....
        """)]
    [InlineData("down and to the right: the whole way along x, then along y", """
        soo..
        ..o..
        ..g..
        .....
        .....
        """)]
    [InlineData("up and to the left: the whole way along x, then along y", """
        g....
        o....
        oos..
        .....
        .....
        """)]
    [InlineData("start equal to goal on a cell that is not free", """
        .....
        .....
        ..x..
        .....
        .....
        """)]
    [InlineData("a start that is not free still sets out", """
        So...
        #g...
        .....
        .....
        .....
        """)]
    [InlineData("around a wall", """
        S#g..
        o#o..
        ooo..
        .....
        .....
        """)]
    [InlineData("through a winding corridor", """
        Soo##
        ##o##
        ooo##
        o####
        oooog
        """)]
    public void FindsTheShortestPathShownInThePicture(string why, string picture)
    {
        var grid = Grid.Parse(picture);
        // The search takes the edge of the board from this value, so it has to be set first: a new
        // run starts with 7, while these pictures are 5 wide.
        Global.columCount = grid.Size;

        var path = PathNode.FindPath(grid.Start, grid.Goal, grid.Free);

        Assert.True(grid.ExpectedPath.SequenceEqual(path), $"{why}: expected {Show(grid.ExpectedPath)}, got {Show(path)}");
    }

    [Theory]
    [InlineData("both orthogonal ways blocked: no diagonal step", """
        s#...
        #g...
        .....
        .....
        .....
        """)]
    [InlineData("goal behind a closed wall", """
        s.#..
        ..#..
        ###..
        ....g
        .....
        """)]
    [InlineData("start boxed in on a cell that is not free", """
        S#...
        #....
        ....g
        .....
        .....
        """)]
    public void FindsNoPath(string why, string picture)
    {
        // Parse works out an expected path here too. With no marked cell beside the start it gives
        // an empty list instead of throwing, so a picture without a path can be parsed.
        var grid = Grid.Parse(picture);
        Global.columCount = grid.Size;

        var path = PathNode.FindPath(grid.Start, grid.Goal, grid.Free);

        Assert.NotNull(path);
        Assert.True(path.Count == 0, $"{why}: expected no path, got {Show(path)}");
    }

    /// <summary>
    /// The first four goals lie one step past an edge, level with the start, so a search that
    /// ignored the edge would walk straight onto them. (9, 9) has no listed neighbour at all.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 3)]
    [InlineData(3, 7)]
    [InlineData(3, -1)]
    [InlineData(9, 9)]
    public void AGoalOutsideTheBoardIsNeverReached(int goalX, int goalY)
    {
        Global.columCount = 7;
        var everyCell = new List<GridPoint>();
        for (int y = 0; y < 7; y++)
        {
            for (int x = 0; x < 7; x++)
            {
                everyCell.Add(new GridPoint(x, y));
            }
        }
        // The goal is listed as free, too: only the edge of the board keeps it out of reach.
        everyCell.Add(new GridPoint(goalX, goalY));

        var path = PathNode.FindPath(new GridPoint(3, 3), new GridPoint(goalX, goalY), everyCell);

        Assert.NotNull(path);
        Assert.Empty(path);
    }

    [Fact]
    public void EveryCallGetsAListOfItsOwn()
    {
        var grid = Grid.Parse("""
            s#.
            #..
            ..g
            """);
        Global.columCount = grid.Size;

        var none = PathNode.FindPath(grid.Start, grid.Goal, grid.Free);
        // Spoils the returned lists on purpose. If the search handed out one shared empty list, or
        // kept a found path for later calls, the repeated searches below would return the extra
        // cells.
        none.Add(new GridPoint(1, 1));
        var found = PathNode.FindPath(new GridPoint(2, 0), grid.Goal, grid.Free);
        found.Add(new GridPoint(0, 0));

        Assert.Empty(PathNode.FindPath(grid.Start, grid.Goal, grid.Free));
        Assert.Equal([new GridPoint(2, 0), new GridPoint(2, 1), new GridPoint(2, 2)], PathNode.FindPath(new GridPoint(2, 0), grid.Goal, grid.Free));
    }

    private static string Show(IEnumerable<GridPoint> path) => "[" + string.Join(", ", path) + "]";

    /// <summary>
    /// Size serves as both width and height. ExpectedPath includes the start and the goal, as the
    /// search's own result does.
    /// </summary>
    private sealed record Grid(int Size, GridPoint Start, GridPoint Goal, List<GridPoint> Free, List<GridPoint> ExpectedPath)
    {
        public static Grid Parse(string picture)
        {
            var rows = BoardGame.Rows(picture);
            int n = rows.Length;
            GridPoint? start = null;
            GridPoint? goal = null;
            var free = new List<GridPoint>();
            var marked = new List<GridPoint>();
            for (int y = 0; y < n; y++)
            {
                if (rows[y].Length != n)
                {
                    throw new ArgumentException($"The picture must be square; row {y} has {rows[y].Length} cells for {n} rows.");
                }
                for (int x = 0; x < n; x++)
                {
                    var p = new GridPoint(x, y);
                    char c = rows[y][x];
                    if (c is 's' or 'S' or 'x')
                    {
                        start = p;
                    }
                    if (c is 'g' or 'x')
                    {
                        goal = p;
                    }
                    // The goal is marked so that the walk can end on it. The start is not, because
                    // Walk puts it in first; for 'x' the path is therefore that one cell.
                    if (c is 'o' or 'g')
                    {
                        marked.Add(p);
                    }
                    if (c is '.' or 's' or 'g' or 'o')
                    {
                        free.Add(p);
                    }
                }
            }
            if (start is not { } s || goal is not { } g)
            {
                throw new ArgumentException("The picture needs a start and a goal.");
            }
            return new Grid(n, s, g, free, Walk(s, g, marked));
        }

        /// <summary>The marked cells in walking order: from the start, always on to the one marked neighbour not yet walked.</summary>
        private static List<GridPoint> Walk(GridPoint start, GridPoint goal, List<GridPoint> marked)
        {
            var path = new List<GridPoint> { start };
            var current = start;
            while (current != goal && marked.Count > 0)
            {
                // A distance of exactly 1 over x and y together means an orthogonal neighbour: (0,
                // 0) to (0, 1) gives 1, but (0, 0) to (1, 1) gives 2 and is left out.
                var next = marked.Where(p => Math.Abs(p.x - current.x) + Math.Abs(p.y - current.y) == 1).ToList();
                if (next.Count != 1)
                {
                    // No walk at all: the picture shows no path.
                    return next.Count == 0 && path.Count == 1 ? new List<GridPoint>() : throw new ArgumentException($"The marked path is not a single line at {current}.");
                }
                current = next[0];
                // Without this the cell just left would count as a second neighbour. In "around a
                // wall", (0, 2) touches both (0, 1) and (1, 2), and the walk would throw there.
                marked.Remove(current);
                path.Add(current);
            }
            return path;
        }
    }
}

/// <summary>The path search over the free cells of a real board: units, trees and the moving unit's own cell.</summary>
public sealed class BoardPathFindingTests
{
    [Fact]
    public void AGoalWalledInByTreesCannotBeReached()
    {
        // The corners of the ring, such as (2, 2), stay free, so a search that stepped diagonally
        // would get in.
        using var game = BoardGame.Start("""
            0......
            .......
            ...T...
            ..T.T..
            ...T...
            .......
            .......
            """);

        Assert.Empty(PathNode.FindPath(new GridPoint(0, 0), new GridPoint(3, 3)));
        // The walk up to the trees is open, so only the ring keeps the goal out.
        Assert.NotEmpty(PathNode.FindPath(new GridPoint(0, 0), new GridPoint(3, 1)));
    }

    [Fact]
    public void AGoalWithAStandingUnitCannotBeReached()
    {
        // The row between the two units is free, so only the unit standing on the goal can stop
        // the path.
        using var game = BoardGame.Start("""
            0...1
            .....
            .....
            .....
            .....
            """);

        Assert.Empty(PathNode.FindPath(new GridPoint(0, 0), new GridPoint(4, 0)));
    }

    [Fact]
    public void TheMovingUnitsOwnCellDoesNotBlockButOtherUnitsDo()
    {
        using var game = BoardGame.Start("""
            0.1..
            .TTT.
            .....
            .....
            .....
            """);

        var path = PathNode.FindPath(new GridPoint(0, 0), new GridPoint(3, 0));

        // The unit on (2, 0) closes the short way; the path goes round below the trees.
        GridPoint[] expected =
        [
            new(0, 0), new(0, 1), new(0, 2), new(1, 2), new(2, 2), new(3, 2), new(4, 2), new(4, 1), new(4, 0), new(3, 0),
        ];
        // In row 1 the trees leave only columns 0 and 4 open, so this way round is the one
        // shortest path and no choice between equal paths affects the result.
        Assert.Equal(expected, path);
    }

    [Fact]
    public void StartEqualToGoalOnAUnitsCellIsThatCellAlone()
    {
        using var game = BoardGame.Start("""
            T.T
            .0.
            T.T
            """);

        Assert.Equal([new GridPoint(1, 1)], PathNode.FindPath(new GridPoint(1, 1), new GridPoint(1, 1)));
        // The same occupied cell also works as the start of a real step, here to the free cell on
        // its right.
        Assert.Equal([new GridPoint(1, 1), new GridPoint(2, 1)], PathNode.FindPath(new GridPoint(1, 1), new GridPoint(2, 1)));
    }

    [Fact]
    public void NeverStepsDiagonallyBetweenTwoUnits()
    {
        // The goal (1, 1) is free and touches the start only at a corner; both cells that lead
        // round to it hold units.
        using var game = BoardGame.Start("""
            01...
            2....
            .....
            .....
            .....
            """);

        Assert.Empty(PathNode.FindPath(new GridPoint(0, 0), new GridPoint(1, 1)));
    }
}
