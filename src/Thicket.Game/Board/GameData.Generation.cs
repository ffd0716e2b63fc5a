using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

public sealed partial class GameData
{
    // Set while the random units of a game's start are pending. Those units are placed so that they
    // complete no line: a line cleared before the player has moved can decide a level (level 3
    // fails once fewer units are left than its task needs). Units that follow a move may line up.
    private bool startFillPending;

    /// <summary>Units waiting to be spawned; assigning raises <see cref="OnChangeGameData"/>.</summary>
    public int NewUnitsCountForGenerate
    {
        get => newUnitsCountForGenerate;
        set
        {
            newUnitsCountForGenerate = value;
            OnChangeGameData?.Invoke();
        }
    }

    /// <summary>Trees waiting to be placed; assigning raises <see cref="OnChangeGameData"/>.</summary>
    public int NewTreesCountForGenerate
    {
        get => newTreesCountForGenerate;
        set
        {
            newTreesCountForGenerate = value;
            OnChangeGameData?.Invoke();
        }
    }

    /// <summary>Axes waiting to be placed; assigning raises <see cref="OnChangeGameData"/>.</summary>
    public int NewAxesCountForGenerate
    {
        get => newAxesCountForGenerate;
        set
        {
            newAxesCountForGenerate = value;
            OnChangeGameData?.Invoke();
        }
    }

    /// <summary>After a move: the pending units become the units of one step (they replace, not add).</summary>
    public void IterateUnitsCountAfterGameStep()
    {
        startFillPending = false;
        newUnitsCountForGenerate = CountUnitsByEndStep;
        OnChangeGameData?.Invoke();
    }

    /// <summary>After a move: by the current axe chance one more axe is pending, and the chance starts over; otherwise it grows.</summary>
    public void IterateAxeCountAfterGameStep()
    {
        if (Global.CheckChance(AxeChanceCurrent))
        {
            newAxesCountForGenerate++;
            OnChangeGameData?.Invoke();
            AxeChanceCurrent = AxeChanceDefault;
        }
        else
        {
            AxeChanceCurrent += AxeChanceIterate;
        }
    }

    /// <summary>After a move: by the current tree chance one extra tree, then the trees of one step.</summary>
    public void IterateTreeAfterEndStep()
    {
        int next;
        if (Global.CheckChance(TreeChanceCurrent))
        {
            newTreesCountForGenerate++;
            OnChangeGameData?.Invoke();
            next = TreeChanceDefault;
        }
        else
        {
            next = TreeChanceCurrent + TreeChanceIterate;
        }
        TreeChanceCurrent = next;
        newTreesCountForGenerate += CountTreesByEndStep;
        OnChangeGameData?.Invoke();
    }

    /// <summary>
    /// Spawns every pending unit on its own random free cell; units that find no cell are dropped.
    /// The random units of a game's start complete no line with what stands or walks in.
    /// </summary>
    public void SpawnNewRandomPers()
    {
        Global.WriteToLog("Start SpawnNewRandomPers()");
        if (usingUnitsModels.Count == 0)
        {
            return;
        }
        var random = GameRun.Current.Engine.Random;
        var free = GetEmptyCellsPoint(null);
        var planned = startFillPending ? PlannedUnitsAtCells() : null;
        startFillPending = false;
        for (int i = 0; i < newUnitsCountForGenerate; i++)
        {
            if (free.Count == 0)
            {
                continue;
            }
            int index = random.Range(0, free.Count);
            var template = usingUnitsModels[random.Range(0, usingUnitsModels.Count)];
            if (planned is not null)
            {
                (index, template) = StartUnitWithoutLine(planned, free, index, template);
                planned[free[index]] = template.Prototype.GetComponent<Pers>();
            }
            SpawnNewPers(template, free[index]);
            free.RemoveAt(index);
        }
        newUnitsCountForGenerate = 0;
        OnChangeGameData?.Invoke();
    }

    /// <summary>Places one pending tree on a random free cell (dropped when there is none).</summary>
    public void GenerateNewTree()
    {
        Global.WriteToLog("Start GenerateNewTree()");
        newTreesCountForGenerate--;
        OnChangeGameData?.Invoke();
        PlaceOnRandomFreeCell(Items.Tree);
        OnChangeGameData?.Invoke();
    }

    /// <summary>Places one pending axe on a random free cell (dropped when there is none).</summary>
    public void GenerateNewAxe()
    {
        Global.WriteToLog("Start GenerateNewAxe()");
        newAxesCountForGenerate--;
        OnChangeGameData?.Invoke();
        PlaceOnRandomFreeCell(Items.Axe);
        OnChangeGameData?.Invoke();
    }

