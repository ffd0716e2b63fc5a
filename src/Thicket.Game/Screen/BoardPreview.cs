using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Screen;

/// <summary>
/// What the board shows of the cell the player points at, before any press: the cell under the
/// pointer is veiled (the keyboard's cursor marks its own cell), a creature standing there lifts a
/// little, and with a creature selected the way it would walk there is laid out in paw prints up
/// to a ring at its end, found by the same search the move itself makes. A cell it cannot go to
/// shows a faint cross at once; with the axe tool in hand, a tree shows the ring and anything else
/// the cross. The way is found again only when what it depends on changes, so a waiting board does
/// no work for it.
/// </summary>
public sealed class BoardPreview : Component, IUpdate
{
    /// <summary>How much a pointed creature grows.</summary>
    public const float Lift = 1.1f;

    /// <summary>While creatures walk or arrive the way is looked at again this often, in frames.</summary>
    private const int BusyRefreshFrames = 6;

    private const float LiftPerSecond = 9f;

    private readonly List<GameObject> steps = new();

    // The run's state and board, taken when the preview is made.
    private GlobalState shared = null!;
    private GameData board = null!;
    private readonly List<GridPoint> shownPath = new();
    private readonly Lifting[] lifts = new Lifting[6];
    private BoardCursor? cursor;
    private SelectPossible? axeSelect;
    private GridPoint pointed;
    private Pers? previewFor;
    private bool axePreview;
    private bool dirty = true;
    private int busyFrames;

    /// <summary>The veil over the cell under the pointer.</summary>
    public GameObject? Hover { get; set; }

    /// <summary>The ring at the end of the way.</summary>
    public GameObject? Goal { get; set; }

    /// <summary>The cross over a cell that cannot be reached.</summary>
    public GameObject? Refused { get; set; }

    /// <summary>The paw prints of the way (as many as a way can have steps).</summary>
    public IList<GameObject> Steps => steps;

    /// <summary>The cell pointed at, by the cursor or the pointer; (-1, -1) when none.</summary>
    public GridPoint Pointed => pointed;

    /// <summary>The way shown to the pointed cell, the selected creature's cell first; empty when none is shown.</summary>
    public IReadOnlyList<GridPoint> ShownPath => shownPath;

    /// <summary>Whether the pointed cell is shown as one the selection cannot reach.</summary>
    public bool ShowsRefused => Refused is { ActiveSelf: true };

    protected override void Awake()
    {
        shared = GameRun.Current.Global;
        board = GameRun.Current.Board;
        board.OnChangeGameData += MarkDirty;
    }

    protected override void Start()
    {
        cursor = Engine.FindObjectOfType<BoardCursor>();
        axeSelect = Engine.Find("axe-tool")?.GetComponent<SelectPossible>();
        pointed = Global.EmptyPoint;
        HideAll();
    }

    protected override void OnDestroy()
    {
        board.OnChangeGameData -= MarkDirty;
        for (int i = 0; i < lifts.Length; i++)
        {
            Drop(i);
        }
    }

    void IUpdate.Update()
    {
        var cell = PointedCell(out bool byPointer);
        var point = cell?.point ?? Global.EmptyPoint;
        var selected = cell is null ? null : BoardCursor.SelectedUnit(board);
        bool axe = cell is not null && axeSelect is { IsSelected: true };
        bool busy = Pers.runningUnits.Count > 0 || board.NewUnitsCountForGenerate > 0 || board.NewTreesCountForGenerate > 0 || board.NewAxesCountForGenerate > 0;
        if (busy && ++busyFrames >= BusyRefreshFrames)
        {
            busyFrames = 0;
            dirty = true;
        }
        if (dirty || point != pointed || !ReferenceEquals(selected, previewFor) || axe != axePreview)
        {
            pointed = point;
            previewFor = selected;
            axePreview = axe;
            dirty = false;
            ShowWay(cell, selected, axe);
        }
        Place(Hover, byPointer ? cell : null);
        LiftUnits(cell is null ? null : board.UnitsAtCells.GetValueOrDefault(point));
    }

    private void MarkDirty() => dirty = true;

    /// <summary>The keyboard's cursor cell while it shows, else the cell a press at the pointer would reach.</summary>
    private Cell? PointedCell(out bool byPointer)
    {
        byPointer = false;
        if (cursor is { Visible: true })
        {
            return cursor.CurrentCell;
        }
        var input = Engine.Input;
        if (Engine.Keyboard.Active || input.IsPressed || !board.GameState.GameStart || shared.Pause)
        {
            return null;
        }
        var target = input.TargetAt(input.Position);
        Cell? cell = target?.GetComponent<Cell>();
        if (cell is null && target?.GetComponent<Pers>() is { } unit && unit.CurrentState is Pers.UsersState.Stay or Pers.UsersState.Jump)
        {
            cell = Cell.FindCellByPoint(unit.GetCurrentPoint());
        }
        byPointer = cell is not null;
        return cell;
    }

