namespace Thicket.Board;

public sealed partial class GameData
{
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

    /// <summary>Spawns every pending unit on its own random free cell; units that find no cell are dropped.</summary>
    public void SpawnNewRandomPers()
    {
        Global.WriteToLog("Start SpawnNewRandomPers()");
        if (usingUnitsModels.Count == 0)
        {
            return;
        }
        var random = GameRun.Current.Engine.Random;
        var free = GetEmptyCellsPoint(null);
        for (int i = 0; i < newUnitsCountForGenerate; i++)
        {
            if (free.Count == 0)
            {
                continue;
            }
            int index = random.Range(0, free.Count);
            var cell = free[index];
            var template = usingUnitsModels[random.Range(0, usingUnitsModels.Count)];
            SpawnNewPers(template, cell);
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

    private void PlaceOnRandomFreeCell(Items item)
    {
        var free = GetEmptyCellsPoint(null);
        if (free.Count > 0)
        {
            SetItemAtCell(free[GameRun.Current.Engine.Random.Range(0, free.Count)], item);
        }
    }
}
