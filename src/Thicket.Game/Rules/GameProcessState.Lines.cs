using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Rules;

public sealed partial class GameProcessState
{
    /// <summary>Once for every cleared unit, right after it was sent off.</summary>
    public event Action? FiledLine;

    /// <summary>Once per combo clearing, before <see cref="ComboWithParam"/>.</summary>
    public event Action? Combo;

    /// <summary>Once per combo clearing, with the cleared points.</summary>
    public event Action<List<GridPoint>>? ComboWithParam;

    /// <summary>The points a clearing of <paramref name="k"/> units scores: longer lines are worth more per unit.</summary>
    public static int PointsForLine(int k) => LineFinder.PointsForLine(k);

    /// <summary>
    /// Finds every line of three or more alike units on the board and clears them together:
    /// unless vetoed, it scores, sends the units off, counts the clearing and, when a new unit took
    /// part or the points are not on one line, counts a combo.
    /// </summary>
    public void CheckLines()
    {
        var board = Global.GameData;
        var points = GetPointsAtLine(board.UnitsAtCells);
        if (points.Count < 3)
        {
            return;
        }
        bool veto = false;
        board.CallingBeforeClearLines(points, ref veto);
        if (veto)
        {
            return;
        }
        int k = points.Count;
        board.Statistic.Score += PointsForLine(k);
        bool anyNew = false;
        foreach (var point in points)
        {
            var unit = board.UnitsAtCells.GetValueOrDefault(point);
            if (unit != null)
            {
                unit.JumpAndRunaway();
                FiledLine?.Invoke();
                anyNew |= unit.isNew;
            }
        }
        var statistic = board.Statistic;
        statistic.TotalCollectedLines++;
        switch (k)
        {
            case 5:
                statistic.CollectedLines5units++;
                break;
            case 4:
                statistic.CollectedLines4units++;
                break;
            case 3:
                statistic.CollectedLines3units++;
                break;
        }
        if (anyNew || !PointsAtLine(points))
        {
            Combo?.Invoke();
            ComboWithParam?.Invoke(points);
            statistic.ComboCount++;
        }
    }

    /// <summary>Every point of every line of three or more in the map, each once, in the order found (the map's order, then the directions row, column, rising and falling diagonal).</summary>
    public static List<GridPoint> GetPointsAtLine(Dictionary<GridPoint, Pers?> unitsAtCells)
    {
        ArgumentNullException.ThrowIfNull(unitsAtCells);
        var board = Global.GameData;
        // The board's own map is read from its model, which holds the kinds per cell already.
        if (ReferenceEquals(unitsAtCells, board.UnitsAtCells) && board.PointsAtLineByModel() is { } points)
        {
            return points;
        }
        return board.Lines.PointsAtLine(unitsAtCells, Global.columCount);
    }

    /// <summary>Whether the unit on the point belongs to a run of three or more alike units in a row, a column or a diagonal of the map.</summary>
    public static bool IsPointOnLine(GridPoint point, Dictionary<GridPoint, Pers?> unitsAtCells)
    {
        ArgumentNullException.ThrowIfNull(unitsAtCells);
        return Global.GameData.Lines.IsOnLine(point, unitsAtCells, Global.columCount);
    }

    /// <summary>Walks from a point in one direction, appending the run of units of one type.</summary>
    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static void CheckingLines(GridPoint point, List<GridPoint> ok_points, int iter_x, int iter_y, int checkingNumber, Dictionary<GridPoint, Pers?> _unitsAtCell)
    {
        ArgumentNullException.ThrowIfNull(ok_points);
        ArgumentNullException.ThrowIfNull(_unitsAtCell);
        int last = Global.columCount - 1;
        var current = point;
        while (true)
        {
            if (!ok_points.Contains(current))
            {
                ok_points.Add(current);
            }
            float x = current.x + iter_x;
            if (x < 0)
            {
                return;
            }
            float y = current.y + iter_y;
            if (y < 0 || x > last || y > last)
            {
                return;
            }
            var next = new GridPoint(x, y);
            if (!_unitsAtCell.TryGetValue(next, out var unit) || unit == null || unit.Number != checkingNumber)
            {
                return;
            }
            current = next;
        }
    }

    /// <summary>Whether all points lie on one straight line (fewer than three always do).</summary>
    public static bool PointsAtLine(List<GridPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            return true;
        }
        var p0 = points[0];
        var p1 = points[1];
        for (int i = 2; i < points.Count; i++)
        {
            var pi = points[i];
            if (((p0.x - pi.x) * (p1.y - pi.y) - (p1.x - pi.x) * (p0.y - pi.y)) * 0.5f != 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether three points are collinear.</summary>
    public static bool PointsAtLine(GridPoint point1, GridPoint point2, GridPoint point3) =>
        ((point1.x - point3.x) * (point2.y - point3.y) - (point2.x - point3.x) * (point1.y - point3.y)) * 0.5f == 0f;

    /// <summary>The board as it will be once every planned move is walked and the lines so formed are cleared; the board is not changed.</summary>
    public static Dictionary<GridPoint, Pers?> GetUnitsAtCellsAfterTracert()
    {
        var board = Global.GameData;
        var destinations = new Dictionary<GameObject, GridPoint>();
        if (board.tracert is not null)
        {
            foreach (var (unitObject, path) in board.tracert)
            {
                if (path is { Count: > 0 })
                {
                    destinations[unitObject] = path[^1];
                }
            }
        }
        var after = new Dictionary<GridPoint, Pers?>();
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit == null)
            {
                continue;
            }
            after[destinations.TryGetValue(unit.GameObject, out var destination) ? destination : point] = unit;
        }
        var cleared = GetPointsAtLine(after);
        if (cleared.Count > 2)
        {
            foreach (var point in cleared)
            {
                after.Remove(point);
            }
        }
        return after;
    }
}
