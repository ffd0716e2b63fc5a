using System.Numerics;
using System.Runtime.InteropServices;
using Thicket.Platform.Core;

namespace Thicket.Platform.Physics;

/// <summary>
/// The colliders of the loaded scenes: contacts found once a frame from overlaps (enter and exit
/// raised once per contact, after all contacts of the frame are known), and rays from the camera
/// through a screen point.
/// </summary>
public sealed class Physics2D
{
    // Sorting goes through spans with cached comparisons: List.Sort with a comparer makes a new delegate every call.
    private static readonly Comparison<Entry> ByLeftEdge = static (a, b) => a.Bounds.X.CompareTo(b.Bounds.X);
    private static readonly Comparison<RaycastHit2D> TopmostFirst = static (a, b) =>
    {
        var x = a.Collider.GameObject;
        var y = b.Collider.GameObject;
        int byKey = y.orderKey.CompareTo(x.orderKey);
        return byKey != 0 ? byKey : y.orderSequence.CompareTo(x.orderSequence);
    };

    private readonly Engine engine;
    private readonly List<Collider2D> colliders = new();
    private readonly Dictionary<int, Collider2D> byId = new();
    private readonly List<int> retired = new();
    private readonly List<Entry> active = new();
    private readonly List<Entry> sorted = new();
    private readonly List<Contact> pending = new();
    private HashSet<long> previous = new();
    private HashSet<long> current = new();
    private int nextId;

    internal Physics2D(Engine engine) => this.engine = engine;

    /// <summary>Number of contacts found in the last contact step.</summary>
    public int ContactCount => previous.Count;

    /// <summary>
    /// Every active collider under a screen point, the topmost (drawn last) first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastHit2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Vector2 world = engine.ScreenToWorld(screenPoint);
        engine.EnsureDrawOrder();
        foreach (var c in colliders)
        {
            if (!c.destroyed && c.IsActiveAndEnabled && c.OverlapPoint(world))
            {
                results.Add(new RaycastHit2D(c, world));
            }
        }
        if (results.Count > 1)
        {
            CollectionsMarshal.AsSpan(results).Sort(TopmostFirst);
        }
    }

    /// <summary>The same as <see cref="RaycastAll(Vector2, List{RaycastHit2D})"/>, as a new array.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(screenPoint, list);
        return list.ToArray();
    }

    internal void Add(Collider2D collider)
    {
        collider.id = ++nextId;
        colliders.Add(collider);
        byId[collider.id] = collider;
    }

    internal void RemoveDestroyed()
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].destroyed)
            {
                retired.Add(colliders[i].id);
                colliders.RemoveAt(i);
            }
        }
    }

    internal void UpdateContacts()
    {
        bool unchanged = CollectActive();
        if (!unchanged)
        {
            sorted.Clear();
            sorted.AddRange(active);
            CollectionsMarshal.AsSpan(sorted).Sort(ByLeftEdge);
        }
        current.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var a = sorted[i];
            for (int j = i + 1; j < sorted.Count && sorted[j].Bounds.X <= a.Bounds.XMax; j++)
            {
                var b = sorted[j];
                if ((!a.Collider.IsTrigger && !b.Collider.IsTrigger) || ReferenceEquals(a.Collider.GameObject, b.Collider.GameObject))
                {
                    continue;
                }
                if (b.Bounds.Y > a.Bounds.YMax || a.Bounds.Y > b.Bounds.YMax || !a.Collider.Overlaps(b.Collider, a.Bounds, b.Bounds))
                {
                    continue;
                }
                current.Add(Key(a.Collider.id, b.Collider.id));
            }
        }
        pending.Clear();
        foreach (long key in previous)
        {
            if (!current.Contains(key))
            {
                pending.Add(new Contact(key, Enter: false));
            }
        }
        foreach (long key in current)
        {
            if (!previous.Contains(key))
            {
                pending.Add(new Contact(key, Enter: true));
            }
        }
        (previous, current) = (current, previous);
        foreach (var contact in pending)
        {
            var first = byId.GetValueOrDefault((int)(contact.Key >> 32));
            var second = byId.GetValueOrDefault((int)(contact.Key & 0xffffffff));
            if (first is null || second is null)
            {
                continue;
            }
            Notify(first, second, contact.Enter);
            Notify(second, first, contact.Enter);
        }
        foreach (int id in retired)
        {
            byId.Remove(id);
        }
        retired.Clear();
    }

    /// <summary>
    /// Lists the active colliders with their bounds in the order they were added; true when the list
    /// is what it was in the last contact step, whose order by left edge then still holds as it was
    /// sorted (sorting the same list again gives the same order, ties included, so the contacts and
    /// the order of their events stay as they were).
    /// </summary>
    private bool CollectActive()
    {
        int count = 0;
        bool unchanged = true;
        foreach (var c in colliders)
        {
            if (c.destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }
            var entry = new Entry(c, c.WorldBounds);
            if (count < active.Count)
            {
                unchanged &= active[count] == entry;
                active[count] = entry;
            }
            else
            {
                unchanged = false;
                active.Add(entry);
            }
            count++;
        }
        if (count < active.Count)
        {
            unchanged = false;
            active.RemoveRange(count, active.Count - count);
        }
        return unchanged;
    }

    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (self.destroyed || !self.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var components = self.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && !components[i].destroyed)
            {
                try
                {
                    if (enter)
                    {
                        handler.OnTriggerEnter(other);
                    }
                    else
                    {
                        handler.OnTriggerExit(other);
                    }
                }
                catch (Exception ex) when (!engine.Options.RethrowErrors)
                {
                    engine.ReportError(ex, $"trigger handler of {components[i]}");
                }
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct Entry(Collider2D Collider, Rect Bounds);

    private readonly record struct Contact(long Key, bool Enter);
}
