using System.Text;
using Thicket.Platform.Rendering;

namespace Thicket.Shell;

/// <summary>The values behind <see cref="Global"/> for one run.</summary>
internal sealed class GlobalState
{
    public int columCount = 7;
    public float CellHeight;
    public float persHeight;
    public bool ItemsGenerateAtProcess;
    public bool AnalyticsAppIsLoad;
    public List<Prefab>? PersModels;
    public GameData? GameData;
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
}
