using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Model;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>
/// One unit: a character of one type that stands on, walks over or leaves the board. It reacts to
/// being selected, takes a target cell from the player, walks the path cell by cell at 8 scene
/// units a second, registers on its new cell when it arrives (which runs the line check), follows
/// the pointer while dragged, and after a cleared line jumps, turns and runs off the board until it
/// meets a border. Where a unit stands is kept by the board, not by the unit.
/// </summary>
public sealed class Pers : Component, IUpdate, ITriggerHandler
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool isNew;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Cell? lastDragCell;
    private UsersState _curentState;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float movingSpeed;
    private int templateNumber;
    private GameData? modelBoard;
    private int modelId = BoardModel.None;
    private Directions _currentDirection;
    private bool standsFromTheStart;
    private Animator? _animator;
    private SelectPossible? _selectableObject;
    private DragablePossible? _dragableObject;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Cell? dragingCellsPosition;

    public enum UsersState
    {
        Stay = 0,
        Run = 1,
        Jump = 2,
        RunAway = 3,
    }

    public enum Directions
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterFinishJump;

    public event Action? ReachedTheFinishPoint;

    public event Action? StartMove;

    public event Action? FinishMove;

    /// <summary>The path computed while a unit is dragged (one drag at a time, so one list serves all units).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static List<GridPoint> tempTracertPoints
    {
        get => GameRun.Current.Global.tempTracertPoints;
        set
        {
            GameRun.Current.Global.tempTracertPoints = value ?? new List<GridPoint>();
            GameRun.Current.Board.TraceChanged();
        }
    }

    /// <summary>The units walking a path in a running or starting game.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static List<Pers> runningUnits
    {
        get => GameRun.Current.Global.runningUnits;
        set => GameRun.Current.Global.runningUnits = value ?? new List<Pers>();
    }

    /// <summary>
    /// The unit's type: units of equal numbers form lines. The template sets it; once the board has
    /// entered the unit, its model holds the kind and this reads it from there.
    /// </summary>
    public int Number
    {
        get => modelBoard is { } board && board.TryKindOf(this, modelId, out int kind) ? kind : templateNumber;
        set
        {
            templateNumber = value;
            modelBoard?.SetKindOf(this, modelId, value);
        }
    }

    /// <summary>The board whose model holds this unit; null while none does.</summary>
    internal GameData? ModelBoard => modelBoard;

    /// <summary>The unit's id in <see cref="ModelBoard"/>'s model.</summary>
    internal int ModelId => modelId;

    public bool IsDraging => DragableObject is { IsDraging: true };

    public bool Selected => SelectableObject is { IsSelected: true };

    public Directions CurrentDirection => _currentDirection;

    public Animator? AnimatorObj => _animator ??= GameObject.GetComponent<Animator>();

    /// <summary>The unit's selection component; the first read binds the unit to it.</summary>
    public SelectPossible? SelectableObject
    {
        get
        {
            if (_selectableObject is null && GameObject.GetComponent<SelectPossible>() is { } select)
            {
                _selectableObject = select;
                select.OnChangeSelected += AfterChangeSelected;
                select.OnSelected += PlaySelectSound;
            }
            return _selectableObject;
        }
    }

    /// <summary>The unit's drag component; the first read binds the unit to it.</summary>
    public DragablePossible? DragableObject
    {
        get
        {
            if (_dragableObject is null && GameObject.GetComponent<DragablePossible>() is { } drag)
            {
                _dragableObject = drag;
                drag.AfterStopDraging += AfterFihishDragUnit;
            }
            return _dragableObject;
        }
    }

    /// <summary>
    /// The state. A leaving unit never changes state again. In a running or starting game a change
    /// raises the walking events and sets whether the unit may be selected and dragged.
    /// </summary>
    public UsersState CurrentState
    {
        get => _curentState;
        set
        {
            // A unit that goes on walking (Run after Run) stays counted until it stops.
            if (!(value == UsersState.Run && _curentState == UsersState.Run))
            {
                runningUnits.Remove(this);
            }
            if (_curentState == UsersState.RunAway)
            {
                return;
            }
            var board = Global.GameData;
            if (value != _curentState && (Global.GameStart || board.GameState.CurrentState == GameProcessState.States.Starting))
            {
                switch (value)
                {
                    case UsersState.Stay:
                        if (_curentState == UsersState.Run)
                        {
                            FinishMove?.Invoke();
                        }
                        SetControllable(true);
                        break;
                    case UsersState.Run:
                        runningUnits.Add(this);
                        StartMove?.Invoke();
                        SetControllable(false);
                        break;
                    case UsersState.RunAway:
                        StartMove?.Invoke();
                        SetControllable(false);
                        break;
                }
            }
            _curentState = value;
        }
    }

    /// <summary>Sets the animator flags and the state: one of "Stay", "IsRun" (walking and leaving), "Jumping".</summary>
    public void ChangeState(UsersState newState)
    {
        var animator = AnimatorObj;
        animator?.SetBool("IsRun", false);
        animator?.SetBool("Jumping", false);
        animator?.SetBool("Stay", false);
        CurrentState = newState;
        animator?.SetBool(newState switch
        {
            UsersState.Stay => "Stay",
            UsersState.Jump => "Jumping",
            _ => "IsRun",
        }, true);
    }

    /// <summary>Turns the model (right is 180 degrees about the vertical axis; up and down keep the facing), then changes state.</summary>
    public void ChangeState(UsersState newState, Directions direction)
    {
        var angles = Transform.LocalEulerAngles;
        if (direction == Directions.Right)
        {
            Transform.LocalEulerAngles = new Vector3(angles.X, 180f, angles.Z);
        }
        else if (direction == Directions.Left)
        {
            Transform.LocalEulerAngles = new Vector3(angles.X, 0f, angles.Z);
        }
        _currentDirection = direction;
        ChangeState(newState);
    }

    /// <summary>A selected unit jumps and listens to taps on cells; a deselected one stands.</summary>
    public void AfterChangeSelected(bool isSelected)
    {
        if (isSelected)
        {
            ChangeState(UsersState.Jump);
            Cell.OnCellClick += AfterCellClick;
        }
        else
        {
            ChangeState(UsersState.Stay);
            Cell.OnCellClick -= AfterCellClick;
        }
    }

    /// <summary>A tapped cell while selected: a free one is a move, any other alerts.</summary>
    public void AfterCellClick(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (Global.Pause)
        {
            // A paused game takes no move (the board takes presses while the pause window slides
            // in); the unit stays selected for when the game goes on.
            return;
        }
        if (cell.IsEmpty(null))
        {
            PlayerSelectingNewUnitsPoint(cell);
        }
        else
        {
            cell.Alert();
        }
    }

    /// <summary>Plans a walk to the cell: with a path the unit starts and the move counts; without one the cell alerts.</summary>
    public void PlayerSelectingNewUnitsPoint(Cell goalCell)
    {
        ArgumentNullException.ThrowIfNull(goalCell);
        var board = Global.GameData;
        board._BeforePlayerSelectingNewUnitsPoint();
        var start = CurrentUserCell();
        if (start is null)
        {
            return;
        }
        var path = PathNode.FindPath(start.point, goalCell.point);
        if (path.Count > 0)
        {
            board.AcceptingMove();
        }
        SetPointListToTracert(path);
        if (path.Count > 0)
        {
            StartMoving();
            board._SuccesPlayerSelectNewUnitsPoint();
        }
        else
        {
            goalCell.Alert();
            board._UnsuccesPlayerSelectNewUnitsPoint();
        }
    }

    /// <summary>Stores the points as this unit's path; false, storing nothing, when the unit is gone.</summary>
    public bool SetPointListToTracert(List<GridPoint> points)
    {
        if (this == null || GameObject == null)
        {
            return false;
        }
        var tracert = Global.GameData.tracert ??= new Dictionary<GameObject, List<GridPoint>?>();
        tracert[GameObject] = points;
        Global.GameData.TraceChanged();
        return points is { Count: > 0 };
    }

    /// <summary>Deselects the unit, then starts the next step of its path or comes to rest.</summary>
    public void StartMoving()
    {
        if (SelectableObject is { } select)
        {
            select.IsSelected = false;
        }
        if (!HasNextPoint())
        {
            ChangeState(UsersState.Stay);
            return;
        }
        var next = GetNextPointPers();
        var cell = CurrentUserCell();
        Directions direction;
        if (cell is null)
        {
            direction = Directions.Right;
        }
        else if (next.y > cell.y)
        {
            direction = Directions.Down;
        }
        else if (next.y < cell.y)
        {
            direction = Directions.Up;
        }
        else
        {
            direction = next.x < cell.x ? Directions.Left : Directions.Right;
        }
        ChangeState(UsersState.Run, direction);
    }

    /// <summary>Arrival at the next point: the unit snaps onto it and goes on, or rests and registers there.</summary>
    public void MovedToPoint()
    {
        var board = Global.GameData;
        var point = GetNextPointPers();
        var target = GetNextPointPersPosition();
        Vector2 local = board.SpawnUnitsField is { } field ? field.Transform.InverseTransformPoint(new Vector2(target.X, target.Y)) : new Vector2(target.X, target.Y);
        bool consumed = false;
        if (HasNextPoint())
        {
            DeleteNextPointFromTracert(GameObject);
            consumed = true;
        }
        Transform.LocalPosition = new Vector3(local.X, local.Y, Transform.LocalPosition.Z);
        StartMoving();
        if (consumed && GetUsersTrace().Count == 0)
        {
            RemovePersFormCurrentPoint();
            SetPersAtPoint(point);
            ReachedTheFinishPoint?.Invoke();
            board.CallingOnChangeGameData();
        }
        isNew = false;
    }

    /// <summary>Leaves the board after a cleared line: off its cell and out of the player's hands at once, then a jump, then a run to the left.</summary>
    public void JumpAndRunaway()
    {
        RemovePersFormCurrentPoint();
        // A unit caught walking away from the line's cell gives up its walk and leaves from where
        // it is. Kept, the walk would go on under the run off the board: the unit would be entered
        // on the walk's last cell as it passed, and that cell would stay taken after it was gone.
        ClearTrace();
        // A unit that was selected when its line was cleared lets go of the selection now (its mark
        // goes, it stops listening to cell taps). Left selected, the next selection of another unit
        // would deselect it into standing: back on the board, on no cell, and never leaving.
        if (SelectableObject is { IsSelected: true } select)
        {
            select.IsSelected = false;
        }
        AfterFinishJump += SendUnitGoAwayAfterJump;
        ChangeState(UsersState.Jump);
        // Nor can it be taken up again while it jumps before running off.
        SetControllable(false);
    }

    /// <summary>The end of the jump animation.</summary>
    public void AfterJumpAnimation() => AfterFinishJump?.Invoke();

    public void SendUnitGoAwayAfterJump()
    {
        AfterFinishJump -= SendUnitGoAwayAfterJump;
        ChangeState(UsersState.RunAway, Directions.Left);
    }

    /// <summary>Destroys the unit's object if it still exists and stops counting it as walking.</summary>
    public void DestroyThisObject()
    {
        if (this != null && GameObject != null)
        {
            GameObject.Destroy();
        }
        runningUnits.Remove(this);
    }

    /// <summary>The cell the unit stands on: where it is registered while standing or jumping, under it while walking.</summary>
    public Cell? CurrentUserCell()
    {
        Cell? cell = _curentState is UsersState.Stay or UsersState.Jump ? CurrentUserCellFromFixPosition() : CurrentUserCellFromWorldPosition();
        return cell ?? CurrentUserCellFromFixPosition();
    }

    public Cell? CurrentUserCellFromFixPosition() => Cell.FindCellByPoint(GetCurrentPoint());

    public Cell? CurrentUserCellFromWorldPosition()
    {
        if (this == null || GameObject == null)
        {
            return null;
        }
        var p = Transform.Position;
        return Cell.GetCellByWorldPosition(Engine.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    /// <summary>While dragged over another cell: the vacated cell shows so, and the drag path is computed again.</summary>
    public void OnCellEnterWhileDraging(Cell? cell)
    {
        var start = CurrentUserCell();
        SetPointListToTracert(new List<GridPoint>());
        tempTracertPoints = new List<GridPoint>();
        if (cell is null || start is null)
        {
            return;
        }
        if (!ReferenceEquals(cell, start))
        {
            start.CurrentState = Cell.CellStates.EmptyByDrag;
        }
        lastDragCell = cell;
        tempTracertPoints = PathNode.FindPath(start.point, cell.point);
        if (tempTracertPoints.Count == 0)
        {
            cell.CurrentState = Cell.CellStates.Alerting;
        }
    }

    /// <summary>The drag was released: over a free cell that a path reaches the unit lands there at once; anywhere else it goes back.</summary>
    public void AfterFihishDragUnit()
    {
        var board = Global.GameData;
        var cell = Cell.GetCellByWorldPosition(Engine.Input.Position);
        var own = CurrentUserCell();
        // Let go over its own cell, or while the game is paused (a lost focus pauses it mid-drag),
        // the unit goes back where it was and nothing is counted.
        if ((cell is not null && ReferenceEquals(cell, own)) || Global.Pause)
        {
            tempTracertPoints = new List<GridPoint>();
            return;
        }
        // The unit lands on the cell it is let go over, by a path found now. The preview was found
        // when the unit last entered a cell, which may be another one (the pointer can move on in
        // the frame it lets go) or may have been taken since (a tree grown, a unit sent there).
        if (cell is not null && own is not null && tempTracertPoints.Count > 0 && cell.IsEmpty(this) && PathNode.FindPath(own.point, cell.point).Count > 0)
        {
            board.AcceptingMove();
            SetPointListToTracert(new List<GridPoint> { cell.point });
            if (DragableObject is { } drag)
            {
                drag.returnToStartPosition = false;
            }
            MovedToPoint();
            var empty = new List<GridPoint>();
            tempTracertPoints = empty;
            SetPointListToTracert(empty);
            board._SuccesPlayerSelectNewUnitsPoint();
            return;
        }
        board._UnsuccesPlayerSelectNewUnitsPoint();
        if (cell is not null && !ReferenceEquals(cell, own))
        {
            cell.Alert();
        }
        var none = new List<GridPoint>();
        tempTracertPoints = none;
        SetPointListToTracert(none);
    }

    /// <summary>
    /// Stands a unit just made on a cell at once, as one that walked there earlier: registered
    /// there, free to be taken, and not new (a line it completes later is no combo for it).
    /// </summary>
    public void StandOn(GridPoint point)
    {
        var at = Cell.PointPosition(point);
        Vector2 local = Global.GameData.SpawnUnitsField is { } field ? field.Transform.InverseTransformPoint(new Vector2(at.X, at.Y)) : new Vector2(at.X, at.Y);
        Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
        SetPersAtPoint(point);
        SetControllable(true);
        standsFromTheStart = true;
        isNew = false;
    }

    /// <summary>Appends a point to the path, making an empty path first when there is none.</summary>
    public void SetNextPoint(GridPoint point)
    {
        var tracert = Global.GameData.tracert ??= new Dictionary<GameObject, List<GridPoint>?>();
        if (!tracert.TryGetValue(GameObject, out var path) || path is null)
        {
            path = new List<GridPoint>();
            tracert[GameObject] = path;
        }
        path.Add(point);
        Global.GameData.TraceChanged();
    }

    public void ClearTrace() => SetPointListToTracert(new List<GridPoint>());

    public bool HasNextPoint()
    {
        if (this == null || GameObject == null)
        {
            return false;
        }
        var tracert = Global.GameData.tracert;
        return tracert is not null && tracert.TryGetValue(GameObject, out var path) && path is { Count: > 0 };
    }

    /// <summary>The first point of the path; (0, 0) when the path is empty.</summary>
    public GridPoint GetNextPointPers()
    {
        var trace = GetUsersTrace();
        return trace.Count > 0 ? trace[0] : new GridPoint(0, 0);
    }

    /// <summary>The scene position of the next point: its column's x, its row's y, z 0.</summary>
    public WorldPosition GetNextPointPersPosition()
    {
        var next = GetNextPointPers();
        return new WorldPosition(Cell.X_Line(next.x), Cell.Y_Line(next.y), 0f);
    }

    public static void DeleteNextPointFromTracert(GameObject persObj)
    {
        var tracert = Global.GameData.tracert;
        if (tracert is not null && tracert.TryGetValue(persObj, out var path) && path is { Count: > 0 })
        {
            path.RemoveAt(0);
            Global.GameData.TraceChanged();
        }
    }

    /// <summary>The last point of the path; (-1, -1) when there is none.</summary>
    public GridPoint GetLastPointFromTracert()
    {
        var trace = GetUsersTrace();
        return trace.Count > 0 ? trace[^1] : Global.EmptyPoint;
    }

    /// <summary>The unit's path; a new empty list when it has none.</summary>
    public List<GridPoint> GetUsersTrace()
    {
        var tracert = Global.GameData.tracert;
        return tracert is not null && tracert.TryGetValue(GameObject, out var path) && path is not null ? path : new List<GridPoint>();
    }

    /// <summary>The point the board has this unit registered on; (-1, -1) when none.</summary>
    public GridPoint GetCurrentPoint()
    {
        var board = Global.GameData;
        return board.TryPointOf(this, out var point) ? point : FindOnMap(board);
    }

    /// <summary>The board's model takes this unit as its id's view.</summary>
    internal void BindModel(GameData board, int id)
    {
        modelBoard = board;
        modelId = id;
    }

    /// <summary>The model forgot the id: the unit keeps its template's kind and is looked for on the map.</summary>
    internal void UnbindModel(GameData board, int id)
    {
        if (ReferenceEquals(modelBoard, board) && modelId == id)
        {
            modelBoard = null;
            modelId = BoardModel.None;
        }
    }

    /// <summary>The first point of the board's map that holds this unit; (-1, -1) when none.</summary>
    private GridPoint FindOnMap(GameData board)
    {
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (ReferenceEquals(unit, this))
            {
                return point;
            }
        }
        return Global.EmptyPoint;
    }

    public void SetPersAtPoint(GridPoint point) => Global.GameData.PutUnitAt(point, this);

    /// <summary>Takes the unit off the first cell that holds it (the cell stays on the board).</summary>
    public void RemovePersFormCurrentPoint()
    {
        var board = Global.GameData;
        if (board.TryPointOf(this, out var point))
        {
            if (point != Global.EmptyPoint)
            {
                board.PutUnitAt(point, null);
            }
            return;
        }
        foreach (var (onMap, unit) in board.UnitsAtCells)
        {
            if (ReferenceEquals(unit, this))
            {
                board.PutUnitAt(onMap, null);
                return;
            }
        }
    }

    public void SetPersAtNewCell(GridPoint point)
    {
        RemovePersFormCurrentPoint();
        SetPersAtPoint(point);
    }

    public static Pers? GetUnitByPoint(GridPoint point) => Global.GameData.UnitsAtCells.GetValueOrDefault(point);

    public static bool HasUnitAtPoint(GridPoint point) => GetUnitByPoint(point) != null;

    public void OnTriggerEnter(Collider2D other)
    {
        if (other == null)
        {
            return;
        }
        var go = other.GameObject;
        if (go.CompareTag("Border"))
        {
            if (IsDraging)
            {
                // The border ends units that run off the board; one the player drags out there is
                // still in hand, and goes back to its cell when let go.
                return;
            }
            Global.WriteToLog("Pers reached the border");
            DestroyThisObject();
            return;
        }
        if (go.CompareTag("Unit") && !Global.GameStart)
        {
            if (_currentDirection == Directions.Right)
            {
                ChangeState(_curentState, Directions.Left);
            }
            else if (_currentDirection == Directions.Left)
            {
                ChangeState(_curentState, Directions.Right);
            }
        }
    }

    public void OnTriggerExit(Collider2D other)
    {
    }

    protected override void Awake()
    {
        CurrentState = UsersState.Stay;
        _currentDirection = Directions.Right;
    }

    protected override void Start()
    {
        Global.WriteToLog("Start Pers");
        isNew = !standsFromTheStart;
        var board = Global.GameData;
        ReachedTheFinishPoint += board.GameState.CheckLines;
        board.GameState.Starting += DestroyThisObject;
        StartMove += PlayFootsteps;
        FinishMove += StopFootsteps;
        board.CreateNewUnitNotification(this);
        Global.WriteToLog("Finish Start Pers");
    }

    protected override void OnDestroy()
    {
        runningUnits.Remove(this);
        Global.WriteToLog("Destroy Pers");
        var board = Global.GameData;
        board.GameState.Starting -= DestroyThisObject;
        // A unit destroyed while selected must not be left listening to cell taps.
        Cell.OnCellClick -= AfterCellClick;
    }

    void IUpdate.Update()
    {
        if (Global.GameData.GameState.CurrentState == GameProcessState.States.Pause)
        {
            return;
        }
        movingSpeed = 8f;
        if (_curentState is UsersState.Run or UsersState.RunAway)
        {
            Walk();
        }
        var drag = DragableObject;
        if (drag is { IsDraging: true })
        {
            var cell = CurrentUserCellFromWorldPosition();
            if (!ReferenceEquals(cell, dragingCellsPosition))
            {
                dragingCellsPosition = cell;
                OnCellEnterWhileDraging(cell);
            }
        }
    }

    /// <summary>One frame's step along the current direction; reaching the next point of the path is an arrival.</summary>
    private void Walk()
    {
        bool has = HasNextPoint();
        // A board whose screen is being left lets go of its cells at once, while its units live to
        // the end of the frame or of the fade-out. A walk with no cell ahead stops where it is:
        // the missing cell would read as the screen's middle, and the unit would arrive there.
        if (has && Cell.FindCellByPoint(GetNextPointPers()) is null)
        {
            return;
        }
        var target = has ? GetNextPointPersPosition() : default;
        var p = Transform.Position;
        float step = movingSpeed * Time.DeltaTime;
        switch (_currentDirection)
        {
            case Directions.Left:
                p.X -= step;
                break;
            case Directions.Right:
                p.X += step;
                break;
            case Directions.Up:
                p.Y += step;
                break;
            default:
                p.Y -= step;
                break;
        }
        Transform.Position = p;
        bool reached = _currentDirection switch
        {
            Directions.Left => p.X <= target.X,
            Directions.Right => p.X >= target.X,
            Directions.Up => p.Y >= target.Y,
            _ => p.Y <= target.Y,
        };
        if (has && reached)
        {
            MovedToPoint();
        }
    }

    private void SetControllable(bool allowed)
    {
        if (SelectableObject is { } select)
        {
            select.isPossibleSelect = allowed;
        }
        if (DragableObject is { } drag)
        {
            drag.isPossibleDrag = allowed;
        }
    }

    private void PlaySelectSound() => AudioManager.PlayAudioEffect(AudioManager.Effects.SelectUnit);

    private static void PlayFootsteps() => AudioManager.PlayAudioEffect(AudioManager.Effects.Footsteps, true);

    private static void StopFootsteps() => AudioManager.StopPlayEffect();
}
