using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;

namespace Thicket.Platform.Input;

/// <summary>
/// The keyboard's focus among the <see cref="IKeyFocusable"/> elements a tap at their middle would
/// reach. Tab and Shift+Tab go through them in reading order (top to bottom, then left to right);
/// an arrow goes to the nearest one that way; Enter or Space taps the focused one through the
/// pointer, so it does exactly what a click does. A focus that a window has since covered, or whose
/// element went away, is dropped; the next key starts at the window's default element when it has
/// one, else at the first reachable element. A focus a window covered comes back by itself once the
/// window has gone, so closing the settings leaves the focus on the settings button.
/// </summary>
public sealed class KeyFocus
{
    /// <summary>Centres this close in height count as one row for the reading order.</summary>
    private const float RowTolerance = 24f;

    /// <summary>How many covered elements are remembered (windows seldom stack deeper).</summary>
    private const int CoveredDepth = 8;

    private readonly Engine engine;
    private readonly KeyboardInput keyboard;
    private readonly List<IKeyFocusable> found = new();
    private readonly List<(GameObject Target, Vector2 Centre, bool IsDefault)> candidates = new();

    /// <summary>Elements that lost the focus to a window over them, the newest last.</summary>
    private readonly List<GameObject> covered = new();

    internal KeyFocus(Engine engine, KeyboardInput keyboard)
    {
        this.engine = engine;
        this.keyboard = keyboard;
    }

    /// <summary>The focused element, while it is still there and reachable.</summary>
    public GameObject? Focused
    {
        get
        {
            if (current is not null && !IsReachable(current))
            {
                // Still there but out of reach: a window covers it (or it slid away with one).
                if (!current.IsDestroyed && current.ActiveInHierarchy)
                {
                    Remember(current);
                }
                current = null;
            }
            if (current is null && covered.Count > 0 && keyboard.Active)
            {
                ComeBack();
            }
            return current;
        }
    }

    /// <summary>Whether the focus should be drawn: the keyboard is in use and something is focused.</summary>
    public bool Visible => keyboard.Active && Focused is not null;

    private GameObject? current;

    /// <summary>Raised after the focus moved to another element (or to none).</summary>
    public event Action<GameObject?>? Changed;

    /// <summary>Puts the focus on an element (null clears it).</summary>
    public void Set(GameObject? target)
    {
        if (target is null)
        {
            // A focus put away on purpose does not come back by itself.
            covered.Clear();
        }
        if (!ReferenceEquals(current, target))
        {
            current = target;
            Changed?.Invoke(target);
        }
    }

    /// <summary>The element's middle in screen units, where its tap goes.</summary>
    public Vector2 CentreOf(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector2 world;
        if (target.GetComponent<Collider2D>() is { } collider)
        {
            world = collider.WorldBounds.Center;
        }
        else if (target.RectTransform is { } rect)
        {
            world = rect.WorldRect.Center;
        }
        else
        {
            var p = target.Transform.Position;
            world = new Vector2(p.X, p.Y);
        }
        return engine.WorldToScreen(world);
    }

    /// <summary>Whether a tap at the element's middle would go to it.</summary>
    public bool IsReachable(GameObject target) =>
        !target.IsDestroyed && target.ActiveInHierarchy && ReferenceEquals(engine.Input.TargetAt(CentreOf(target)), target);

