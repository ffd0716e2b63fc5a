using Thicket.Board;
using Thicket.Model;
using Thicket.Units;

namespace Thicket.Rules;

/// <summary>
/// The line check of <see cref="GameProcessState.GetPointsAtLine"/> on a map of units: the board
/// model's <see cref="LineFinder"/> reading the units' kinds (each unit's number is the kind the
/// board's model holds for it), visited in the map's own order, with buffers of its own. One lives
/// with each board.
/// </summary>
internal sealed class BoardLines
{
    // The eight ways a run goes from a unit.
    private static readonly (int X, int Y)[] Ways = [(-1, 0), (1, 0), (0, -1), (0, 1), (1, -1), (-1, 1), (-1, -1), (1, 1)];

    private readonly LineFinder finder = new();
    private readonly List<int> order = new();
    private readonly List<int> cells = new();
    private int[] kinds = [];

    /// <summary>Every point of every line of three or more in the map, each once, in the order found.</summary>
    public List<GridPoint> PointsAtLine(Dictionary<GridPoint, Pers?> unitsAtCells, int n)
    {
        Read(unitsAtCells, n);
        finder.Find(kinds, n, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(order), cells);
        var result = new List<GridPoint>(cells.Count);
        foreach (int cell in cells)
        {
            result.Add(new GridPoint(cell % n, cell / n));
        }
        return result;
    }

    /// <summary>Every point of every line of three or more on a board of kinds per cell (−1 for none), the cells visited in the order given.</summary>
    public List<GridPoint> PointsAtLine(ReadOnlySpan<int> kindsPerCell, int n, List<int> visitOrder)
    {
        finder.Find(kindsPerCell, n, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(visitOrder), cells);
        var result = new List<GridPoint>(cells.Count);
        foreach (int cell in cells)
        {
            result.Add(new GridPoint(cell % n, cell / n));
        }
        return result;
    }

    /// <summary>Whether the unit on the point belongs to a line of the map.</summary>
    public bool IsOnLine(GridPoint point, Dictionary<GridPoint, Pers?> unitsAtCells, int n)
    {
        if (!OnGrid(point, n) || !unitsAtCells.TryGetValue(point, out var unit) || unit == null)
        {
            return false;
        }
        // Asked for every free cell and kind while a start is laid out, so only the runs through
        // the point are read from the map: the finder looks no further.
        Clear(n);
        int x = (int)point.x;
        int y = (int)point.y;
        int kind = unit.Number;
        kinds[y * n + x] = kind;
        foreach (var (dx, dy) in Ways)
        {
            for (int cx = x + dx, cy = y + dy; cx >= 0 && cy >= 0 && cx < n && cy < n; cx += dx, cy += dy)
            {
                if (!unitsAtCells.TryGetValue(new GridPoint(cx, cy), out var next) || next == null || next.Number != kind)
                {
                    break;
                }
                kinds[cy * n + cx] = kind;
            }
        }
        return finder.IsOnLine(kinds, n, y * n + x);
    }

    /// <summary>The units' types per cell (−1 for none) and the cells with units in the map's order; points off the grid hold no cell.</summary>
    private void Read(Dictionary<GridPoint, Pers?> unitsAtCells, int n)
    {
        Clear(n);
        order.Clear();
        foreach (var (point, unit) in unitsAtCells)
        {
            if (unit == null || !OnGrid(point, n))
            {
                continue;
            }
            int cell = (int)point.y * n + (int)point.x;
            if (kinds[cell] == BoardModel.None)
            {
                order.Add(cell);
            }
            kinds[cell] = unit.Number;
        }
    }

    private void Clear(int n)
    {
        int size = Math.Max(0, n) * Math.Max(0, n);
        if (kinds.Length < size)
        {
            kinds = new int[size];
        }
        Array.Fill(kinds, BoardModel.None, 0, size);
    }

    private static bool OnGrid(GridPoint p, int n) => p.x == MathF.Floor(p.x) && p.y == MathF.Floor(p.y) && p.x >= 0 && p.y >= 0 && p.x < n && p.y < n;
}
