/*
 * Drives a drag through pointer callbacks and a frame update that share IsDraging. A permitted
 * press records the return position and sets the flag; while it is set, Update moves the object
 * and the trigger callbacks pass on cells. The release lets subscribers act first, then clears the
 * flag and restores the position unless one of them cleared returnToStartPosition.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>
/// Makes its object draggable: a press begins a drag at once, the object follows the pointer,
/// cells met on the way are reported, and the release ends the drag and (unless the owner said
/// otherwise while handling it) puts the object back where the drag began.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Named by the design")]
public sealed class DragablePossible : Component, IPointerDownHandler, IPointerUpHandler, IUpdate, ITriggerHandler
{
    /// <summary>
    /// Scene units per second; Update turns it into a limit for one frame.
    /// </summary>
    private const float MaxSpeed = 1000f;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition positionBeforeDrag;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool returnToStartPosition = true;
    public bool IsDraging;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool isPossibleDrag;
    public bool IsGeneralPossibleDrag = true;

    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterStopDraging;

    public event Action? StartDraging;

    public event Action<Cell>? OnCellEnter;

    public event Action<Cell>? OnCellExit;

    /// <summary>Reading: the standing permission and the owner's permission; writing sets the owner's.</summary>
    public bool IsPossibleDrag
    {
        // Both flags must be true, and isPossibleDrag starts false, so nothing drags until an
        // owner allows it.
        get => IsGeneralPossibleDrag && isPossibleDrag;
        set => isPossibleDrag = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsPossibleDrag)
        {
            return;
        }
        // Subscribers run before the return position is read, so a move they make becomes part of
        // it.
        StartDraging?.Invoke();
        positionBeforeDrag = Transform.Position;
        returnToStartPosition = true;
        Global.MouseDown = true;
        IsDraging = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Cleared even when the press started no drag; AxeToolBehavior waits for this before it
        // counts towards going home.
        Global.MouseDown = false;
        if (!IsDraging)
        {
            return;
        }
        // IsDraging is still true here, and a handler may keep the object where it put it, as Pers
        // does when it lands on a free cell.
        AfterStopDraging?.Invoke();
        IsDraging = false;
        // The null check covers a handler that destroyed the object.
        if (returnToStartPosition && GameObject != null)
        {
            Transform.Position = positionBeforeDrag;
        }
        returnToStartPosition = true;
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (IsDraging && other != null && other.GameObject.CompareTag("Cell") && other.GameObject.GetComponent<Cell>() is { } cell)
        {
            OnCellEnter?.Invoke(cell);
        }
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (IsDraging && other != null && other.GameObject.CompareTag("Cell") && other.GameObject.GetComponent<Cell>() is { } cell)
        {
            OnCellExit?.Invoke(cell);
        }
    }

    protected override void Awake()
    {
        positionBeforeDrag = Transform.Position;
        returnToStartPosition = true;
    }

    void IUpdate.Update()
    {
        if (!IsDraging)
        {
            return;
        }
        var target = Engine.ScreenToWorld(Engine.Input.Position);
        var now = Transform.Position;
        var step = new Vector2(target.X - now.X, target.Y - now.Y);
        // With a frame of 0.02 s the limit is 20 units: a pointer 50 units away brings the object
        // 20 closer, in the same direction.
        float max = MaxSpeed * Time.DeltaTime;
        if (step.Length() > max && step.Length() > 0f)
        {
            step = step / step.Length() * max;
        }
        // Depth stays as it was at the press; only X and Y follow the pointer.
        Transform.Position = new Vector3(now.X + step.X, now.Y + step.Y, positionBeforeDrag.Z);
    }
}
