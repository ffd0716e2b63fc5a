using Thicket.Platform.Core;
using Thicket.Platform.Timing;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

public sealed partial class GameData
{
    private GameUndo? undo;

    /// <summary>Taking back the last move of the free game.</summary>
    public GameUndo Undo => undo ??= new GameUndo(this);

    /// <summary>Whether the game that runs has been won or lost.</summary>
    internal bool GameEnded => gameEnded;

    /// <summary>
    /// A move has been accepted and is about to happen (the unit sets off, or lands where it was
    /// dragged): the free game notes the board as it stands, so that the move can be taken back.
    /// </summary>
    public void AcceptingMove() => Undo.NoteMoveAccepted();

    /// <summary>The board as it stands, with the chance at <paramref name="chance"/>.</summary>
    internal BoardSnapshot TakeSnapshot(RandomMark chance)
    {
        var counters = Statistic.PlayCounters();
        var values = new int[counters.Length];
        for (int i = 0; i < counters.Length; i++)
        {
            values[i] = counters[i].Value;
        }
        var snapshot = new BoardSnapshot
        {
            AxeCount = _axeCount,
            PendingUnits = newUnitsCountForGenerate,
            PendingTrees = newTreesCountForGenerate,
            PendingAxes = newAxesCountForGenerate,
            StartFillPending = startFillPending,
            TreeChanceCurrent = TreeChanceCurrent,
            AxeChanceCurrent = AxeChanceCurrent,
            Counters = values,
            Chance = chance,
        };
        var models = ModelsByKind();
        var onTheirWay = new HashSet<GameObject>();
        if (tracert is not null)
        {
            foreach (var (unitObject, path) in tracert)
            {
                if (path is { Count: > 0 } && unitObject != null && unitObject.GetComponent<Pers>() is { } unit
                    && unit.CurrentState != Pers.UsersState.RunAway && models.TryGetValue(unit.Number, out var model))
                {
                    snapshot.OnTheirWay.Add((path[^1], model));
                    onTheirWay.Add(unitObject);
                }
            }
        }
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null && !onTheirWay.Contains(unit.GameObject) && models.TryGetValue(unit.Number, out var model))
            {
                snapshot.Standing.Add((point, model));
            }
        }
        snapshot.Items.AddRange(ItemsAtCells);
        return snapshot;
    }

    /// <summary>
    /// Puts the board back as it was noted. The units there are now go and the noted ones come
    /// back: those that stood stand on their cells at once, those that were on their way walk in
    /// again from the edge (their arrival runs the line check, as it would have). The cells, the
    /// counters and the labels follow the board as they do after any change, and the free game is
    /// saved as it now stands.
    /// </summary>
    internal void Restore(BoardSnapshot snapshot)
    {
        if (Global.GetCurrentSelectObject() is { } selected && selected.GameObject.GetComponent<Pers>() is not null)
        {
            selected.IsSelected = false;
        }
        RemoveUnitsOfThePreviousGame();
        tracert = new Dictionary<GameObject, List<GridPoint>?>();
        Pers.tempTracertPoints = new List<GridPoint>();
        TraceChanged();
        UnitsAtCells = new Dictionary<GridPoint, Pers?>();
        ItemsAtCells = new Dictionary<GridPoint, Items>();
        ResyncModel();
        foreach (var (point, item) in snapshot.Items)
        {
            StoreItem(point, item);
        }
        foreach (var (point, model) in snapshot.Standing)
        {
            SpawnNewPers(model, (int)point.y).GetComponent<Pers>()?.StandOn(point);
        }
        foreach (var (point, model) in snapshot.OnTheirWay)
        {
            SpawnNewPers(model, point);
        }
        newUnitsCountForGenerate = snapshot.PendingUnits;
        newTreesCountForGenerate = snapshot.PendingTrees;
        newAxesCountForGenerate = snapshot.PendingAxes;
        startFillPending = snapshot.StartFillPending;
        TreeChanceCurrent = snapshot.TreeChanceCurrent;
        AxeChanceCurrent = snapshot.AxeChanceCurrent;
        // An axe count that goes up counts a collected axe; the counters put back next undo that.
        AxeCount = snapshot.AxeCount;
        var counters = Statistic.PlayCounters();
        for (int i = 0; i < counters.Length; i++)
        {
            counters[i].Value = snapshot.Counters[i];
        }
        OnChangeGameData?.Invoke();
    }

    private static Dictionary<int, Prefab> ModelsByKind()
    {
        var models = new Dictionary<int, Prefab>();
        foreach (var model in Global.PersModels)
        {
            if (model.Prototype.GetComponent<Pers>() is { } pers)
            {
                models.TryAdd(pers.Number, model);
            }
        }
        return models;
    }
}
