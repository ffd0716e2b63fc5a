using System.Diagnostics.CodeAnalysis;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Services;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// The state of the board and of the game in progress: which unit stands where, what lies on each
/// cell, the blocked cells, the planned paths, the counts and chances of generation, the
/// statistic, the tasks and the process state. One instance lives for the whole run
/// (<see cref="Global.GameData"/>) and fills itself again from a level record for every game.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Named by the design")]
public sealed partial class GameData
{
    public Dictionary<GridPoint, Items> ItemsAtCells = new();
    public GameStatistic Statistic = null!;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int countUnitsType;
    public int CountUnitsByEndStep;
    public int CountTreesByEndStep;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? forestField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int highScore;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int newUnitsCountForGenerate;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int newTreesCountForGenerate;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int newAxesCountForGenerate;
    private ListWithEvents<GridPoint>? blockedCells;
    private int _axeCount;
    public GameObject? SpawnUnitsField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? axeCountField;
    public List<Cell>? Cells;
    private Dictionary<GridPoint, Pers?>? unitsAtCells;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Dictionary<GameObject, List<GridPoint>?>? tracert;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Prefab> usingUnitsModels;
    public Prefab? TaskPrefab;
    private TaskList? taskList;
    private bool gameEnded;

    /// <summary>
    /// True from the moment the game is left (its screen goes) until the next game starts: the
    /// board then still holds the trees and counters of the game left but not its units, and is
    /// no game to save, whatever state a pause on the way (a notice on the menu) leaves behind.
    /// </summary>
    private bool gameLeft;

    // Kept lists for the questions asked while the game runs, so that asking allocates nothing.
    private readonly List<GridPoint> scratchFree = new();
    private readonly List<GridPoint> scratchDestinations = new();
    private readonly List<GridPoint> scratchLeaving = new();
    private readonly List<Pers> scratchUnits = new();

    /// <summary>The board's path search, with buffers of its own.</summary>
    internal GridSearch Paths { get; } = new();

    /// <summary>The board's line check, with buffers of its own.</summary>
    internal BoardLines Lines { get; }
    public GameProcessState GameState;
    public int TreeChanceDefault;
    public int TreeChanceCurrent;
    public int TreeChanceIterate;
    public int AxeChanceDefault;
    public int AxeChanceCurrent;
    public int AxeChanceIterate;
    public LevelSettings? StartLevelSettings;

    public GameData()
    {
        Lines = new BoardLines();
        countUnitsType = Global.PersModels.Count;
        BlockedCells = new ListWithEvents<GridPoint>();
        usingUnitsModels = Global.PersModels.GetRange(0, countUnitsType);
        GameState = new GameProcessState();
        GameState.GameWin += AfterGameWin;
        GameState.OnChange += NoteGameEnd;
        ResetStatistic();
        ItemsAtCells = new Dictionary<GridPoint, Items>();
        Cells = FindSceneCells();
        tracert = new Dictionary<GameObject, List<GridPoint>?>();
        highScore = SavedHighScore();
        SuccesPlayerSelectNewUnitsPoint += IterateUnitsCountAfterGameStep;
        SuccesPlayerSelectNewUnitsPoint += IterateAxeCountAfterGameStep;
        SuccesPlayerSelectNewUnitsPoint += IterateTreeAfterEndStep;
        OnChangeGameData += Save;
    }

    public event Action? OnChangeAxeCount;

    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? BeforePlayerSelectingNewUnitsPoint;

    public event Action? SuccesPlayerSelectNewUnitsPoint;

    public event Action? UnsuccesPlayerSelectNewUnitsPoint;

    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterRemoveTree;

    public event Action? OnFinishedUnitsMoving;

    public event Action? OnChangeGameData;

    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event BeforeClearLinesDelegate? BeforeClearLines;

    public event Action<Pers>? OnCreateNewUnit;

