using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Physics;

/// <summary>
/// A box. In scene space it is the bounding box of the transformed rectangle (exact for objects
/// that are not turned in the plane). With <see cref="FitToRect"/> it always covers the object's
/// interface rectangle.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Follow the size and centre of the object's <see cref="RectTransform"/>.</summary>
    public bool FitToRect { get; set; }

    public override Rect WorldBounds => LocalRect.TransformedBounds(Transform.WorldMatrix);

    private Rect LocalRect
    {
        get
        {
            if (FitToRect && Transform is RectTransform rect)
            {
                Rect r = rect.Rect;
                return new Rect(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);
            }
            return Rect.FromCenter(Offset, Size);
        }
    }

    public override bool OverlapPoint(Vector2 point) => WorldBounds.Contains(point);

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D circle => CircleOverlapsBox(circle.WorldCenter, circle.WorldRadius, WorldBounds),
        _ => WorldBounds.Overlaps(other.WorldBounds),
    };

    internal override bool Overlaps(Collider2D other, in Rect bounds, in Rect otherBounds) => other switch
    {
        CircleCollider2D circle => CircleOverlapsBox(circle.WorldCenter, circle.WorldRadius, bounds),
        _ => bounds.Overlaps(otherBounds),
    };
}
