using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Serialization;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Persistence;

/// <summary>
/// The saved free game: the generation settings of the board plus the score, the units (by kind)
/// and the items on their cells. The two start maps are built from the parallel lists on every
/// read; writing them does nothing.
/// </summary>
public sealed class SavedGameData : LevelSettings
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int score;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<GridPoint> unitsAtCellsKeys = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<int> unitsAtCellsValues = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<GridPoint> startItemsPositionKeys = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Items> startItemsPositionValues = new();

    /// <summary>A record for reading back from text.</summary>
    public SavedGameData()
    {
    }

    /// <summary>Captures the board of the running free game.</summary>
    public SavedGameData(GameData board)
    {
        Capture(board);
    }

    // Kept from one capture to the next by a record that is captured again and again.
    private HashSet<Pers>? onBoard;

    /// <summary>
    /// Captures the board of the running free game into this record, in place of what it held:
    /// afterwards it is what <see cref="SavedGameData(GameData)"/> would make, and its lists are reused.
    /// </summary>
    internal void Capture(GameData board)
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
        // Without start settings the record holds those of a new one, as a record made in code does.
        var start = board.StartLevelSettings ?? new LevelSettings();
        CountTreesByEndStep = start.CountTreesByEndStep;
        CountUnitsByEndStep = start.CountUnitsByEndStep;
        gameType = start.gameType;
        lvlNumber = start.lvlNumber;
        UnitsModels = start.UnitsModels;
        unitsAtCellsKeys.Clear();
        unitsAtCellsValues.Clear();
        onBoard ??= new HashSet<Pers>(ReferenceEqualityComparer.Instance);
        onBoard.Clear();
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit != null)
            {
                unitsAtCellsKeys.Add(point);
                unitsAtCellsValues.Add(unit.Number);
                onBoard.Add(unit);
            }
        }
        AddUnitsWalkingIn(board, onBoard);
        onBoard.Clear();
        BlockedCells ??= new List<GridPoint>();
        BlockedCells.Clear();
        BlockedCells.AddRange(board.BlockedCells.Data);
        startItemsPositionKeys.Clear();
        startItemsPositionValues.Clear();
        foreach (var (point, item) in board.ItemsAtCells)
        {
            startItemsPositionKeys.Add(point);
            startItemsPositionValues.Add(item);
        }
    }

    /// <summary>
    /// Units that walk in from the edge enter the unit map only when they arrive. They are kept at
    /// the cell they walk to; otherwise a game closed while they walk (for a second or so after
    /// every step, and after a saved game has been restored, the whole board) would lose them.
    /// </summary>
    private void AddUnitsWalkingIn(GameData board, HashSet<Pers> onBoard)
    {
        if (board.tracert is null)
        {
            return;
        }
        int n = Global.columCount;
        foreach (var (unitObject, path) in board.tracert)
        {
            if (path is not { Count: > 0 } || unitObject == null || unitObject.GetComponent<Pers>() is not { } unit
                || unit.CurrentState == Pers.UsersState.RunAway || onBoard.Contains(unit))
            {
                continue;
            }
            var cell = path[^1];
            bool onGrid = IsWhole(cell.x) && IsWhole(cell.y) && cell.x >= 0 && cell.y >= 0 && cell.x < n && cell.y < n;
            if (onGrid && !unitsAtCellsKeys.Contains(cell))
            {
                unitsAtCellsKeys.Add(cell);
                unitsAtCellsValues.Add(unit.Number);
                onBoard.Add(unit);
            }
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
    /// kind without a registered model, two models of one kind, or any of the faults reading
    /// refuses); the reason goes to the log once and a text read from the store is kept aside and
    /// dropped from it.
    /// </summary>
    public bool RefillStartLevelSettings()
    {
        var target = Global.GameData.StartLevelSettings;
        var units = new Dictionary<GridPoint, Prefab>();
        string? fault = target is null ? "there are no start settings to fill" : Fault(Global.columCount) ?? UnitModels(out units);
        if (target is null || fault is not null)
        {
            GameRun.Current.Saves.RejectSavedGame(SourceText, fault ?? string.Empty);
            return false;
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

    /// <summary>The stored text this record was read from; null for a record made in code.</summary>
    [JsonIgnore]
    internal string? SourceText { get; private set; }

    /// <summary>
    /// Reads a saved free game: a JSON object with every member the restore uses, of the right
    /// types, passing <see cref="Fault"/> on a grid of <paramref name="columns"/>. Otherwise false
    /// with the reason in words.
    /// </summary>
    internal static bool TryRead(string text, int columns, [NotNullWhen(true)] out SavedGameData? record, out string reason)
    {
        record = null;
        if (!StoredJson.TryRead<SavedGameData>(text, RequiredMembers, out var read, out reason))
        {
            return false;
        }
        if (read.Fault(columns) is { } fault)
        {
            reason = fault;
            return false;
        }
        read.SourceText = text;
        record = read;
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// What makes the record unusable on a grid of <paramref name="columns"/>, in words, or null:
    /// not the free game, missing or unequal lists, numbers no game reaches, items that do not
    /// exist, cells off the grid or not whole, a cell listed twice for units or items.
    /// </summary>
    internal string? Fault(int columns)
    {
        if (gameType != GameType.Free)
        {
            return $"its game type is {((int)gameType).ToString(CultureInfo.InvariantCulture)}, not the free game";
        }
        if (unitsAtCellsKeys is null || unitsAtCellsValues is null || startItemsPositionKeys is null || startItemsPositionValues is null)
        {
            return "a list of units or items is null";
        }
        if (unitsAtCellsKeys.Count != unitsAtCellsValues.Count)
        {
            return $"it lists {Count(unitsAtCellsKeys.Count)} unit cells but {Count(unitsAtCellsValues.Count)} unit kinds";
        }
        if (startItemsPositionKeys.Count != startItemsPositionValues.Count)
        {
            return $"it lists {Count(startItemsPositionKeys.Count)} item cells but {Count(startItemsPositionValues.Count)} items";
        }
        return OutOfRange("score", score, 0, int.MaxValue)
            ?? OutOfRange("treeChanceDefault", treeChanceDefault, 0, MaxChance)
            ?? OutOfRange("treeChanceCurrent", treeChanceCurrent, 0, MaxChance)
            ?? OutOfRange("treeChanceIterate", treeChanceIterate, 0, MaxChance)
            ?? OutOfRange("axeChanceDefault", axeChanceDefault, 0, MaxChance)
            ?? OutOfRange("axeChanceCurrent", axeChanceCurrent, 0, MaxChance)
            ?? OutOfRange("axeChanceIterate", axeChanceIterate, 0, MaxChance)
            ?? OutOfRange("AxeCount", AxeCount, 0, MaxAxes)
            ?? OutOfRange("startUnitRandomCount", startUnitRandomCount, 0, MaxCount)
            ?? OutOfRange("NewTreesCountForGenerate", NewTreesCountForGenerate, 0, MaxCount)
            ?? OutOfRange("CountUnitsByEndStep", CountUnitsByEndStep, 0, MaxCount)
            ?? OutOfRange("CountTreesByEndStep", CountTreesByEndStep, 0, MaxCount)
            ?? UnknownItem()
            ?? BadCells("unit cell", unitsAtCellsKeys, columns, once: true)
            ?? BadCells("item cell", startItemsPositionKeys, columns, once: true)
            ?? (BlockedCells is null ? null : BadCells("blocked cell", BlockedCells, columns, once: false));
    }

    /// <summary>Chances are percentages; anything beyond this is no game's value.</summary>
    internal const int MaxChance = 1000;

    /// <summary>More axes than a very long game collects.</summary>
    internal const int MaxAxes = 100_000;

    /// <summary>Pending and per-step counts far above what any board holds.</summary>
    internal const int MaxCount = 10_000;

    /// <summary>The members the restore reads; a text without one of them is not a saved game.</summary>
    private static readonly string[] RequiredMembers =
    [
        "gameType", "treeChanceDefault", "treeChanceCurrent", "treeChanceIterate", "axeChanceDefault", "axeChanceCurrent", "axeChanceIterate",
        "startUnitRandomCount", "CountUnitsByEndStep", "AxeCount", "NewTreesCountForGenerate", "CountTreesByEndStep", "BlockedCells",
        "score", "unitsAtCellsKeys", "unitsAtCellsValues", "startItemsPositionKeys", "startItemsPositionValues",
    ];

    /// <summary>The model of every unit's kind, or why there is none.</summary>
    private string? UnitModels(out Dictionary<GridPoint, Prefab> units)
    {
        units = new Dictionary<GridPoint, Prefab>();
        var models = new Dictionary<int, Prefab>();
        foreach (var model in Global.PersModels)
        {
            var pers = model.Prototype.GetComponent<Pers>();
            if (pers is null)
            {
                return $"the registered unit model '{model.Name}' is no unit";
            }
            if (!models.TryAdd(pers.Number, model))
            {
                return $"two registered unit models have the number {pers.Number.ToString(CultureInfo.InvariantCulture)}";
            }
        }
        for (int i = 0; i < unitsAtCellsKeys.Count; i++)
        {
            if (!models.TryGetValue(unitsAtCellsValues[i], out var model))
            {
                return $"no registered unit model has the kind {unitsAtCellsValues[i].ToString(CultureInfo.InvariantCulture)} of the unit at {unitsAtCellsKeys[i]}";
            }
            units[unitsAtCellsKeys[i]] = model;
        }
        return null;
    }

    private string? UnknownItem()
    {
        for (int i = 0; i < startItemsPositionValues.Count; i++)
        {
            if (!Enum.IsDefined(startItemsPositionValues[i]))
            {
                return $"the item at {startItemsPositionKeys[i]} is {((int)startItemsPositionValues[i]).ToString(CultureInfo.InvariantCulture)}, which is no item";
            }
        }
        return null;
    }

    private static string? BadCells(string what, List<GridPoint> cells, int columns, bool once)
    {
        var seen = new HashSet<GridPoint>();
        foreach (var cell in cells)
        {
            if (!IsWhole(cell.x) || !IsWhole(cell.y))
            {
                return $"a {what} ({Number(cell.x)}, {Number(cell.y)}) is not whole numbers";
            }
            if (cell.x < 0 || cell.y < 0 || cell.x >= columns || cell.y >= columns)
            {
                return $"the {what} {cell} is off the {Count(columns)}x{Count(columns)} grid";
            }
            if (once && !seen.Add(cell))
            {
                return $"the {what} {cell} is listed twice";
            }
        }
        return null;
    }

    private static bool IsWhole(float v) => float.IsFinite(v) && v == MathF.Round(v);

    private static string? OutOfRange(string member, int value, int min, int max) =>
        value >= min && value <= max ? null : $"\"{member}\" is {Count(value)}, outside {Count(min)} to {Count(max)}";

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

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
