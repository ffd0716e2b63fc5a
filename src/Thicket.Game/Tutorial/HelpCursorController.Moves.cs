using Thicket.Board;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Tutorial;

public static partial class HelpCursorController
{
    /// <summary>
    /// The move a hint shows. For each unit in the order of the board's unit map: first a unit of
    /// its kind that can walk into the gap between it and another of its kind two cells away
    /// (across, down or diagonal); then one that can walk onto the cell beyond two adjacent ones of
    /// its kind. The first such move found is the answer. Failing both, the first unit that can
    /// walk anywhere, to the first cell it can reach in the order of the free cells. Invalid when
    /// no unit can move. Asked only when a hint is wanted, never per frame.
    /// </summary>
    public static MovingPoints GetVariantMovingForHelp()
    {
        var board = Global.GameData;
        var empty = board.GetEmptyCellsPoint(null);
        var units = board.UnitsAtCells;
        foreach (var (cell, unit) in units)
        {
            if (unit == null)
            {
                continue;
            }
            var sameKind = GameData.GetAllUnitsPointsByNumber(unit.Number);
            sameKind.Remove(cell);
            if (GapMove(cell, unit.Number, units, sameKind, empty) is { } gap)
            {
                return gap;
            }
            if (ExtensionMove(cell, sameKind, empty) is { } extension)
            {
                return extension;
            }
        }
        foreach (var (cell, unit) in units)
        {
            if (unit == null)
            {
                continue;
            }
            foreach (var goal in empty)
            {
                if (PathExists(cell, goal, empty))
                {
                    return new MovingPoints { PointFrom = cell, PointTo = goal };
                }
            }
        }
        return new MovingPoints();
    }

    /// <summary>Two of a kind with a free cell between them: a third of the kind into the gap.</summary>
    private static MovingPoints? GapMove(GridPoint cell, int number, Dictionary<GridPoint, Pers?> units, List<GridPoint> sameKind, List<GridPoint> empty)
    {
        foreach (var other in GameData.GetNeighboursPoint(cell, 2, true))
        {
            if (empty.Contains(other) || !units.TryGetValue(other, out var otherUnit) || otherUnit == null || otherUnit.Number != number)
            {
                continue;
            }
            var gap = new GridPoint((cell.x + other.x) / 2f, (cell.y + other.y) / 2f);
            if (empty.Contains(gap) && FirstThatReaches(sameKind, other, gap, empty) is { } move)
            {
                return move;
            }
        }
        return null;
    }

    /// <summary>Two of a kind side by side: a third of the kind onto the free cell beyond them.</summary>
    private static MovingPoints? ExtensionMove(GridPoint cell, List<GridPoint> sameKind, List<GridPoint> empty)
    {
        foreach (var next in GameData.GetNeighboursPoint(cell, 1, true))
        {
            if (!sameKind.Contains(next))
            {
                continue;
            }
            var beyond = new GridPoint(next.x + (next.x - cell.x), next.y + (next.y - cell.y));
            if (empty.Contains(beyond) && FirstThatReaches(sameKind, next, beyond, empty) is { } move)
            {
                return move;
            }
        }
        return null;
    }

    /// <summary>The first cell of <paramref name="from"/>, other than <paramref name="except"/>, whose unit can walk to <paramref name="goal"/>.</summary>
    private static MovingPoints? FirstThatReaches(List<GridPoint> from, GridPoint except, GridPoint goal, List<GridPoint> empty)
    {
        foreach (var start in from)
        {
            if (start != except && PathExists(start, goal, empty))
            {
                return new MovingPoints { PointFrom = start, PointTo = goal };
            }
        }
        return null;
    }

    private static bool PathExists(GridPoint from, GridPoint to, List<GridPoint> empty) => PathNode.FindPath(from, to, empty).Count > 0;
}
