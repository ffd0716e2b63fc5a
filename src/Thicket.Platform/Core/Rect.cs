/*
 * Stores only a minimum corner and a size, and derives the other corner and the center from them
 * on each read.
 */
using System.Numerics;

namespace Thicket.Platform.Core;

/// <summary>An axis-aligned rectangle: X and Y are its minimum corner (y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Corners are not reordered: min.X 5 with max.X 2 gives width -3, and Contains is then false
    /// for every point.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>The bounding box of this rectangle after a transformation.</summary>
    public Rect TransformedBounds(in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(Min, m);
        Vector2 b = Vector2.Transform(Max, m);
        // Turning a centred 2 by 2 square 45 degrees puts Min and Max both at x = 0; only these
        // two corners give the width of about 2.83.
        Vector2 c = Vector2.Transform(new Vector2(X, YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(XMax, Y), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Edges are inclusive, so spans 0 to 2 and 2 to 4 overlap.
    /// </summary>
    public bool Overlaps(Rect other) => other.X <= XMax && other.XMax >= X && other.Y <= YMax && other.YMax >= Y;
}
