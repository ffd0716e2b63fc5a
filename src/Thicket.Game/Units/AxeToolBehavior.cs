using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>
/// The axe tool beside the board: drag it onto a tree, or tap it and then a tree, and one axe
/// cuts that tree. It can be dragged only while axes are held, and goes home by itself half a
/// second after it was left elsewhere.
/// </summary>
public sealed class AxeToolBehavior : Component, IUpdate
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public DragablePossible? dragableObject;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition startPosition;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float timerCheckPosition;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Animator? animator;
    private SelectPossible? _selectableObject;

    // The run whose board and pointer flag the tool follows, taken when it is made (its frame asks both).
    private readonly GameRun run = GameRun.Current;

    public void ChangeSelectAnimation(bool isSelected)
    {
        if (animator is null)
        {
            return;
        }
        animator.SetBool("Select", isSelected);
        if (isSelected)
        {
            Cell.OnCellClick += AfterCellClick;
        }
        else
        {
            Cell.OnCellClick -= AfterCellClick;
        }
    }

    /// <summary>The cutting look while the dragged tool is over a tree.</summary>
    public void StartAxeCuttingAnimation(Cell? currentCell) =>
        animator?.SetBool("CuttingAxe", currentCell != null && currentCell.ItemAtCell() == Items.Tree);

    public void StartAxeCuttingAnimation() => animator?.SetBool("CuttingAxe", false);

    /// <summary>The dragged tool was let go: it cuts the tree under the pointer, if any.</summary>
    public void AfterStopDragingAxe() => AfterStopDragingAxe(Cell.GetCellByWorldPosition(Engine.Input.Position));

    public void AfterStopDragingAxe(Cell? currentCell)
    {
        var board = run.Board;
        if (currentCell != null && currentCell.ItemAtCell() == Items.Tree)
        {
            board.RemoveTreeFromCell(currentCell);
        }
        if (board.AxeCount == 0 && _selectableObject is not null)
        {
            _selectableObject.IsSelected = false;
        }
    }

    /// <summary>A cell tapped while the tool is selected: a tree is cut, anything else alerts.</summary>
    public void AfterCellClick(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.ItemAtCell() != Items.Tree)
        {
            cell.Alert();
        }
        else
        {
            AfterStopDragingAxe(cell);
        }
    }

    protected override void Awake()
    {
        animator = GameObject.GetComponentInParent<Animator>();
        dragableObject = GameObject.GetComponent<DragablePossible>();
        _selectableObject = GameObject.GetComponent<SelectPossible>();
        if (dragableObject is not null)
        {
            dragableObject.AfterStopDraging += AfterStopDragingAxe;
            dragableObject.OnCellEnter += StartAxeCuttingAnimation;
            dragableObject.OnCellExit += StartAxeCuttingAnimation;
        }
        startPosition = Transform.Position;
        if (_selectableObject is not null)
        {
            _selectableObject.OnChangeSelected += ChangeSelectAnimation;
            _selectableObject.isPossibleSelect = true;
        }
        run.Board.AfterRemoveTree += StartAxeCuttingAnimation;
    }

    protected override void OnDestroy()
    {
        run.Board.AfterRemoveTree -= StartAxeCuttingAnimation;
        Cell.OnCellClick -= AfterCellClick;
    }

    void IUpdate.Update()
    {
        if (dragableObject is not null)
        {
            dragableObject.isPossibleDrag = run.Board.AxeCount > 0;
        }
        if (!run.Global.MouseDown && Transform.Position != startPosition)
        {
            timerCheckPosition += Time.DeltaTime;
            if (timerCheckPosition > 0.5f)
            {
                Transform.Position = startPosition;
                timerCheckPosition = 0f;
            }
        }
        else
        {
            timerCheckPosition = 0f;
        }
    }
}
