using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// The board model kept in step with the maps. The maps (<see cref="UnitsAtCells"/>,
/// <see cref="ItemsAtCells"/>, <see cref="BlockedCells"/>) hold the views and stay as the game's code
/// reads them; every write of ours goes through here and changes the model with the map. A unit the
/// model holds is bound to its id: its <see cref="Pers.Number"/> and its cell are read from the
/// model, so the rules and the unit see one kind and one cell. The walks
/// live in <see cref="tracert"/>, whose paths the units shorten and lengthen in place, so the model
/// takes them over when a question is asked (a handful of walks, no rebuild of the board).
/// </summary>
public sealed partial class GameData
{
    private BoardModel? model;
    private bool modelInStep;
    private readonly List<int> modelFree = new();
    private readonly List<int> modelOrder = new();

    // The view of each model unit, by id, and the id of each unit object the model knows.
    private Pers?[] viewOfId = [];
    private GameObject?[] objectOfId = [];
    private bool[] walkSeen = [];
    private readonly Dictionary<GameObject, int> idOfObject = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The kept model with the walks as they stand; <paramref name="exceptId"/> is the id of
    /// <paramref name="seenBy"/> (−1 for none). Null when the model cannot stand for the board: the
    /// map of units is not the whole grid in board order (the column count changed since it was
    /// made, or a point off the grid was written).
    /// </summary>
    internal BoardModel? KeptModel(Pers? seenBy, out int exceptId)
    {
        exceptId = BoardModel.None;
        if (model is null || model.Size != Global.columCount)
        {
            ResyncModel();
        }
        if (!modelInStep || model is null)
        {
            return null;
        }
        if (!TakeOverWalks(model))
        {
            return null;
        }
        if (seenBy is not null && seenBy.GameObject is { } seenObject && idOfObject.TryGetValue(seenObject, out int id))
        {
            exceptId = id;
        }
        return model;
    }

    /// <summary>The kept model for no particular unit.</summary>
    internal BoardModel? KeptModel() => KeptModel(null, out _);

    /// <summary>
    /// The kind the model holds for a unit bound to it under the id, or false when the unit is not
    /// the model's (not yet entered, forgotten, or the model does not stand for the board).
    /// </summary>
    internal bool TryKindOf(Pers unit, int id, out int kind)
    {
        if (modelInStep && model is not null && model.IsAlive(id) && ReferenceEquals(viewOfId[id], unit))
        {
            kind = model.KindOfUnit(id);
            return true;
        }
        kind = BoardModel.None;
        return false;
    }

    /// <summary>A kind given to a unit the model holds is the model's kind for it from now on.</summary>
    internal void SetKindOf(Pers unit, int id, int kind)
    {
        if (modelInStep && model is not null && model.IsAlive(id) && ReferenceEquals(viewOfId[id], unit))
        {
            model.SetKind(id, kind);
        }
    }

    /// <summary>
    /// The point the model has the unit standing on (the no point value while it stands on none),
    /// or false when the model cannot answer for it and the map must be asked.
    /// </summary>
    internal bool TryPointOf(Pers unit, out GridPoint point)
    {
        point = Global.EmptyPoint;
        if (!modelInStep || model is null || !ReferenceEquals(unit.ModelBoard, this) || !model.IsAlive(unit.ModelId) || !ReferenceEquals(viewOfId[unit.ModelId], unit))
        {
            return false;
        }
        int cell = model.CellOfUnit(unit.ModelId);
        if (cell != BoardModel.None)
        {
            point = PointOf(cell, model.Size);
        }
        return true;
    }

    /// <summary>Enters a unit on a point of the map (none takes the unit there off the board).</summary>
    internal void PutUnitAt(GridPoint point, Pers? unit)
    {
        var units = UnitsAtCells;
        bool known = units.ContainsKey(point);
        units[point] = unit;
        if (!modelInStep || model is null)
        {
            return;
        }
        int n = model.Size;
        if (!known || !OnGrid(point, n))
        {
            // A new point at the map's end: the map is no longer the grid in board order.
            modelInStep = false;
            return;
        }
        int cell = CellOf(point, n);
        if (unit is null)
        {
            int standing = model.UnitAt(cell);
            if (standing != BoardModel.None)
            {
                ForgetUnit(standing);
            }
            return;
        }
        if (idOfObject.TryGetValue(unit.GameObject, out int id) && ReferenceEquals(viewOfId[id], unit))
        {
            int from = model.CellOfUnit(id);
            if (from != BoardModel.None && from != cell && ReferenceEquals(units.GetValueOrDefault(PointOf(from, n)), unit))
            {
                // The map holds the unit on two cells, which a model of one cell per unit cannot.
                modelInStep = false;
                return;
            }
        }
        else
        {
            if (idOfObject.TryGetValue(unit.GameObject, out int stale))
            {
                ForgetUnit(stale);
            }
            id = MakeModelUnit(unit.Number, unit, unit.GameObject);
            if (id == BoardModel.None)
            {
                modelInStep = false;
                return;
            }
        }
        int before = model.UnitAt(cell);
        model.Arrive(id, cell);
        if (before != BoardModel.None && before != id)
        {
            // Entered over: the unit that stood there keeps no cell of the map.
            ForgetUnit(before);
        }
    }

