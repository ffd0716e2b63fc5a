using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Thicket.Board;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The record that configures one game: the kinds of unit, the start placement, the generation
/// counts and chances, the tasks, the level and the difficulty. A new record is all zero but
/// <see cref="CountTreesByEndStep"/>, which is 1.
/// </summary>
public partial class LevelSettings : LevelSetingsAbstract
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameType gameType;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int treeChanceDefault;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int treeChanceCurrent;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int treeChanceIterate;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int axeChanceDefault;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int axeChanceCurrent;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int axeChanceIterate;

    [JsonIgnore]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public NextEventArgs? nextEventArgs;

    private Dictionary<GridPoint, Items>? _startItemsPosition;
    private Dictionary<GridPoint, Prefab>? _startUnitsAtCells;

    [JsonIgnore]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<TaskData>? tasks;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int lvlNumber;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int startUnitRandomCount;
    public int CountUnitsByEndStep;

    [JsonConverter(typeof(PrefabReferenceListConverter))]
    public List<Prefab>? UnitsModels;

    public int AxeCount;

    [JsonIgnore]
    public Action<NextEventArgs>? StartEvent;

    public int NewTreesCountForGenerate;
    public int CountTreesByEndStep = 1;
    public List<GridPoint>? BlockedCells;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Difficult difficult;

    [JsonIgnore]
    public override Dictionary<GridPoint, Items>? startItemsPosition
    {
        get => _startItemsPosition;
        set => _startItemsPosition = value;
    }

    [JsonIgnore]
    public override Dictionary<GridPoint, Prefab>? startUnitsAtCells
    {
        get => _startUnitsAtCells;
        set => _startUnitsAtCells = value;
    }

    /// <summary>The number of kinds of unit in play.</summary>
    [JsonIgnore]
    public int UnitsTypeAtGame => UnitsModels?.Count ?? 0;

    /// <summary>The free game: all unit models, three random units to start, two a step, trees and axes by rising chances.</summary>
    public static LevelSettings FreeGameSettings() => new()
    {
        gameType = GameType.Free,
        treeChanceDefault = 40,
        treeChanceCurrent = 100,
        treeChanceIterate = 10,
        axeChanceDefault = 30,
        axeChanceCurrent = 100,
        axeChanceIterate = 5,
        AxeCount = 2,
        UnitsModels = Global.PersModels,
        startUnitRandomCount = 3,
        CountUnitsByEndStep = 2,
        CountTreesByEndStep = 1,
        NewTreesCountForGenerate = 0,
        lvlNumber = 0,
        difficult = Difficult.Easy,
    };

    /// <summary>Whether the level after this one counts as unlocked; after the last level there is none to offer.</summary>
    public bool NextLvlIsOpen() => lvlNumber < LevelCount && SaveManager.GetSelectingLevelData(lvlNumber + 1).IsUnlock;

    /// <summary>Stars of the game that has just ended: after a won task check, the board's difficulty plus one; otherwise 0.</summary>
    public int GetStarsCount()
    {
        var board = Global.GameData;
        if (board.GameState.Result != GameProcessState.GameResults.Win)
        {
            return 0;
        }
        return (board.StartLevelSettings?.difficult ?? (Difficult)(-1)) switch
        {
            Difficult.Easy => 1,
            Difficult.Medium => 2,
            Difficult.Hard => 3,
            _ => 0,
        };
    }

    /// <summary>0 unless the result is a win; otherwise the stars, at least 1.</summary>
    public int GetStarsCountByComplete() =>
        Global.GameData.GameState.Result != GameProcessState.GameResults.Win ? 0 : Math.Max(1, GetStarsCount());

    /// <summary>Adds the argument's number to the board's pending units.</summary>
    public static void IterateSpawnUnits(NextEventArgs eventArgs)
    {
        ArgumentNullException.ThrowIfNull(eventArgs);
        Global.GameData.NewUnitsCountForGenerate += eventArgs.IntValue;
    }

    /// <summary>Adds the argument's number to the board's pending trees.</summary>
    public static void IterateSpawnTree(NextEventArgs eventArgs)
    {
        ArgumentNullException.ThrowIfNull(eventArgs);
        Global.GameData.NewTreesCountForGenerate += eventArgs.IntValue;
    }

    /// <summary>Adds the argument's number to the board's pending axes.</summary>
    public static void IterateSpawnAxe(NextEventArgs eventArgs)
    {
        ArgumentNullException.ThrowIfNull(eventArgs);
        Global.GameData.NewAxesCountForGenerate += eventArgs.IntValue;
    }
}
