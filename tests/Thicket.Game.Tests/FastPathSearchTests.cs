using System.Globalization;
using System.Text;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The fast search behind <see cref="PathNode.FindPath(GridPoint, GridPoint, IReadOnlyCollection{GridPoint})"/>
/// must give exactly the path of the plain search (<see cref="LiteralPathSearch"/>), not just one
/// as short: the walk a unit takes and the help cursor's choices depend on which path it is.
/// </summary>
public sealed class FastPathSearchTests : IDisposable
{
    private const int Seed = 20_611;
    private const int Boards = 4000;

    private readonly HeadlessHost host = new();

    public FastPathSearchTests() => GameRun.Start(host.Engine);

    public void Dispose() => host.Dispose();

    [Fact]
    public void GivesThePathOfThePlainSearchOnRandomBoards()
    {
        var random = new Random(Seed);
        int found = 0;
        int none = 0;
        for (int board = 0; board < Boards; board++)
        {
            // Sizes vary from one board to the next, so the search also meets buffers left by a larger board.
            int n = random.Next(7, 16);
            double density = random.Next(10) == 0 ? 1.0 : 0.05 + random.NextDouble() * 0.95;
            var free = new List<GridPoint>();
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    if (random.NextDouble() < density)
                    {
                        free.Add(new GridPoint(x, y));
                    }
                }
            }
            var start = PickPoint(random, n, free);
            var goal = random.Next(20) == 0 ? start : PickPoint(random, n, free);
            if (random.Next(2) == 0)
            {
                // Points off the grid listed as free must change nothing: the grid's edge still holds.
                free.AddRange(new[] { start, goal }.Where(p => p.x < 0 || p.y < 0 || p.x >= n || p.y >= n));
            }
            Global.columCount = n;

            var expected = LiteralPathSearch.FindPath(start, goal, free);
            var actual = PathNode.FindPath(start, goal, free);

            if (!expected.SequenceEqual(actual))
            {
                Assert.Fail(Describe($"Board {board} of seed {Seed}", n, free, start, goal, expected, actual));
            }
            if (actual.Count > 1)
            {
                found++;
            }
            else if (actual.Count == 0)
            {
                none++;
            }
        }

        // The boards must have offered both outcomes in number, or the comparison says little.
        Assert.True(found > Boards / 4, $"only {found} of {Boards} boards had a path of more than one cell");
        Assert.True(none > Boards / 10, $"only {none} of {Boards} boards had no path");
    }

    /// <summary>
    /// Boards where an open cell is reached again by a shorter way while other open cells have the
    /// same g + h: it keeps its place among them, and that decides the path. Random boards seldom
    /// show it. Notation as in the failure report: '.' free, '#' not free, s/g start and goal on a
    /// free cell, S/G on a cell that is not free.
    /// </summary>
    [Theory]
    [InlineData("""
        ......
        ....#S
        .#..#.
        ..#...
        g#....
        .#.#..
        """)]
    public void GivesThePathOfThePlainSearchWhereAnImprovedCellKeepsItsPlace(string picture)
    {
        var rows = BoardGame.Rows(picture);
        int n = rows.Length;
        var free = new List<GridPoint>();
        GridPoint start = default;
        GridPoint goal = default;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new GridPoint(x, y);
                char c = rows[y][x];
                if (c is '.' or 's' or 'g')
                {
                    free.Add(p);
                }
                if (c is 's' or 'S')
                {
                    start = p;
                }
                if (c is 'g' or 'G')
                {
                    goal = p;
                }
            }
        }
        Global.columCount = n;

        var expected = LiteralPathSearch.FindPath(start, goal, free);
        var actual = PathNode.FindPath(start, goal, free);

        Assert.True(expected.Count > 1, "the board is meant to have a path");
        Assert.True(expected.SequenceEqual(actual), Describe("The board", n, free, start, goal, expected, actual));
    }

    /// <summary>Mostly a free cell, sometimes any cell of the grid (free or not), now and then a point just off the grid.</summary>
    private static GridPoint PickPoint(Random random, int n, List<GridPoint> free)
    {
        int kind = random.Next(20);
        if (kind == 0)
        {
            int off = random.Next(2) == 0 ? -1 - random.Next(2) : n + random.Next(2);
            int along = random.Next(n);
            return random.Next(2) == 0 ? new GridPoint(off, along) : new GridPoint(along, off);
        }
        if (kind < 12 && free.Count > 0)
        {
            return free[random.Next(free.Count)];
        }
        return new GridPoint(random.Next(n), random.Next(n));
    }

    private static string Describe(string title, int n, List<GridPoint> free, GridPoint start, GridPoint goal, List<GridPoint> expected, List<GridPoint> actual)
    {
        int column = Math.Max(n, 12) + 2;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{title}, {n}x{n}, start {start}, goal {goal}.\n");
        sb.Append("'.' free, '#' not free, s/g start/goal on a free cell, S/G on a cell that is not free, x both; paths by step number.\n");
        sb.Append("board".PadRight(column)).Append("plain search".PadRight(column)).Append("fast search\n");
        for (int y = 0; y < n; y++)
        {
            var cells = new StringBuilder();
            for (int x = 0; x < n; x++)
            {
                var p = new GridPoint(x, y);
                bool isFree = free.Contains(p);
                cells.Append(p == start && p == goal ? 'x'
                    : p == start ? (isFree ? 's' : 'S')
                    : p == goal ? (isFree ? 'g' : 'G')
                    : isFree ? '.' : '#');
            }
            sb.Append(cells.ToString().PadRight(column));
            sb.Append(PathRow(n, y, expected).PadRight(column));
            sb.Append(PathRow(n, y, actual)).Append('\n');
        }
        sb.Append("plain search: [").AppendJoin(", ", expected).Append("]\n");
        sb.Append("fast search:  [").AppendJoin(", ", actual).Append(']');
        return sb.ToString();
    }

    /// <summary>One row of the grid with each cell of the path shown by the last digit of its step number.</summary>
    private static string PathRow(int n, int y, List<GridPoint> path)
    {
        var row = new StringBuilder();
        for (int x = 0; x < n; x++)
        {
            int step = path.IndexOf(new GridPoint(x, y));
            row.Append(step < 0 ? '.' : (char)('0' + step % 10));
        }
        return row.ToString();
    }
}
