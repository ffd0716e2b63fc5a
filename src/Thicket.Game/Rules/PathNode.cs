using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Rules;

/// <summary>
/// One node of the shortest-path search over the grid, and the search itself: orthogonal steps
/// over the given cells, neighbours tried in the order +x, −x, +y, −y, the open node with the
/// smallest g + h taken first and, among equals, the one that entered the open set first. The same
/// board therefore always gives the same path.
/// </summary>
public sealed class PathNode
{
    public GridPoint Position;
    public int PathLengthFromStart;
    public PathNode? CameFrom;
    public int HeuristicEstimatePathLength;

    public int EstimateFullPathLength => PathLengthFromStart + HeuristicEstimatePathLength;

    /// <summary>The shortest path over the board's free cells (seen by no particular unit), start and goal included; empty when there is none.</summary>
    public static List<GridPoint> FindPath(GridPoint start, GridPoint goal) => FindPath(start, goal, Global.GameData.GetEmptyCellsPoint(null));

    /// <summary>A shortest path that may cross units and blocked cells, but no trees, axes, secret or target cells.</summary>
    public static List<GridPoint> FindPathCrossUnitsAndBlocked(GridPoint start, GridPoint goal) =>
        FindPath(start, goal, Global.GameData.GetEmptyCellsPointWithoutUsersAndBlocked());

    /// <summary>The shortest path from start to goal over <paramref name="emptyCell"/>, both ends included; [start] when they are equal; empty when the goal cannot be reached.</summary>
    public static List<GridPoint> FindPath(GridPoint start, GridPoint goal, IReadOnlyCollection<GridPoint> emptyCell)
    {
        ArgumentNullException.ThrowIfNull(emptyCell);
        return Global.GameData.Paths.Find(start, goal, emptyCell, Global.columCount);
    }

    /// <summary>The Manhattan distance of the two points, their coordinates truncated to whole numbers.</summary>
    public static int GetHeuristicPathLength(GridPoint from, GridPoint to) =>
        Math.Abs((int)from.x - (int)to.x) + Math.Abs((int)from.y - (int)to.y);

    /// <summary>The cost of one step.</summary>
    public static int GetDistanceBetweenNeighbours() => 1;

    /// <summary>New nodes for the neighbours of a node that lie on the grid and in <paramref name="emptyCells"/>, in the order +x, −x, +y, −y.</summary>
    public static List<PathNode> GetNeighbours(PathNode pathNode, GridPoint goal, IReadOnlyCollection<GridPoint> emptyCells)
    {
        ArgumentNullException.ThrowIfNull(pathNode);
        ArgumentNullException.ThrowIfNull(emptyCells);
        var p = pathNode.Position;
        GridPoint[] candidates = [new(p.x + 1, p.y), new(p.x - 1, p.y), new(p.x, p.y + 1), new(p.x, p.y - 1)];
        int n = Global.columCount;
        var result = new List<PathNode>(4);
        foreach (var c in candidates)
        {
            if (c.x < 0 || c.y < 0 || c.x >= n || c.y >= n || !emptyCells.Contains(c))
            {
                continue;
            }
            result.Add(new PathNode
            {
                Position = c,
                CameFrom = pathNode,
                PathLengthFromStart = pathNode.PathLengthFromStart + GetDistanceBetweenNeighbours(),
                HeuristicEstimatePathLength = GetHeuristicPathLength(c, goal),
            });
        }
        return result;
    }

    /// <summary>The positions from the start node to this node, both included, in walking order.</summary>
    public static List<GridPoint> GetPathForNode(PathNode pathNode)
    {
        var result = new List<GridPoint>();
        for (var node = pathNode; node is not null; node = node.CameFrom)
        {
            result.Add(node.Position);
        }
        result.Reverse();
        return result;
    }
}
