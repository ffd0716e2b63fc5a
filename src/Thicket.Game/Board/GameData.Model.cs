using Thicket.Model;

namespace Thicket.Board;

public sealed partial class GameData
{
    private BoardModel? model;
    private readonly List<int> modelFree = new();

    /// <summary>
    /// The board model as the board's maps stand now: the units by type on their cells, the items,
    /// the blocks, and every planned path's last point as its unit's destination (units walking in
    /// from outside included). The walk of <paramref name="seenBy"/> counts for nothing, as in
    /// <see cref="GetEmptyCellsPoint"/>. Null when the map of units is not the whole grid in board
    /// order (the column count changed since it was made), which the model cannot stand for.
    /// </summary>
    internal BoardModel? ReadModel(Pers? seenBy = null)
    {
        int n = Global.columCount;
        var units = UnitsAtCells;
        if (n <= 0 || units.Count != n * n)
        {
            return null;
        }
        if (model is null || model.Size != n)
        {
            // Room for walkers beyond the cells: a path may outlive its unit until the unit is forgotten.
            model = new BoardModel(n, 2 * n * n);
        }
        var m = model;
        m.Clear();
        int cell = 0;
        foreach (var (point, standing) in units)
        {
            if (point.x != cell % n || point.y != cell / n)
            {
                return null;
            }
            if (standing != null)
            {
                m.StandUnit(standing.Number, cell);
            }
            cell++;
        }
        if (ItemsAtCells is not null)
        {
            foreach (var (point, item) in ItemsAtCells)
            {
                if (OnGrid(point, n))
                {
                    m.SetItem(CellOf(point, n), ModelItem(item));
                }
            }
        }
        foreach (var point in BlockedCells.Data)
        {
            if (OnGrid(point, n))
            {
                m.SetBlocked(CellOf(point, n), true);
            }
        }
        return MarkWalks(m, seenBy, n) ? m : null;
    }

    /// <summary>The planned paths' last points become their units' destinations; false when there are more walks than the model has room for.</summary>
    private bool MarkWalks(BoardModel m, Pers? seenBy, int n)
    {
        if (tracert is null)
        {
            return true;
        }
        foreach (var (unitObject, path) in tracert)
        {
            if (path is null || path.Count == 0 || (seenBy is not null && ReferenceEquals(unitObject, seenBy.GameObject)))
            {
                continue;
            }
            var destination = path[^1];
            if (!OnGrid(destination, n))
            {
                // A destination off the grid keeps no cell.
                continue;
            }
            var current = PointOfUnitObject(unitObject);
            // A unit on no cell (walking in, or gone from its cell) takes its destination only.
            int id = OnGrid(current, n) ? m.UnitAt(CellOf(current, n)) : BoardModel.None;
            if (id == BoardModel.None)
            {
                id = m.MakeUnit(0, fresh: false);
            }
            if (id == BoardModel.None)
            {
                return false;
            }
            m.SetDestination(id, CellOf(destination, n));
        }
        return true;
    }

    /// <summary>The free cells by the board model, in board order; false (nothing filled) when the model cannot stand for the board.</summary>
    private bool CollectEmptyCellsByModel(Pers? unit, List<GridPoint> free)
    {
        var m = ReadModel(unit);
        if (m is null)
        {
            return false;
        }
        m.CollectFree(modelFree);
        int n = m.Size;
        foreach (int cell in modelFree)
        {
            free.Add(new GridPoint(cell % n, cell / n));
        }
        return true;
    }

    /// <summary>Trees, axes and any value that is no item of the game keep a cell from units; the rest map one to one.</summary>
    private static CellItem ModelItem(Items item) => item switch
    {
        Items.Empty => CellItem.Empty,
        Items.Secret => CellItem.Secret,
        Items.Target => CellItem.Target,
        Items.Axe => CellItem.Axe,
        _ => CellItem.Tree,
    };

    private static bool OnGrid(GridPoint p, int n) => p.x == MathF.Floor(p.x) && p.y == MathF.Floor(p.y) && p.x >= 0 && p.y >= 0 && p.x < n && p.y < n;

    private static int CellOf(GridPoint p, int n) => (int)p.y * n + (int)p.x;
}
