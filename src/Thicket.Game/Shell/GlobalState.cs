using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Rendering;
using Thicket.Units;

namespace Thicket.Shell;

/// <summary>The values behind <see cref="Global"/> for one run, with the rules of those that have any.</summary>
internal sealed class GlobalState
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int columCount = 7;
    public float CellHeight;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float persHeight;
    public bool ItemsGenerateAtProcess;
    public volatile bool AnalyticsAppIsLoad;
    public List<Prefab>? PersModels;
    private bool mouseDown;
    private bool pause;
    private readonly StringBuilder log = new();
    private string? logSnapshot;
    public int LogCount;
    public Sprite? TreeSprite;
    public Sprite? AxeSrite;
    public Sprite? EmptySprite;
    public Sprite? SecretSprite;
    public Action? MouseUp;
    public Action? MouseClick;
    public Action? PauseOn;
    public Action? PauseOff;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public LevelSettings? nextLevelSettings;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Pers> runningUnits = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<GridPoint> tempTracertPoints = new();
    public Action<Cell>? OnCellClick;
    public Action<Cell>? OnCellRefused;
    public object? AnalyticsApp;
    public Sprite? FeelStar;
    public Sprite? EmptyStar;
    public List<Prefab>? VisualEffectsPrefab;
    public Prefab? NotificationsPrefab;
    public Prefab? SelectingDifficultPanelPrefab;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Sprite>? tutorialsScreen;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Thicket.Tutorial.DemoClip>? tutorialsVideo;

    /// <summary>What the ray of <see cref="Cell.GetCellByWorldPosition"/> hit last; one list serves every ray of the run.</summary>
    public readonly List<Thicket.Platform.Physics.RaycastHit2D> CellRayHits = new();

    /// <summary>Writing the value it already has does nothing; otherwise raises <see cref="PauseOn"/> or <see cref="PauseOff"/>.</summary>
    public bool Pause
    {
        get => pause;
        set
        {
            if (pause == value)
            {
                return;
            }
            pause = value;
            if (value)
            {
                PauseOn?.Invoke();
            }
            else
            {
                PauseOff?.Invoke();
            }
        }
    }

    /// <summary>Whether the pointer is held down. Writing raises <see cref="MouseClick"/> for true and <see cref="MouseUp"/> for false, whatever the old value, then stores it.</summary>
    public bool MouseDown
    {
        get => mouseDown;
        set
        {
            if (value)
            {
                MouseClick?.Invoke();
            }
            else
            {
                MouseUp?.Invoke();
            }
            mouseDown = value;
        }
    }

    /// <summary>The trace log of the run; its text is made again only after a change.</summary>
    public string LogText
    {
        get => logSnapshot ??= log.ToString();
        set
        {
            log.Clear();
            log.Append(value);
            logSnapshot = null;
        }
    }

    /// <summary>Appends "count) text", a line feed and a blank to the trace log.</summary>
    public void WriteToLog(string text)
    {
        // Formatted straight into the log, without a text of its own for the count.
        log.Append(CultureInfo.InvariantCulture, $"{LogCount}) {text}\n ");
        logSnapshot = null;
        LogCount++;
    }
}