    /// <summary>The blocked cells; reading makes an empty list without subscribers when there is none.</summary>
    public ListWithEvents<GridPoint> BlockedCells
    {
        get => blockedCells ?? KeepBlockedList(new ListWithEvents<GridPoint>())!;
        set => KeepBlockedList(value);
    }

    /// <summary>Every grid point mapped to the unit standing there or to none; an empty map given is filled at once.</summary>
    public Dictionary<GridPoint, Pers?> UnitsAtCells
    {
        get
        {
            if (unitsAtCells is null)
            {
                unitsAtCells = new Dictionary<GridPoint, Pers?>();
                FillWithAllPoints(unitsAtCells);
            }
            return unitsAtCells;
        }
        set
        {
            unitsAtCells = value;
            if (value is not null && value.Count == 0)
            {
                FillWithAllPoints(value);
            }
            ResyncModel();
        }
    }

    /// <summary>The tasks of the running game; made empty on first use.</summary>
    public TaskList Tasks => taskList ??= new TaskList();

    /// <summary>
    /// The axes the player holds. A greater value first counts one collected axe in the statistic;
    /// every assignment raises <see cref="OnChangeAxeCount"/> and <see cref="OnChangeGameData"/>.
    /// </summary>
    public int AxeCount
    {
        get => _axeCount;
        set
        {
            if (value > _axeCount)
            {
                Statistic.TotalCollectedAxe++;
            }
            _axeCount = value;
            OnChangeAxeCount?.Invoke();
            OnChangeGameData?.Invoke();
        }
    }

    /// <summary>The free cells as seen by <paramref name="unit"/> (none for no particular unit), in board order.</summary>
    public List<GridPoint> GetEmptyCellsPoint(Pers? unit)
    {
        var free = new List<GridPoint>();
        CollectEmptyCells(unit, free);
        return free;
    }

    /// <summary>
    /// Whether any cell is free for no particular unit. Asked several times a second while the game
    /// runs, so it asks the board model (or fills a kept list) instead of making a new list.
    /// </summary>
    public bool HasEmptyCell()
    {
        if (KeptModel() is { } m)
        {
            return m.HasFreeCell();
        }
        CollectEmptyCells(null, scratchFree);
        return scratchFree.Count > 0;
    }

    private void CollectEmptyCells(Pers? unit, List<GridPoint> free)
    {
        free.Clear();
        if (CollectEmptyCellsByModel(unit, free))
        {
            return;
        }
        // A map of units that is not the whole grid in board order (the column count changed since
        // it was made) is read as it is.
        CollectEmptyCellsByMaps(unit, free);
    }

    /// <summary>The free cells as the maps and the walks say, read from them one by one (the way for a map the model cannot stand for).</summary>
    internal void CollectEmptyCellsByMaps(Pers? unit, List<GridPoint> free)
    {
        free.Clear();
        var destinations = scratchDestinations;
        var leaving = scratchLeaving;
        destinations.Clear();
        leaving.Clear();
        var units = UnitsAtCells;
        if (tracert is not null)
        {
            foreach (var (unitObject, path) in tracert)
            {
                if (path is null || path.Count == 0 || (unit is not null && ReferenceEquals(unitObject, unit.GameObject)))
                {
                    continue;
                }
                var destination = path[^1];
                destinations.Add(destination);
                var current = PointOfUnitObject(unitObject);
                if (current != destination)
                {
                    leaving.Add(current);
                }
            }
        }
        var blocked = BlockedCells.Data;
        foreach (var (point, standing) in units)
        {
            // A unit walking away does not keep its cell, but whatever else keeps a cell still
            // does: a tree grown there meanwhile, a block, or another unit's walk ending there (two
            // units sent to one cell would both arrive on it).
            if (standing != null && !leaving.Contains(point))
            {
                continue;
            }
            if (IsUsableItem(ItemAt(point)) && !destinations.Contains(point) && !blocked.Contains(point))
            {
                free.Add(point);
            }
        }
    }