    /// <summary>Lays out the way of the selection to the cell, or the cross, or nothing.</summary>
    private void ShowWay(Cell? cell, Pers? selected, bool axe)
    {
        shownPath.Clear();
        HideWay();
        if (cell is null)
        {
            return;
        }
        if (axe)
        {
            // The tool cuts a tree and refuses anything else; a lying axe is picked up, not refused.
            var item = cell.ItemAtCell();
            if (item != Items.Axe)
            {
                Place(item == Items.Tree ? Goal : Refused, cell);
            }
            return;
        }
        if (selected is null || board.UnitsAtCells.GetValueOrDefault(cell.point) is not null || cell.ItemAtCell() == Items.Axe)
        {
            // Nothing to walk, or a tap there selects another creature or picks up an axe.
            return;
        }
        var start = selected.CurrentUserCell();
        if (start is null)
        {
            return;
        }
        // The very search the move makes when the cell is tapped.
        var path = PathNode.FindPath(start.point, cell.point);
        if (path.Count == 0)
        {
            Place(Refused, cell);
            return;
        }
        shownPath.AddRange(path);
        for (int i = 1; i < path.Count - 1 && i - 1 < steps.Count; i++)
        {
            var step = steps[i - 1];
            Place(step, Cell.FindCellByPoint(path[i]));
            var here = Cell.PointPosition(path[i]);
            var next = Cell.PointPosition(path[i + 1]);
            // The prints point the way: the picture's toes are up.
            float degrees = (MathF.Atan2(next.Y - here.Y, next.X - here.X) * (180f / MathF.PI)) - 90f;
            step.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
        Place(Goal, cell);
    }

    private void HideWay()
    {
        foreach (var step in steps)
        {
            if (step.ActiveSelf)
            {
                step.SetActive(false);
            }
        }
        Place(Goal, null);
        Place(Refused, null);
    }

    private void HideAll()
    {
        HideWay();
        Place(Hover, null);
    }

    /// <summary>Shows a mark over the cell at the cell's size, or hides it for none.</summary>
    private void Place(GameObject? mark, Cell? cell)
    {
        if (mark is null)
        {
            return;
        }
        if (cell is null)
        {
            if (mark.ActiveSelf)
            {
                mark.SetActive(false);
            }
            return;
        }
        var at = cell.WorldPosition();
        var now = mark.Transform.Position;
        if (now.X != at.X || now.Y != at.Y)
        {
            mark.Transform.Position = new Vector3(at.X, at.Y, now.Z);
        }
        if (mark.RectTransform is { } rect && rect.Size.X != shared.CellHeight)
        {
            rect.Size = new Vector2(shared.CellHeight, shared.CellHeight);
        }
        if (!mark.ActiveSelf)
        {
            mark.SetActive(true);
        }
    }

    /// <summary>The pointed creature grows a little; those no longer pointed at settle back smoothly.</summary>
    private void LiftUnits(Pers? pointedUnit)
    {
        if (pointedUnit is not null && (pointedUnit.IsDraging || pointedUnit.CurrentState is Pers.UsersState.Run or Pers.UsersState.RunAway))
        {
            pointedUnit = null;
        }
        if (pointedUnit is not null && Find(pointedUnit) < 0)
        {
            for (int i = 0; i < lifts.Length; i++)
            {
                if (lifts[i].Unit is null)
                {
                    lifts[i] = new Lifting(pointedUnit, pointedUnit.Transform.LocalScale, 1f);
                    break;
                }
            }
        }
        float step = LiftPerSecond * Time.UnscaledDeltaTime;
        for (int i = 0; i < lifts.Length; i++)
        {
            ref var l = ref lifts[i];
            if (l.Unit is null)
            {
                continue;
            }
            if (l.Unit.IsDestroyed)
            {
                l = default;
                continue;
            }
            float goal = ReferenceEquals(l.Unit, pointedUnit) ? Lift : 1f;
            float factor = goal > l.Factor ? MathF.Min(goal, l.Factor + (step * (Lift - 1f))) : MathF.Max(goal, l.Factor - (step * (Lift - 1f)));
            if (factor != l.Factor)
            {
                l.Factor = factor;
                l.Unit.Transform.LocalScale = l.Rest * factor;
            }
            if (factor == 1f && goal == 1f)
            {
                Drop(i);
            }
        }
    }

    private int Find(Pers unit)
    {
        for (int i = 0; i < lifts.Length; i++)
        {
            if (ReferenceEquals(lifts[i].Unit, unit))
            {
                return i;
            }
        }
        return -1;
    }

    private void Drop(int i)
    {
        ref var l = ref lifts[i];
        if (l.Unit is { IsDestroyed: false } unit)
        {
            unit.Transform.LocalScale = l.Rest;
        }
        l = default;
    }

    private record struct Lifting(Pers? Unit, Vector3 Rest, float Factor);
}