    /// <summary>A new unit of the template at the board area's edge in the row; it is not on the board yet.</summary>
    public GameObject SpawnNewPers(Prefab template, int lineNum)
    {
        ArgumentNullException.ThrowIfNull(template);
        float x = Cell.X_Line(-1);
        float y = Cell.Y_Line(lineNum);
        var engine = GameRun.Current.Engine;
        var unit = engine.Instantiate(template, SpawnUnitsField);
        unit.Transform.Position = new Vector3(1f, 1f, 0f);
        unit.Transform.LocalEulerAngles = Vector3.Zero;
        Vector2 local = SpawnUnitsField is null ? new Vector2(x, y) : SpawnUnitsField.Transform.InverseTransformPoint(new Vector2(x, y));
        unit.Transform.LocalPosition = new Vector3(local, -100f);
        float scale = Global.persHeight * 0.7f;
        unit.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (unit.GetComponent<Pers>() is { } pers)
        {
            pers.FinishMove += OnFinishUnitsMove;
        }
        return unit;
    }

    /// <summary>A new unit that walks in along the point's row to the point, which is taken from now on.</summary>
    public GameObject SpawnNewPers(Prefab template, GridPoint nextPoint)
    {
        var unit = SpawnNewPers(template, (int)nextPoint.y);
        if (unit.GetComponent<Pers>() is { } pers)
        {
            pers.SetNextPoint(nextPoint);
            pers.StartMoving();
        }
        return unit;
    }

    /// <summary>
    /// The drawn cell and kind of a start unit when they complete no line; otherwise a random free
    /// cell where the drawn kind completes none, else the same for the level's other kinds in turn.
    /// When every free cell completes a line for every kind, the drawn ones stand.
    /// </summary>
    private (int Index, Prefab Template) StartUnitWithoutLine(Dictionary<GridPoint, Pers?> planned, List<GridPoint> free, int index, Prefab template)
    {
        if (!CompletesLine(planned, free[index], template))
        {
            return (index, template);
        }
        var random = GameRun.Current.Engine.Random;
        var safe = new List<int>(free.Count);
        int drawn = usingUnitsModels.IndexOf(template);
        for (int k = 0; k < usingUnitsModels.Count; k++)
        {
            var kind = usingUnitsModels[(drawn + k) % usingUnitsModels.Count];
            safe.Clear();
            for (int c = 0; c < free.Count; c++)
            {
                if (!CompletesLine(planned, free[c], kind))
                {
                    safe.Add(c);
                }
            }
            if (safe.Count > 0)
            {
                return (safe[random.Range(0, safe.Count)], kind);
            }
        }
        GameRun.Current.Engine.Log.Info($"Start units: every free cell completes a line for every kind; a start unit goes to {free[index]} all the same.");
        return (index, template);
    }

    /// <summary>Whether a unit of the template on the point would complete a line on the planned board.</summary>
    private static bool CompletesLine(Dictionary<GridPoint, Pers?> planned, GridPoint point, Prefab template)
    {
        if (template.Prototype.GetComponent<Pers>() is not { } unit)
        {
            return false;
        }
        planned[point] = unit;
        bool line = GameProcessState.IsPointOnLine(point, planned);
        planned.Remove(point);
        return line;
    }

    /// <summary>
    /// The board as it will stand once every walking unit has arrived: a unit with a path at the end
    /// of it (units walking in from outside included, which stand on no cell yet), the others where
    /// they stand.
    /// </summary>
    private Dictionary<GridPoint, Pers?> PlannedUnitsAtCells()
    {
        var planned = new Dictionary<GridPoint, Pers?>();
        var walking = new HashSet<GameObject>();
        if (tracert is not null)
        {
            foreach (var (unitObject, path) in tracert)
            {
                if (path is { Count: > 0 } && unitObject != null && unitObject.GetComponent<Pers>() is { } unit)
                {
                    planned[path[^1]] = unit;
                    walking.Add(unitObject);
                }
            }
        }
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null && !walking.Contains(unit.GameObject))
            {
                planned[point] = unit;
            }
        }
        return planned;
    }

    private void PlaceOnRandomFreeCell(Items item)
    {
        var free = GetEmptyCellsPoint(null);
        if (free.Count > 0)
        {
            SetItemAtCell(free[GameRun.Current.Engine.Random.Range(0, free.Count)], item);
        }
    }
}
