using Thicket.Model;

namespace Thicket.Board;

/// <summary>
/// Read-only questions the hint and the level tasks ask of the board, answered from the kept model.
/// When the model cannot stand for the board (a map of units that is not the whole grid in board
/// order), the maps are read as they are, here and nowhere else, so the callers have one way to ask.
/// </summary>
public sealed partial class GameData
{
    /// <summary>The hint's move search, with buffers of its own.</summary>
    internal HintSearch Hints { get; } = new();

    /// <summary>
    /// The item on a point: the model's for a cell of the grid, in the names of the game (a value
    /// that is no item of the game keeps units off its cell, and reads as a tree, as the rules
    /// treat it); the item map's for a point the model has no cell for.
    /// </summary>
    internal Items ItemOn(GridPoint point)
    {
        if (KeptModel() is { } m && OnGrid(point, m.Size))
        {
            return m.ItemAt(CellOf(point, m.Size)) switch
            {
                CellItem.Empty => Items.Empty,
                CellItem.Secret => Items.Secret,
                CellItem.Target => Items.Target,
                CellItem.Axe => Items.Axe,
                _ => Items.Tree,
            };
        }
        return ItemAt(point);
    }

    /// <summary>Whether some cell of the board holds <paramref name="item"/>.</summary>
    internal bool HoldsItem(Items item)
    {
        if (KeptModel() is { } m)
        {
            return m.CountItems(ModelItem(item)) > 0;
        }
        foreach (var held in ItemsAtCells.Values)
        {
            if (held == item)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The number of units standing on a cell that holds <paramref name="item"/>.</summary>
    internal int CountUnitsOnItem(Items item)
    {
        if (KeptModel() is { } m)
        {
            var wanted = ModelItem(item);
            int count = 0;
            for (int cell = 0; cell < m.CellCount; cell++)
            {
                if (m.UnitAt(cell) != BoardModel.None && m.ItemAt(cell) == wanted)
                {
                    count++;
                }
            }
            return count;
        }
        int byMaps = 0;
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null && ItemsAtCells.TryGetValue(point, out var held) && held == item)
            {
                byMaps++;
            }
        }
        return byMaps;
    }

    /// <summary>The number of units standing on one of <paramref name="points"/> (a point listed twice counts once).</summary>
    internal int CountUnitsOn(IReadOnlyCollection<GridPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (KeptModel() is { } m)
        {
            int n = m.Size;
            int count = 0;
            for (int cell = 0; cell < m.CellCount; cell++)
            {
                if (m.UnitAt(cell) != BoardModel.None && points.Contains(PointOf(cell, n)))
                {
                    count++;
                }
            }
            return count;
        }
        int byMaps = 0;
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null && points.Contains(point))
            {
                byMaps++;
            }
        }
        return byMaps;
    }

    /// <summary>The number of units standing on the board (units walking in from outside not yet).</summary>
    internal int CountStandingUnits()
    {
        if (KeptModel() is { } m)
        {
            int count = 0;
            for (int cell = 0; cell < m.CellCount; cell++)
            {
                if (m.UnitAt(cell) != BoardModel.None)
                {
                    count++;
                }
            }
            return count;
        }
        int byMaps = 0;
        foreach (var unit in UnitsAtCells.Values)
        {
            if (unit != null)
            {
                byMaps++;
            }
        }
        return byMaps;
    }

    /// <summary>Adds the points where a unit stands, in board order.</summary>
    internal void CollectStandingPoints(List<GridPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (KeptModel() is { } m)
        {
            for (int cell = 0; cell < m.CellCount; cell++)
            {
                if (m.UnitAt(cell) != BoardModel.None)
                {
                    points.Add(PointOf(cell, m.Size));
                }
            }
            return;
        }
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null)
            {
                points.Add(point);
            }
        }
    }

    /// <summary>Adds the cell each walk ends on, once per walker (two walks to one cell add it twice).</summary>
    internal void CollectDestinations(List<GridPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (KeptModel() is { } m)
        {
            for (int id = 0; id < m.UnitCapacity; id++)
            {
                if (m.IsAlive(id) && m.DestinationOf(id) != BoardModel.None)
                {
                    points.Add(PointOf(m.DestinationOf(id), m.Size));
                }
            }
            return;
        }
        if (tracert is null)
        {
            return;
        }
        foreach (var path in tracert.Values)
        {
            if (path is { Count: > 0 })
            {
                points.Add(path[^1]);
            }
        }
    }
}