    /// <summary>Whether the point is a free cell (no unit given).</summary>
    public bool IsEmptyPoint(GridPoint point) => GetEmptyCellsPoint(null).Contains(point);

    /// <summary>Every grid point in board order whose item is absent or empty; units, blocks and destinations do not matter.</summary>
    public List<GridPoint> GetEmptyCellsPointWithoutUsersAndBlocked()
    {
        var result = new List<GridPoint>();
        foreach (var point in BoardOrder())
        {
            if (ItemAt(point) == Items.Empty)
            {
                result.Add(point);
            }
        }
        return result;
    }

    /// <summary>Whether the point lies on a unit's planned path or on the drag preview path.</summary>
    public bool PointInTracert(GridPoint point)
    {
        if (tracert is null)
        {
            return false;
        }
        foreach (var path in tracert.Values)
        {
            if (path is not null && path.Contains(point))
            {
                return true;
            }
        }
        return Pers.tempTracertPoints.Contains(point);
    }

    /// <summary>The orthogonal (and, when asked, diagonal) points at a distance that lie on the grid, in a fixed order.</summary>
    public static List<GridPoint> GetNeighboursPoint(GridPoint point, int radius, bool includeDiagonal)
    {
        float r = radius;
        var candidates = new List<GridPoint>
        {
            new(point.x, point.y - r),
            new(point.x - r, point.y),
            new(point.x + r, point.y),
            new(point.x, point.y + r),
        };
        if (includeDiagonal)
        {
            candidates.Add(new GridPoint(point.x - r, point.y - r));
            candidates.Add(new GridPoint(point.x + r, point.y - r));
            candidates.Add(new GridPoint(point.x - r, point.y + r));
            candidates.Add(new GridPoint(point.x + r, point.y + r));
        }
        int n = Global.columCount;
        return candidates.FindAll(c => c.x > -1 && c.y > -1 && c.x < n && c.y < n);
    }

