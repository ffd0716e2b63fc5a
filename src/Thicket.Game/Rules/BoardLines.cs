using Thicket.Model;

namespace Thicket.Rules;

/// <summary>
/// The line check of <see cref="GameProcessState.GetPointsAtLine"/> on a map of units: the board
/// model's <see cref="LineFinder"/> reading the units' types, visited in the map's own order, with
/// buffers of its own. One lives with each board.
/// </summary>
internal sealed class BoardLines
{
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

    /// <summary>Whether the unit on the point belongs to a line of the map.</summary>
    public bool IsOnLine(GridPoint point, Dictionary<GridPoint, Pers?> unitsAtCells, int n)
    {
        if (!OnGrid(point, n))
        {
            return false;
        }
        Read(unitsAtCells, n);
        return finder.IsOnLine(kinds, n, (int)point.y * n + (int)point.x);
    }

    /// <summary>The units' types per cell (−1 for none) and the cells with units in the map's order; points off the grid hold no cell.</summary>
    private void Read(Dictionary<GridPoint, Pers?> unitsAtCells, int n)
    {
        int size = Math.Max(0, n) * Math.Max(0, n);
        if (kinds.Length < size)
        {
            kinds = new int[size];
        }
        Array.Fill(kinds, BoardModel.None, 0, size);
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

    private static bool OnGrid(GridPoint p, int n) => p.x == MathF.Floor(p.x) && p.y == MathF.Floor(p.y) && p.x >= 0 && p.y >= 0 && p.x < n && p.y < n;
}
