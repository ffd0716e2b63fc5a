using System.Text;
using Thicket.Platform.Media;
using Thicket.Platform.Rendering;

namespace Thicket.Shell;

/// <summary>The values behind <see cref="Global"/> for one run.</summary>
internal sealed class GlobalState
{
    public int columCount = 7;
    public float CellHeight;
    public float persHeight;
    public bool ItemsGenerateAtProcess;
    public volatile bool AnalyticsAppIsLoad;
    public List<Prefab>? PersModels;
    public bool mouseDown;
    public bool pause;
    public readonly StringBuilder log = new();
    public string? logSnapshot;
    public int LogCount;
    public Sprite? TreeSprite;
    public Sprite? AxeSrite;
    public Sprite? EmptySprite;
    public Sprite? SecretSprite;
    public Action? MouseUp;
    public Action? MouseClick;
    public Action? PauseOn;
    public Action? PauseOff;
    public LevelSettings? nextLevelSettings;
    public List<Pers> runningUnits = new();
    public List<GridPoint> tempTracertPoints = new();
    public Action<Cell>? OnCellClick;
    public Action<Cell>? OnCellRefused;
    public object? AnalyticsApp;
    public Sprite? FeelStar;
    public Sprite? EmptyStar;
    public List<Prefab>? VisualEffectsPrefab;
    public Prefab? NotificationsPrefab;
    public Prefab? SelectingDifficultPanelPrefab;
    public List<Sprite>? tutorialsScreen;
    public List<Thicket.Tutorial.DemoClip>? tutorialsVideo;

    /// <summary>What the ray of <see cref="Cell.GetCellByWorldPosition"/> hit last; one list serves every ray of the run.</summary>
    public readonly List<Thicket.Platform.Physics.RaycastHit2D> cellRayHits = new();
}