    /// <summary>The points, in board order, whose unit has the given type (on the board of <see cref="Global"/>).</summary>
    public static List<GridPoint> GetAllUnitsPointsByNumber(int unitsNumber)
    {
        var result = new List<GridPoint>();
        var board = Global.GameData;
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit != null && unit.Number == unitsNumber)
            {
                result.Add(point);
            }
        }
        return result;
    }

    /// <summary>The points where a unit stands, in board order.</summary>
    public List<GridPoint> GetUnitsPointAtField()
    {
        var result = new List<GridPoint>();
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit != null)
            {
                result.Add(point);
            }
        }
        return result;
    }

    /// <summary>The points holding the item, in the order their entries were first made.</summary>
    public List<GridPoint> GetItemsPointAtField(Items item)
    {
        var result = new List<GridPoint>();
        foreach (var (point, value) in ItemsAtCells)
        {
            if (value == item)
            {
                result.Add(point);
            }
        }
        return result;
    }

    public int GetTreeCountInField() => GetItemsPointAtField(Items.Tree).Count;

    /// <summary>
    /// A random point holding the item; the no point value when there is none. Only the help
    /// cursor asks, to choose what it points at, so the choice is the decoration's: asking for help
    /// after a move was taken back does not change what grows when it is made again.
    /// </summary>
    public GridPoint GetRandomItemPointAtField(Items item)
    {
        var points = GetItemsPointAtField(item);
        return points.Count == 0 ? Global.EmptyPoint : points[GameRun.Current.Engine.Random.Decoration.Range(0, points.Count)];
    }

    public GridPoint GetRandomAxePointAtField() => GetRandomItemPointAtField(Items.Axe);

    public GridPoint GetRandomTreePointAtField() => GetRandomItemPointAtField(Items.Tree);

    /// <summary>The units in the scene (standing, walking in, jumping), not counting those running off.</summary>
    public int GetAllUnitsCountAtField()
    {
        var all = scratchUnits;
        all.Clear();
        GameRun.Current.Engine.FindObjectsOfType(all);
        int count = 0;
        foreach (var unit in all)
        {
            if (unit.CurrentState != Pers.UsersState.RunAway)
            {
                count++;
            }
        }
        all.Clear();
        return count;
    }

    /// <summary>Stores an item on a cell (making the entry when needed) and raises <see cref="OnChangeGameData"/>.</summary>
    public void SetItemAtCell(GridPoint point, Items item)
    {
        StoreItem(point, item);
        OnChangeGameData?.Invoke();
    }

    public void RemoveItemFromPoint(GridPoint point) => SetItemAtCell(point, Items.Empty);

    /// <summary>Cuts the tree on a cell with one axe; without axes it only releases the pointer flag.</summary>
    public void RemoveTreeFromCell(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (AxeCount <= 0)
        {
            Global.MouseDown = false;
            return;
        }
        Statistic.TotalCutTreeCount++;
        cell.animator?.SetBool("Explode", true);
        AxeCount -= 1;
        SetItemAtCell(cell.point, Items.Empty);
        AfterRemoveTree?.Invoke();
    }

    public void CallingOnChangeGameData() => OnChangeGameData?.Invoke();

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public void _BeforePlayerSelectingNewUnitsPoint() => BeforePlayerSelectingNewUnitsPoint?.Invoke();

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public void _SuccesPlayerSelectNewUnitsPoint()
    {
        SuccesPlayerSelectNewUnitsPoint?.Invoke();
        OnChangeGameData?.Invoke();
    }

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public void _UnsuccesPlayerSelectNewUnitsPoint() => UnsuccesPlayerSelectNewUnitsPoint?.Invoke();

    public void CreateNewUnitNotification(Pers unit) => OnCreateNewUnit?.Invoke(unit);

    /// <summary>A unit the board spawned came to rest.</summary>
    public void OnFinishUnitsMove()
    {
        OnFinishedUnitsMoving?.Invoke();
        OnChangeGameData?.Invoke();
    }

    /// <summary>Raises <see cref="BeforeClearLines"/>; each subscriber may set or clear the flag.</summary>
    public void CallingBeforeClearLines(List<GridPoint> points, ref bool flag) => BeforeClearLines?.Invoke(points, ref flag);

    /// <summary>Begins a game from <see cref="StartLevelSettings"/>; the units of the previous game go.</summary>
    public void StartNewGame()
    {
        Analytics.LevelStart();
        Global.WriteToLog("StartNewGame()");
        Undo.Forget();
        // The units of the previous game remove themselves when the state turns to Starting, but
        // not all hear it: a game started again while still starting (the end window's button
        // pressed twice as the window leaves) makes no turn, and a unit spawned in the very frame
        // of the new start (the generation may run just before the pause window's restart lands)
        // has not begun to run and listens to nothing yet. Kept, they would walk on into a game
        // whose books do not know them, so every unit there is now is sent away here, before the
        // new game's own are made.
        gameLeft = false;
        RemoveUnitsOfThePreviousGame();
        RebuildCellsIfGone();
        tracert = new Dictionary<GameObject, List<GridPoint>?>();
        TraceChanged();
        UnitsAtCells = new Dictionary<GridPoint, Pers?>();
        ItemsAtCells = new Dictionary<GridPoint, Items>();
        ResyncModel();
        RefilGameDataByLevelSettings();
        GameState.CurrentState = GameProcessState.States.Starting;
    }

    /// <summary>Starts the game again; subscribed to the moment the pause menu has been hidden.</summary>
    public void StartNewGameAfterPause()
    {
        StartNewGame();
        StartedAfterPause?.Invoke(StartNewGameAfterPause);
    }

    /// <summary>Raised by <see cref="StartNewGameAfterPause"/> with itself, so that the screen that subscribed it can let go of it.</summary>
    internal event Action<Action>? StartedAfterPause;

    /// <summary>Fills the board from <see cref="StartLevelSettings"/>.</summary>
    public void RefilGameDataByLevelSettings()
    {
        var l = StartLevelSettings ?? new LevelSettings();
        Global.WriteToLog("RefilGameDataByLevelSettings() ");
        ResetStatistic();
        TreeChanceDefault = l.treeChanceDefault;
        TreeChanceCurrent = l.treeChanceCurrent;
        TreeChanceIterate = l.treeChanceIterate;
        AxeChanceDefault = l.axeChanceDefault;
        AxeChanceCurrent = l.axeChanceCurrent;
        AxeChanceIterate = l.axeChanceIterate;
        NewTreesCountForGenerate = l.NewTreesCountForGenerate;
        // Axes still pending belong to the game that is over; left over, one could take the last
        // free cell of a level that starts full (13, 23) and lose it before the first move.
        NewAxesCountForGenerate = 0;
        AxeCount = l.AxeCount;
        CountTreesByEndStep = l.CountTreesByEndStep;
        CountUnitsByEndStep = l.CountUnitsByEndStep;
        countUnitsType = l.UnitsTypeAtGame;
        if (l.startItemsPosition is { } items)
        {
            foreach (var (point, item) in items)
            {
                StoreItem(point, item);
            }
        }
        if (l.startUnitsAtCells is { } units)
        {
            foreach (var (point, template) in units)
            {
                SpawnNewPers(template, point);
            }
        }
        BlockedCells = new ListWithEvents<GridPoint>();
        BlockedCells.OnAdd += OnAddingPointAtBlockedList;
        BlockedCells.OnRemove += OnRemovePointAtBlockedList;
        if (l.BlockedCells is { } blocked)
        {
            foreach (var point in blocked)
            {
                BlockedCells.Add(point);
            }
        }
        usingUnitsModels = l.UnitsModels is null ? new List<Prefab>() : new List<Prefab>(l.UnitsModels);
        startFillPending = l.startUnitRandomCount > 0;
        NewUnitsCountForGenerate = l.startUnitRandomCount;
        Tasks.Clear();
        Tasks.Fill(l.tasks);
        highScore = SavedHighScore();
        RebuildCellsIfGone();
    }

    /// <summary>
    /// Keeps the saved free game up to date: written while it runs, deleted once it is over. The
    /// state is announced before it is stored, so the handlers of a win or a game over still read
    /// the state before it; a game that has ended is remembered here so that none of them writes
    /// the finished board again.
    /// </summary>
    public void Save()
    {
        if (StartLevelSettings is null || StartLevelSettings.gameType != GameType.Free)
        {
            return;
        }
        if (gameLeft)
        {
            return;
        }
        if (gameEnded)
        {
            SaveManager.ClearGameDataFreeGame();
            return;
        }
        switch (GameState.CurrentState)
        {
            case GameProcessState.States.Pause:
            case GameProcessState.States.Offed:
                return;
            case GameProcessState.States.Win:
            case GameProcessState.States.GameOver:
                SaveManager.ClearGameDataFreeGame();
                return;
            default:
                // Written once when the frame's logic is done: a turn changes the board a dozen times.
                GameRun.Current.Saves.RequestFreeGameSave();
                return;
        }
    }

    /// <summary>A win or a game over ends the game (and its save) at once; the next start begins another.</summary>
    private void NoteGameEnd(GameProcessState.States next)
    {
        // The board as saved so far in this frame is stored before the state moves on (a pause, a
        // game left, a new start), as it was when each change was written at once.
        GameRun.Current.Saves.WritePendingFreeGame();
        if (next is GameProcessState.States.Win or GameProcessState.States.GameOver)
        {
            gameEnded = true;
            Save();
        }
        else if (next == GameProcessState.States.Starting)
        {
            gameEnded = false;
        }
        else if (next == GameProcessState.States.Offed)
        {
            gameLeft = true;
        }
    }

    /// <summary>The timed task actions that are due now, in task order.</summary>
    public Dictionary<Action<NextEventArgs>, NextEventArgs> GetTaskCouratine() =>
        taskList is null ? TaskList.NothingDue : taskList.CollectDueActions(GameRun.Current.Engine.Time.Now);

    /// <summary>The win handler of every game: stars for the level just won, and the next level unlocked.</summary>
    public void AfterGameWin()
    {
        var l = StartLevelSettings ?? new LevelSettings();
        var progress = SaveManager.GetSelectingLevelData(l.lvlNumber);
        int stars = l.GetStarsCountByComplete();
        progress.Star1 |= stars > 0;
        progress.Star2 |= stars > 1;
        progress.Star3 |= stars > 2;
        progress.Save();
        var next = SaveManager.GetSelectingLevelData(l.lvlNumber + 1);
        if (!next.IsUnlock)
        {
            next.IsUnlock = true;
            next.Save();
        }
    }

    private void OnAddingPointAtBlockedList(GridPoint point)
    {
        var cell = Cell.FindCellByPoint(point);
        if (cell is not null)
        {
            cell.CurrentState = Cell.CellStates.Blocked;
        }
    }

    private void OnRemovePointAtBlockedList(GridPoint point)
    {
        var cell = Cell.FindCellByPoint(point);
        if (cell is not null)
        {
            cell.CurrentState = Cell.CellStates.Normal;
        }
    }

    private void RemoveUnitsOfThePreviousGame()
    {
        var all = scratchUnits;
        all.Clear();
        GameRun.Current.Engine.FindObjectsOfType(all);
        foreach (var unit in all)
        {
            unit.DestroyThisObject();
        }
        all.Clear();
    }

    /// <summary>Takes the list as the blocked cells; the model's blocks follow it from now on.</summary>
    private ListWithEvents<GridPoint>? KeepBlockedList(ListWithEvents<GridPoint>? list)
    {
        if (blockedCells is not null)
        {
            blockedCells.OnAdd -= OnBlockAdd;
            blockedCells.OnRemove -= OnBlockRemove;
        }
        blockedCells = list;
        if (list is null)
        {
            // None given: an empty list is made when next read.
            return null;
        }
        list.OnAdd += OnBlockAdd;
        list.OnRemove += OnBlockRemove;
        ResyncBlocks();
        return list;
    }

    private Items ItemAt(GridPoint point) => ItemsAtCells is not null && ItemsAtCells.TryGetValue(point, out var item) ? item : Items.Empty;

    private static bool IsUsableItem(Items item) => item is Items.Empty or Items.Secret or Items.Target;

    private GridPoint PointOfUnitObject(GameObject unitObject)
    {
        foreach (var (point, unit) in UnitsAtCells)
        {
            if (unit is not null && ReferenceEquals(unit.GameObject, unitObject))
            {
                return point;
            }
        }
        return Global.EmptyPoint;
    }

    private int SavedHighScore() => StartLevelSettings is null ? 0 : SaveManager.GetSavedInt(HighScoreKey(StartLevelSettings.gameType));

    internal static string HighScoreKey(GameType type) => "HighScore" + type;

    private void RebuildCellsIfGone()
    {
        if (Cells is null || Cells.Count == 0 || Cells[0] == null)
        {
            Cells = FindSceneCells();
        }
    }

    private static List<Cell> FindSceneCells()
    {
        var tagged = new List<GameObject>();
        GameRun.Current.Engine.FindAllWithTag("Cell", tagged);
        var cells = new List<Cell>(tagged.Count);
        foreach (var go in tagged)
        {
            if (go.GetComponent<Cell>() is { } cell)
            {
                cells.Add(cell);
            }
        }
        return cells;
    }

    private static IEnumerable<GridPoint> BoardOrder()
    {
        int n = Global.columCount;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                yield return new GridPoint(x, y);
            }
        }
    }

    private static void FillWithAllPoints(Dictionary<GridPoint, Pers?> map)
    {
        foreach (var point in BoardOrder())
        {
            map[point] = null;
        }
    }
}
