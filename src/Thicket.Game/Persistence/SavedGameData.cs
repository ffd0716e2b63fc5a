using System.Text.Json.Serialization;

namespace Thicket.Persistence;

/// <summary>
/// The saved free game: the generation settings of the board plus the score, the units (by kind)
/// and the items on their cells. The two start maps are built from the parallel lists on every
/// read; writing them does nothing.
/// </summary>
public sealed class SavedGameData : LevelSettings
{
    public int score;
    public List<GridPoint> unitsAtCellsKeys = new();
    public List<int> unitsAtCellsValues = new();
    public List<GridPoint> startItemsPositionKeys = new();
    public List<Items> startItemsPositionValues = new();

    /// <summary>A record for reading back from text.</summary>
    public SavedGameData()
    {
    }

    /// <summary>Captures the board of the running free game.</summary>
    public SavedGameData(GameData board)
    {
        ArgumentNullException.ThrowIfNull(board);
        axeChanceCurrent = board.AxeChanceCurrent;
        axeChanceDefault = board.AxeChanceDefault;
        axeChanceIterate = board.AxeChanceIterate;
        treeChanceCurrent = board.TreeChanceCurrent;
        treeChanceDefault = board.TreeChanceDefault;
        treeChanceIterate = board.TreeChanceIterate;
        AxeCount = board.AxeCount;
        score = board.Score;
        startUnitRandomCount = board.NewUnitsCountForGenerate;
        NewTreesCountForGenerate = board.NewTreesCountForGenerate;
        if (board.StartLevelSettings is { } start)
        {
            CountTreesByEndStep = start.CountTreesByEndStep;
            CountUnitsByEndStep = start.CountUnitsByEndStep;
            gameType = start.gameType;
            lvlNumber = start.lvlNumber;
            UnitsModels = start.UnitsModels;
        }
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit != null)
            {
                unitsAtCellsKeys.Add(point);
                unitsAtCellsValues.Add(unit.Number);
            }
        }
        BlockedCells = new List<GridPoint>(board.BlockedCells.Data);
        foreach (var (point, item) in board.ItemsAtCells)
        {
            startItemsPositionKeys.Add(point);
            startItemsPositionValues.Add(item);
        }
    }

    [JsonIgnore]
    public override Dictionary<GridPoint, Items>? startItemsPosition
    {
        get
        {
            var map = new Dictionary<GridPoint, Items>();
            for (int i = 0; i < startItemsPositionKeys.Count && i < startItemsPositionValues.Count; i++)
            {
                map[startItemsPositionKeys[i]] = startItemsPositionValues[i];
            }
            return map;
        }
        set
        {
        }
    }

    [JsonIgnore]
    public override Dictionary<GridPoint, Prefab>? startUnitsAtCells
    {
        get
        {
            var models = ModelsByNumber();
            var map = new Dictionary<GridPoint, Prefab>();
            for (int i = 0; i < unitsAtCellsKeys.Count && i < unitsAtCellsValues.Count; i++)
            {
                if (models.TryGetValue(unitsAtCellsValues[i], out var model))
                {
                    map[unitsAtCellsKeys[i]] = model;
                }
            }
            return map;
        }
        set
        {
        }
    }

    /// <summary>
    /// Copies the saved generation settings, counts and start placement into the board's start
    /// settings. False, changing nothing, when the record is broken (lists of different lengths, a
    /// kind without a registered model, two models of one kind).
    /// </summary>
    public bool RefillStartLevelSettings()
    {
        var target = Global.GameData.StartLevelSettings;
        if (target is null || unitsAtCellsKeys.Count != unitsAtCellsValues.Count || startItemsPositionKeys.Count != startItemsPositionValues.Count)
        {
            return false;
        }
        var models = new Dictionary<int, Prefab>();
        foreach (var model in Global.PersModels)
        {
            var pers = model.Prototype.GetComponent<Pers>();
            if (pers is null || !models.TryAdd(pers.Number, model))
            {
                return false;
            }
        }
        var units = new Dictionary<GridPoint, Prefab>();
        for (int i = 0; i < unitsAtCellsKeys.Count; i++)
        {
            if (!models.TryGetValue(unitsAtCellsValues[i], out var model))
            {
                return false;
            }
            units[unitsAtCellsKeys[i]] = model;
        }
        target.axeChanceCurrent = axeChanceCurrent;
        target.axeChanceDefault = axeChanceDefault;
        target.axeChanceIterate = axeChanceIterate;
        target.AxeCount = AxeCount;
        target.BlockedCells = BlockedCells is null ? null : new List<GridPoint>(BlockedCells);
        target.CountTreesByEndStep = CountTreesByEndStep;
        target.CountUnitsByEndStep = CountUnitsByEndStep;
        target.NewTreesCountForGenerate = NewTreesCountForGenerate;
        target.startUnitRandomCount = startUnitRandomCount;
        target.treeChanceCurrent = treeChanceCurrent;
        target.treeChanceDefault = treeChanceDefault;
        target.treeChanceIterate = treeChanceIterate;
        target.startItemsPosition = startItemsPosition;
        target.startUnitsAtCells = units;
        return true;
    }

    private static Dictionary<int, Prefab> ModelsByNumber()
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
