using Thicket.Board;
using Thicket.Rules;

namespace Thicket.Game.Tests;

/// <summary>
/// The path search written out step by step, with no shortcut: the open and the closed set are
/// plain lists in insertion order, the next node is found by scanning the whole open set, and
/// membership is tested by scanning. It builds its nodes with the game's own
/// <see cref="PathNode.GetNeighbours"/> and reads the path with <see cref="PathNode.GetPathForNode"/>.
/// It is the reference the fast search is held to: same board, same path.
/// </summary>
internal static class LiteralPathSearch
{
    public static List<GridPoint> FindPath(GridPoint start, GridPoint goal, IReadOnlyCollection<GridPoint> emptyCell)
    {
        var open = new List<PathNode>();
        var closed = new List<PathNode>();

        // The start need not be one of the free cells: it normally holds the unit that moves.
        open.Add(new PathNode
        {
            Position = start,
            CameFrom = null,
            PathLengthFromStart = 0,
            HeuristicEstimatePathLength = PathNode.GetHeuristicPathLength(start, goal),
        });

        while (open.Count > 0)
        {
            // The open node with the smallest g + h; among equals the one that came in first.
            var current = open[0];
            foreach (var node in open)
            {
                if (node.EstimateFullPathLength < current.EstimateFullPathLength)
                {
                    current = node;
                }
            }

            if (current.Position == goal)
            {
                return PathNode.GetPathForNode(current);
            }

            open.Remove(current);
            closed.Add(current);

            foreach (var neighbour in PathNode.GetNeighbours(current, goal, emptyCell))
            {
                if (FindByPosition(closed, neighbour.Position) is not null)
                {
                    continue;
                }
                var known = FindByPosition(open, neighbour.Position);
                if (known is null)
                {
                    open.Add(neighbour);
                }
                else if (neighbour.PathLengthFromStart < known.PathLengthFromStart)
                {
                    // A shorter way to a node already open: it keeps its h and its place in the open set.
                    known.CameFrom = current;
                    known.PathLengthFromStart = neighbour.PathLengthFromStart;
                }
            }
        }

        return new List<GridPoint>();
    }

    private static PathNode? FindByPosition(List<PathNode> nodes, GridPoint position)
    {
        foreach (var node in nodes)
        {
            if (node.Position == position)
            {
                return node;
            }
        }
        return null;
    }
}