    /// <summary>Taps the focused element; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        var target = Focused;
        if (target is null)
        {
            return false;
        }
        engine.Input.QueueKeyTap(CentreOf(target));
        return true;
    }

    internal void Handle(KeyEventData e)
    {
        if ((e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0)
        {
            return;
        }
        if (current is not null && Focused is { } focused && Owned(focused, e))
        {
            e.Handled = true;
            return;
        }
        switch (e.Key)
        {
            case Key.Tab:
                e.Handled = true;
                Step(e.Shift ? -1 : 1);
                break;
            case Key.Left:
                e.Handled = Move(new Vector2(-1f, 0f));
                break;
            case Key.Right:
                e.Handled = Move(new Vector2(1f, 0f));
                break;
            case Key.Up:
                e.Handled = Move(new Vector2(0f, 1f));
                break;
            case Key.Down:
                e.Handled = Move(new Vector2(0f, -1f));
                break;
            case Key.Enter:
            case Key.Space:
                // Only a focus the player can see is pressed: Enter also ends a typed name.
                if (!e.IsRepeat && Focused is not null)
                {
                    e.Handled = PressFocused();
                }
                break;
        }
    }

    private void Collect()
    {
        candidates.Clear();
        found.Clear();
        engine.FindObjectsOfType(found);
        foreach (var f in found)
        {
            if (f is Component c && c.Enabled && f.CanTakeFocus && IsReachable(c.GameObject))
            {
                int seen = -1;
                for (int i = 0; i < candidates.Count; i++)
                {
                    if (ReferenceEquals(candidates[i].Target, c.GameObject))
                    {
                        seen = i;
                    }
                }
                if (seen < 0)
                {
                    candidates.Add((c.GameObject, CentreOf(c.GameObject), f.IsFocusDefault));
                }
                else if (f.IsFocusDefault)
                {
                    candidates[seen] = candidates[seen] with { IsDefault = true };
                }
            }
        }
        found.Clear();
        // Reading order: screen y grows upwards, so the top row has the largest y.
        candidates.Sort(static (a, b) =>
        {
            float dy = b.Centre.Y - a.Centre.Y;
            return MathF.Abs(dy) > RowTolerance ? MathF.Sign(dy) : a.Centre.X.CompareTo(b.Centre.X);
        });
    }

    private void Step(int direction)
    {
        Collect();
        if (candidates.Count == 0)
        {
            Set(null);
            return;
        }
        var focused = Focused;
        int at = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i].Target, focused))
            {
                at = i;
            }
        }
        int next = at >= 0 ? (at + direction + candidates.Count) % candidates.Count : StartIndex(direction > 0 ? 0 : candidates.Count - 1);
        Set(candidates[next].Target);
    }

    private bool Move(Vector2 direction)
    {
        Collect();
        if (candidates.Count == 0)
        {
            Set(null);
            return false;
        }
        var focused = Focused;
        if (focused is null)
        {
            Set(candidates[StartIndex(0)].Target);
            return true;
        }
        Vector2 from = CentreOf(focused);
        GameObject? best = null;
        float bestCost = float.MaxValue;
        foreach (var (target, centre, _) in candidates)
        {
            Vector2 d = centre - from;
            float along = Vector2.Dot(d, direction);
            if (ReferenceEquals(target, focused) || along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a nearer element off to the side.
            float cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = target;
            }
        }
        if (best is not null)
        {
            Set(best);
        }
        return true;
    }

    /// <summary>Whether an element of the focused object used the key itself.</summary>
    private bool Owned(GameObject focused, KeyEventData e)
    {
        found.Clear();
        focused.GetComponents(found);
        bool taken = false;
        foreach (var f in found)
        {
            if (!taken && f is Component { Enabled: true })
            {
                taken = f.TakeKey(e);
            }
        }
        found.Clear();
        return taken;
    }

    /// <summary>Where a key lands while nothing is focused: the default element, else <paramref name="otherwise"/>.</summary>
    private int StartIndex(int otherwise)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].IsDefault)
            {
                return i;
            }
        }
        return otherwise;
    }

    private void Remember(GameObject target)
    {
        covered.Remove(target);
        if (covered.Count == CoveredDepth)
        {
            covered.RemoveAt(0);
        }
        covered.Add(target);
    }

    /// <summary>The newest covered element that is in reach again takes the focus back; elements gone for good are forgotten.</summary>
    private void ComeBack()
    {
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            var target = covered[i];
            if (target.IsDestroyed)
            {
                covered.RemoveAt(i);
            }
            else if (IsReachable(target))
            {
                covered.RemoveAt(i);
                current = target;
                Changed?.Invoke(target);
                return;
            }
        }
    }
}
