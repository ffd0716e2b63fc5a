/*
 * Tests a circle against points, other circles and boxes in scene space, working out centre and
 * radius from the transform on each read. Touching counts as overlapping.
 */
using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Physics;

/// <summary>A circle; its scene radius grows with the larger of the object's scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Absolute values keep a mirrored object's radius positive: Radius 0.5 with scales -3
            // and 2 gives 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Rect WorldBounds
    {
        get
        {
            float r = WorldRadius;
            return Rect.FromCenter(WorldCenter, new Vector2(r * 2f, r * 2f));
        }
    }

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D circle => Vector2.DistanceSquared(WorldCenter, circle.WorldCenter) <= (WorldRadius + circle.WorldRadius) * (WorldRadius + circle.WorldRadius),
        _ => CircleOverlapsBox(WorldCenter, WorldRadius, other.WorldBounds),
    };

    /// <summary>
    /// Two circles ignore the given bounds, because their boxes can meet at a corner while the
    /// circles stay apart; otherwise the other's ready bounds save computing them again.
    /// </summary>
    internal override bool Overlaps(Collider2D other, in Rect bounds, in Rect otherBounds) => other switch
    {
        CircleCollider2D => Overlaps(other),
        _ => CircleOverlapsBox(WorldCenter, WorldRadius, otherBounds),
    };
}
