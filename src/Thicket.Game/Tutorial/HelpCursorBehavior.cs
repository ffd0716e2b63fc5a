using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// The help cursor's paw on the game screen: plays a queue of up to two clicks with its animator and
/// glides between them. A click of the queue may carry an object along to the next click (the axe
/// tool onto a tree); a click may be reached by a glide first (the goal of a shown move).
/// </summary>
public sealed partial class HelpCursorBehavior : Component, IUpdate
{
    /// <summary>How fast the cursor glides, in scene units per second.</summary>
    public const float GlideSpeed = 10f;

    /// <summary>The ring shown around the cursor while it carries an object.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? outsideCircle;

    /// <summary>The child that marks the cursor's tip, the point that touches.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? helpCursorPivot;

    private bool isAnimation;

    // The run this cursor shows things in, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private Animator? animator;
    private List<ClickData>? ClicksData;

    /// <summary>The click being played, or null when the queue is missing or empty.</summary>
    public ClickData? CurrentClickData => ClicksData is { Count: > 0 } q ? q[0] : null;

    /// <summary>The click after the current one, or null.</summary>
    public ClickData? NextClickData => ClicksData is { Count: > 1 } q ? q[1] : null;

    /// <summary>The animator of the cursor object.</summary>
    public Animator? AnimatorHelpCusor
    {
        get
        {
            if (animator == null)
            {
                animator = GameObject.GetComponent<Animator>();
            }
            return animator;
        }
    }

    /// <summary>True while the cursor is shown and one of its click, drag or finish animations is on.</summary>
    public bool IsAnimating
    {
        get
        {
            if (!GameObject.ActiveSelf || AnimatorHelpCusor is not { } a)
            {
                return false;
            }
            return a.GetBool("Click") || a.GetBool("Drag") || a.GetBool("FinishClick");
        }
    }

    /// <summary>A plain tap at <paramref name="position"/>; nothing while anything on the board is animating.</summary>
    public void Click(WorldPosition position)
    {
        if (run.Activity.HasActiveAnimation())
        {
            return;
        }
        ClicksData = [new ClickData(position)];
        StartClickAnimation();
    }

    /// <summary>A tap at the start, a glide to the goal and a tap there.</summary>
    public void ClickMoveClick(WorldPosition startPosition, WorldPosition goalPosition)
    {
        ClicksData = [new ClickData(startPosition), new ClickData(goalPosition) { MoveToPoint = true }];
        StartClickAnimation();
    }

    /// <summary>Presses on <paramref name="dragable"/>, carries it to the goal and lets go; it is put back afterwards.</summary>
    public void ClickAndDragObject(GameObject dragable, WorldPosition goalPosition)
    {
        ArgumentNullException.ThrowIfNull(dragable);
        var from = dragable.Transform.Position;
        ClicksData = [new ClickData(from, dragable), new ClickData(new WorldPosition(goalPosition.X, goalPosition.Y, from.Z))];
        StartClickAnimation();
    }

    /// <summary>
    /// Hides the cursor and stops its animations. The queue stays, and a carried object is not put
    /// back here: the axe tool goes home by itself.
    /// </summary>
    public void OffHelpCursor()
    {
        if (this == null || GameObject == null || !GameObject.ActiveSelf)
        {
            return;
        }
        isAnimation = false;
        if (AnimatorHelpCusor is { } a)
        {
            a.SetBool("FinishClick", false);
            a.SetBool("Drag", false);
            a.SetBool("Click", false);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Any change of the game's process state turns the cursor off.</summary>
    public void OffHelpCursor(GameProcessState.States state) => OffHelpCursor();

    /// <summary>Places the cursor so that its tip lies on the x and y of <paramref name="position"/>; its depth stays.</summary>
    public void SetHursorObjAtPosition(WorldPosition position)
    {
        var at = Transform.Position;
        var tip = helpCursorPivot != null ? helpCursorPivot.Transform.Position : at;
        Transform.Position = new WorldPosition(position.X - (tip.X - at.X), position.Y - (tip.Y - at.Y), at.Z);
    }

    protected override void Start()
    {
        run.Global.MouseUp += OffHelpCursor;
        run.Board.GameState.OnChange += OffHelpCursor;
    }

    protected override void OnDestroy()
    {
        run.Global.MouseUp -= OffHelpCursor;
        run.Board.GameState.OnChange -= OffHelpCursor;
    }

    void IUpdate.Update()
    {
        if (isAnimation)
        {
            return;
        }
        var current = CurrentClickData;
        if (current is null)
        {
            if (GameObject.ActiveSelf)
            {
                GameObject.SetActive(false);
            }
            return;
        }
        var next = NextClickData;
        if (next is null && !current.MoveToPoint)
        {
            return;
        }
        var target = current.MoveToPoint ? current.Position : next!.Position;
        var at = Transform.Position;
        var to = new Vector2(target.X - at.X, target.Y - at.Y);
        float distance = to.Length();
        float step = GlideSpeed * Time.DeltaTime;
        bool reached = distance <= step;
        var moved = reached ? new Vector2(target.X, target.Y) : new Vector2(at.X, at.Y) + to * (step / distance);
        Transform.Position = new WorldPosition(moved, at.Z);
        if (current.IsDraging)
        {
            var carried = current.DragableObject!.Transform;
            carried.Position = new WorldPosition(moved, carried.Position.Z);
        }
        if (reached)
        {
            current.MoveToPoint = false;
            if (current.IsDraging)
            {
                AfterFinishDraging();
            }
            else
            {
                StartClickAnimation();
            }
        }
    }
}
