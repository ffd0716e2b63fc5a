using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;

namespace Thicket.Platform.Input;

/// <summary>
/// The pointer (mouse or touch). Hosts queue moves, presses and releases in screen units of the
/// reference canvas; once a frame the queue is handed out in order. A press on the screen goes to
/// the topmost object under the pointer that has a collider (to it or its nearest parent with a
/// pointer handler); the release of that press goes to the same object wherever it happens (even
/// when the object was deactivated meanwhile, so that whatever the press began is always ended),
/// and is a click when it happens over that object. A collider without a handler still catches the press,
/// so a panel with a collider shields what lies beneath it.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine engine;
    private readonly Queue<(PointerActionKind Kind, Vector2 Position)> queue = new();
    private readonly List<Vector2> keyTapReleases = new();
    private readonly List<Vector2> keyTapPresses = new();
    private readonly List<RaycastHit2D> hits = new();

    internal PointerInput(Engine engine) => this.engine = engine;

    /// <summary>Raised on every press, after it has been handed to its object.</summary>
    public event Action<PointerEventData>? Pressed;

    /// <summary>Raised on every release, after it has been handed to its object.</summary>
    public event Action<PointerEventData>? Released;

    /// <summary>Pointer position in screen units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Pointer position in scene units (through the main camera).</summary>
    public Vector2 ScenePosition => engine.ScreenToWorld(Position);

    public bool IsPressed { get; private set; }

    /// <summary>The object the current press went to, if any.</summary>
    public GameObject? PressTarget { get; private set; }

    public void QueueMove(Vector2 screen) => queue.Enqueue((PointerActionKind.Move, screen));

    public void QueuePress(Vector2 screen) => queue.Enqueue((PointerActionKind.Press, screen));

    public void QueueRelease(Vector2 screen) => queue.Enqueue((PointerActionKind.Release, screen));

    /// <summary>
    /// A tap made by the keyboard on the focused element: pressed in the next frame and released in
    /// the one after, like a quick click, without counting as the pointer being used.
    /// </summary>
    public void QueueKeyTap(Vector2 screen) => keyTapPresses.Add(screen);

    /// <summary>
    /// The object a press at a screen point would go to. Beyond the screen's edges there is none:
    /// windows wait there out of sight until they slide in, and a desktop window of another shape
    /// than the screen's lets the pointer reach into the margins around it.
    /// </summary>
    public GameObject? TargetAt(Vector2 screen)
    {
        var size = engine.ScreenSize;
        if (!(screen.X >= 0f && screen.Y >= 0f && screen.X <= size.X && screen.Y <= size.Y))
        {
            return null;
        }
        engine.Physics.RaycastAll(screen, hits);
        if (hits.Count == 0)
        {
            return null;
        }
        for (GameObject? o = hits[0].GameObject; o is not null; o = o.Parent)
        {
            if (HasHandler(o))
            {
                return o;
            }
        }
        return null;
    }

    internal void Dispatch()
    {
        foreach (var position in keyTapReleases)
        {
            Position = position;
            Release(position);
        }
        keyTapReleases.Clear();
        foreach (var position in keyTapPresses)
        {
            Position = position;
            Press(position);
            keyTapReleases.Add(position);
        }
        keyTapPresses.Clear();
        while (queue.Count > 0)
        {
            var (kind, position) = queue.Dequeue();
            if (kind != PointerActionKind.Release)
            {
                // The player took the mouse (or touched the screen): the keyboard's cursor and focus hide.
                engine.Keyboard.Active = false;
            }
            Position = position;
            switch (kind)
            {
                case PointerActionKind.Press:
                    Press(position);
                    break;
                case PointerActionKind.Release:
                    Release(position);
                    break;
            }
        }
    }

    private void Press(Vector2 position)
    {
        if (IsPressed)
        {
            Release(position);
        }
        IsPressed = true;
        PressTarget = TargetAt(position);
        var data = new PointerEventData(position, engine.ScreenToWorld(position), PressTarget);
        if (PressTarget is not null)
        {
            Send(PressTarget, data, PointerActionKind.Press, click: false);
        }
        Pressed?.Invoke(data);
    }

    private void Release(Vector2 position)
    {
        if (!IsPressed)
        {
            return;
        }
        IsPressed = false;
        var target = PressTarget;
        PressTarget = null;
        var data = new PointerEventData(position, engine.ScreenToWorld(position), target);
        if (target is not null && !target.IsDestroyed)
        {
            Send(target, data, PointerActionKind.Release, click: false);
            if (!target.IsDestroyed && target.ActiveInHierarchy && ReferenceEquals(TargetAt(position), target))
            {
                Send(target, data, PointerActionKind.Release, click: true);
            }
        }
        Released?.Invoke(data);
    }

    private void Send(GameObject target, PointerEventData data, PointerActionKind kind, bool click)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.Enabled)
            {
                continue;
            }
            try
            {
                if (kind == PointerActionKind.Press && c is IPointerDownHandler down)
                {
                    down.OnPointerDown(data);
                }
                else if (kind == PointerActionKind.Release && !click && c is IPointerUpHandler up)
                {
                    up.OnPointerUp(data);
                }
                else if (click && c is IPointerClickHandler clickHandler)
                {
                    clickHandler.OnPointerClick(data);
                }
            }
            catch (Exception ex) when (!engine.Options.RethrowErrors)
            {
                engine.ReportError(ex, $"pointer handler of {c}");
            }
        }
    }

    private static bool HasHandler(GameObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (!c.destroyed && c.Enabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
            {
                return true;
            }
        }
        return false;
    }
}
