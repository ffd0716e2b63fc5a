using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Physics;

/// <summary>
/// A 2D shape of an object for contacts and for the pointer. A trigger reports when it starts and
/// stops overlapping another collider; any collider can be hit by the pointer's ray.
/// </summary>
public abstract class Collider2D : Component
{
    internal int id;

    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's own units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape's bounding box in scene space.</summary>
    public abstract Rect WorldBounds { get; }

    /// <summary>Whether a scene point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    internal abstract bool Overlaps(Collider2D other);

    /// <summary>
    /// The same as <see cref="Overlaps(Collider2D)"/> for a contact step that has both scene
    /// bounds at hand already (worked out in the same step, so they are the same values).
    /// </summary>
    internal abstract bool Overlaps(Collider2D other, in Rect bounds, in Rect otherBounds);

    internal static bool CircleOverlapsBox(Vector2 center, float radius, Rect box)
    {
        float cx = Math.Clamp(center.X, box.X, box.XMax);
        float cy = Math.Clamp(center.Y, box.Y, box.YMax);
        float dx = center.X - cx;
        float dy = center.Y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }
}
