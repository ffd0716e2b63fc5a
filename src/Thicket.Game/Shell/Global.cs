using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Shell;

/// <summary>
/// The application-wide state of the game: the board, the grid's size, the registered unit models
/// and item images, pointer and pause state, the trace log and the random helpers. Static for the
/// game code; the values live in the current <see cref="GameRun"/>.
/// </summary>
[SuppressMessage("Naming", "CA1716", Justification = "Named by the design")]
public static partial class Global
{
    private static GlobalState S => GameRun.Current.Global;

    private static Engine Engine => GameRun.Current.Engine;

    /// <summary>Number of columns (and rows) of the grid; 7 until the game screen sets it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static int columCount
    {
        get => S.columCount;
        set => S.columCount = value;
    }

    /// <summary>Edge length of one cell, in canvas units (set by the game screen).</summary>
    public static float CellHeight
    {
        get => S.CellHeight;
        set => S.CellHeight = value;
    }

    /// <summary>Height of a unit on the board, in canvas units (set by the game screen).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static float persHeight
    {
        get => S.persHeight;
        set => S.persHeight = value;
    }

    /// <summary>True while the generation routine of the game screen is placing something.</summary>
    public static bool ItemsGenerateAtProcess
    {
        get => S.ItemsGenerateAtProcess;
        set => S.ItemsGenerateAtProcess = value;
    }

    /// <summary>Whether the analytics service is ready; events are dropped while it is not.</summary>
    public static bool AnalyticsAppIsLoad
    {
        get => S.AnalyticsAppIsLoad;
        set => S.AnalyticsAppIsLoad = value;
    }

    /// <summary>The no point value (-1, -1).</summary>
    public static GridPoint EmptyPoint => new(-1, -1);

    /// <summary>All unit models of the game in their registered order; reading makes an empty list when there is none.</summary>
    public static List<Prefab> PersModels
    {
        get => S.PersModels ??= new List<Prefab>();
        set => S.PersModels = value;
    }

    /// <summary>The single board state of the run, made on first use.</summary>
    public static GameData GameData => GameRun.Current.Board;

    /// <summary>The board's statistic of the current game.</summary>
    public static GameStatistic Statistic => GameData.Statistic;

    /// <summary>Whether a game is running (started, in progress or continued after a pause).</summary>
    public static bool GameStart => GameData.GameState.GameStart;

    /// <summary>The settings of the game that the next game screen starts.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static LevelSettings? nextLevelSettings
    {
        get => S.nextLevelSettings;
        set => S.nextLevelSettings = value;
    }

    public static Sprite? TreeSprite
    {
        get => S.TreeSprite;
        set => S.TreeSprite = value;
    }

    public static Sprite? AxeSrite
    {
        get => S.AxeSrite;
        set => S.AxeSrite = value;
    }

    public static Sprite? EmptySprite
    {
        get => S.EmptySprite;
        set => S.EmptySprite = value;
    }

    public static Sprite? SecretSprite
    {
        get => S.SecretSprite;
        set => S.SecretSprite = value;
    }

    /// <summary>The image of an item on a cell: a secret looks empty, a target shows the secret image.</summary>
    public static Sprite? GetItemsSprite(Items item) => item switch
    {
        Items.Tree => TreeSprite,
        Items.Axe => AxeSrite,
        Items.Target => SecretSprite,
        _ => EmptySprite,
    };

    /// <summary>Writing the value it already has does nothing; otherwise raises <see cref="PauseOn"/> or <see cref="PauseOff"/>.</summary>
    public static bool Pause
    {
        get => S.Pause;
        set => S.Pause = value;
    }

    public static event Action? PauseOn
    {
        add => S.PauseOn += value;
        remove => S.PauseOn -= value;
    }

    public static event Action? PauseOff
    {
        add => S.PauseOff += value;
        remove => S.PauseOff -= value;
    }

    /// <summary>The trace log of the run.</summary>
    public static string LogText
    {
        get => S.LogText;
        set => S.LogText = value;
    }

    public static int LogCount
    {
        get => S.LogCount;
        set => S.LogCount = value;
    }

    /// <summary>Appends "count) text", a line feed and a blank to the trace log.</summary>
    public static void WriteToLog(string text) => S.WriteToLog(text);

    /// <summary>The object of that name among <paramref name="parent"/> and its descendants, active or not, parent first; null when none.</summary>
    public static GameObject? MyFindObject(GameObject? parent, string name) => parent?.FindDescendant(name);
}
