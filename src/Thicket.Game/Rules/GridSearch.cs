using Thicket.Board;
using Thicket.Model;

namespace Thicket.Rules;

/// <summary>
/// The path search of <see cref="PathNode.FindPath(GridPoint, GridPoint, IReadOnlyCollection{GridPoint})"/>
/// in grid points: the board model's <see cref="PathSearch"/> (a heap keyed on g + h and the order
/// of entry into the open set, which picks exactly the node the plain search picks, so both give the
/// same path) with buffers of its own. One lives with each board; nothing is kept between boards.
/// </summary>
internal sealed class GridSearch
{
    private readonly PathSearch search = new();
    private readonly List<int> steps = new();

    public List<GridPoint> Find(GridPoint start, GridPoint goal, IReadOnlyCollection<GridPoint> emptyCell, int n)
    {
        ArgumentNullException.ThrowIfNull(emptyCell);
        if (start == goal)
        {
            return [start];
        }
        if (n <= 0 || !IsWhole(start.x) || !IsWhole(start.y) || !IsWhole(goal.x) || !IsWhole(goal.y))
        {
            // Off the whole points no cell of the grid is ever a neighbour or the goal.
            return new List<GridPoint>();
        }
        var free = search.PrepareMask(n * n);
        foreach (var p in emptyCell)
        {
            if (IsWhole(p.x) && IsWhole(p.y) && p.x >= 0 && p.y >= 0 && p.x < n && p.y < n)
            {
                free[(int)p.y * n + (int)p.x] = true;
            }
        }
        if (!search.FindSteps((int)start.x, (int)start.y, (int)goal.x, (int)goal.y, n, steps))
        {
            return new List<GridPoint>();
        }
        var path = new List<GridPoint>(steps.Count + 1) { start };
        foreach (int cell in steps)
        {
            path.Add(new GridPoint(cell % n, cell / n));
        }
        return path;
    }

    private static bool IsWhole(float v) => v == MathF.Floor(v);
}
