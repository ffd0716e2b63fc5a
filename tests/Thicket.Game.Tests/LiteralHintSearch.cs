using Thicket.Board;
using Thicket.Rules;

namespace Thicket.Game.Tests;

/// <summary>
/// The hint's move search written out over the board's maps and the game's own questions, step by
/// step: the unit map in its order, the free cells of <see cref="GameData.GetEmptyCellsPoint"/>
/// taken once, <see cref="GameData.GetNeighboursPoint"/>, <see cref="GameData.GetAllUnitsPointsByNumber"/>
/// and <see cref="PathNode.FindPath(GridPoint, GridPoint, IReadOnlyCollection{GridPoint})"/>. It is
/// the reference the search over the board's model is held to: same board, same move.
/// </summary>
internal static class LiteralHintSearch
{
    public static (GridPoint From, GridPoint To)? Find(GameData board)
    {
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
            foreach (var other in GameData.GetNeighboursPoint(cell, 2, true))
            {
                if (empty.Contains(other) || !units.TryGetValue(other, out var otherUnit) || otherUnit == null || otherUnit.Number != unit.Number)
                {
                    continue;
                }
                var gap = new GridPoint((cell.x + other.x) / 2f, (cell.y + other.y) / 2f);
                if (empty.Contains(gap) && FirstThatReaches(sameKind, other, gap, empty) is { } move)
                {
                    return move;
                }
            }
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
        }
        foreach (var (cell, unit) in units)
        {
            if (unit == null)
            {
                continue;
            }
            foreach (var goal in empty)
            {
                if (PathNode.FindPath(cell, goal, empty).Count > 0)
                {
                    return (cell, goal);
                }
            }
        }
        return null;
    }

    private static (GridPoint, GridPoint)? FirstThatReaches(List<GridPoint> from, GridPoint except, GridPoint goal, List<GridPoint> empty)
    {
        foreach (var start in from)
        {
            if (start != except && PathNode.FindPath(start, goal, empty).Count > 0)
            {
                return (start, goal);
            }
        }
        return null;
    }
}