    /// <summary>Stores an item on a point of the map, making the entry when needed, and in the model.</summary>
    private void StoreItem(GridPoint point, Items item)
    {
        ItemsAtCells ??= new Dictionary<GridPoint, Items>();
        ItemsAtCells[point] = item;
        if (modelInStep && model is not null && OnGrid(point, model.Size))
        {
            model.SetItem(CellOf(point, model.Size), ModelItem(item));
        }
        else
        {
            AnnounceAllItems();
        }
    }

    /// <summary>Builds the model again from the maps: when a map is replaced, or the column count changed.</summary>
    private void ResyncModel()
    {
        int n = Global.columCount;
        modelInStep = false;
        // Whatever the maps now hold, the cells look at their items again.
        AnnounceAllItems();
        if (n <= 0)
        {
            return;
        }
        if (model is null || model.Size != n)
        {
            // Room for walkers beyond the cells: a path may outlive its unit until the unit is forgotten.
            UnbindViews();
            model = new BoardModel(n, 2 * n * n);
            viewOfId = new Pers?[2 * n * n];
            objectOfId = new GameObject?[2 * n * n];
            walkSeen = new bool[2 * n * n];
        }
        HearModel(model);
        var m = model;
        UnbindViews();
        m.Clear();
        var units = UnitsAtCells;
        if (units.Count != n * n)
        {
            return;
        }
        int cell = 0;
        foreach (var (point, standing) in units)
        {
            if (point.x != cell % n || point.y != cell / n)
            {
                return;
            }
            if (standing != null)
            {
                if (idOfObject.ContainsKey(standing.GameObject))
                {
                    // One unit on two cells of the map.
                    return;
                }
                int id = MakeModelUnit(standing.Number, standing, standing.GameObject);
                m.Arrive(id, cell);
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
        modelInStep = true;
    }

    /// <summary>The blocks of the model follow the list: set again from it whenever the list is replaced.</summary>
    private void ResyncBlocks()
    {
        if (!modelInStep || model is null)
        {
            return;
        }
        int n = model.Size;
        for (int cell = 0; cell < model.CellCount; cell++)
        {
            model.SetBlocked(cell, BlockedCells.Data.Contains(PointOf(cell, n)));
        }
    }

    /// <summary>A point added to the blocked list is blocked in the model.</summary>
    private void OnBlockAdd(GridPoint point) => SetModelBlock(point, true);

    /// <summary>The list raises this for each point while it is cleared, and is empty afterwards.</summary>
    private void OnBlockRemove(GridPoint point) => SetModelBlock(point, false);

    private void SetModelBlock(GridPoint point, bool value)
    {
        if (modelInStep && model is not null && OnGrid(point, model.Size))
        {
            model.SetBlocked(CellOf(point, model.Size), value);
        }
    }

    /// <summary>
    /// The walks of <see cref="tracert"/> become the model's: a unit with a path walks to its last
    /// point (units walking in from outside, on no cell, included); units gone from the map with no
    /// walk, and units whose object is destroyed, leave the model. False when there are more walks
    /// than the model has room for.
    /// </summary>
    private bool TakeOverWalks(BoardModel m)
    {
        Array.Clear(walkSeen);
        for (int id = 0; id < viewOfId.Length; id++)
        {
            if (!m.IsAlive(id))
            {
                continue;
            }
            m.ClearDestination(id);
            // A destroyed unit reads as none on the map.
            if (viewOfId[id] is { } view && view == null)
            {
                ForgetUnit(id);
            }
        }
        if (tracert is not null)
        {
            int n = m.Size;
            foreach (var (unitObject, path) in tracert)
            {
                if (path is null || path.Count == 0)
                {
                    continue;
                }
                var destination = path[^1];
                if (!OnGrid(destination, n))
                {
                    // A destination off the grid keeps no cell.
                    continue;
                }
                if (!idOfObject.TryGetValue(unitObject, out int id))
                {
                    var walker = unitObject.GetComponent<Pers>();
                    id = MakeModelUnit(walker?.Number ?? 0, walker, unitObject);
                    if (id == BoardModel.None)
                    {
                        return false;
                    }
                }
                walkSeen[id] = true;
                m.SetDestination(id, CellOf(destination, n));
            }
        }
        for (int id = 0; id < viewOfId.Length; id++)
        {
            if (m.IsAlive(id) && !walkSeen[id] && m.CellOfUnit(id) == BoardModel.None)
            {
                ForgetUnit(id);
            }
        }
        return true;
    }

    private int MakeModelUnit(int kind, Pers? view, GameObject unitObject)
    {
        int id = model!.MakeUnit(kind, fresh: false);
        if (id != BoardModel.None)
        {
            viewOfId[id] = view;
            objectOfId[id] = unitObject;
            idOfObject[unitObject] = id;
            // The unit reads its kind and its cell from the model from now on.
            view?.BindModel(this, id);
        }
        return id;
    }

    private void ForgetUnit(int id)
    {
        if (objectOfId[id] is { } unitObject)
        {
            idOfObject.Remove(unitObject);
        }
        objectOfId[id] = null;
        viewOfId[id]?.UnbindModel(this, id);
        viewOfId[id] = null;
        model!.RemoveUnit(id);
    }

    /// <summary>Every unit the model knows goes back to its own kind and to the map for its cell, and the model forgets them all.</summary>
    private void UnbindViews()
    {
        for (int id = 0; id < viewOfId.Length; id++)
        {
            viewOfId[id]?.UnbindModel(this, id);
        }
        Array.Clear(viewOfId);
        Array.Clear(objectOfId);
        idOfObject.Clear();
    }

    /// <summary>
    /// What differs between the kept model and the maps as the game reads them, or null when they
    /// agree: per cell the unit (a destroyed one is none) and its kind, the item, the block.
    /// </summary>
    internal string? ModelDisagreement()
    {
        var m = KeptModel();
        if (m is null)
        {
            return "the model does not stand for the board";
        }
        int n = m.Size;
        var units = UnitsAtCells;
        for (int cell = 0; cell < m.CellCount; cell++)
        {
            var point = PointOf(cell, n);
            var onMap = units.GetValueOrDefault(point);
            int id = m.UnitAt(cell);
            var inModel = id == BoardModel.None ? null : viewOfId[id];
            if (onMap == null ? id != BoardModel.None : !ReferenceEquals(onMap, inModel) || m.KindAt(cell) != onMap.Number)
            {
                return $"unit at {point}: map {onMap?.Number.ToString() ?? "none"}, model {(id == BoardModel.None ? "none" : m.KindAt(cell).ToString())}";
            }
            if (m.ItemAt(cell) != ModelItem(ItemAt(point)))
            {
                return $"item at {point}: map {ItemAt(point)}, model {m.ItemAt(cell)}";
            }
            if (m.IsBlocked(cell) != BlockedCells.Data.Contains(point))
            {
                return $"block at {point}: map {BlockedCells.Data.Contains(point)}, model {m.IsBlocked(cell)}";
            }
        }
        return null;
    }

    /// <summary>The free cells by the kept model, in board order; false (nothing filled) when the model cannot stand for the board.</summary>
    private bool CollectEmptyCellsByModel(Pers? unit, List<GridPoint> free)
    {
        var m = KeptModel(unit, out int except);
        if (m is null)
        {
            return false;
        }
        m.CollectFree(modelFree, except);
        int n = m.Size;
        foreach (int cell in modelFree)
        {
            free.Add(PointOf(cell, n));
        }
        return true;
    }

    /// <summary>The points of the lines of the board's own map, read from the kept model; null when the model cannot stand for the board.</summary>
    internal List<GridPoint>? PointsAtLineByModel()
    {
        var m = KeptModel();
        if (m is null)
        {
            return null;
        }
        modelOrder.Clear();
        for (int cell = 0; cell < m.CellCount; cell++)
        {
            if (m.UnitAt(cell) != BoardModel.None)
            {
                modelOrder.Add(cell);
            }
        }
        return Lines.PointsAtLine(m.Kinds, m.Size, modelOrder);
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

    private static GridPoint PointOf(int cell, int n) => new(cell % n, cell / n);
}
