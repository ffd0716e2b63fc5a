using SkiaSharp;

namespace Thicket.Vector;

/// <summary>Hands a parsed outline to Skia as a path, its points mapped in doubles first.</summary>
internal static class PathBuilder
{
    /// <summary>
    /// The path of <paramref name="geometry"/> mapped by <paramref name="map"/>, written through
    /// <paramref name="into"/> (left empty for the next one). The caller disposes the path.
    /// </summary>
    public static SKPath Build(PathGeometry geometry, in Affine map, SKPathFillType fillType, SKPathBuilder into)
    {
        into.Reset();
        into.FillType = fillType;
        var verbs = geometry.Verbs;
        var c = geometry.Coords;
        int at = 0;
        for (int v = 0; v < verbs.Count; v++)
        {
            switch (verbs[v])
            {
                case PathVerb.Move:
                    into.MoveTo(Point(map, c[at], c[at + 1]));
                    at += 2;
                    break;
                case PathVerb.Line:
                    into.LineTo(Point(map, c[at], c[at + 1]));
                    at += 2;
                    break;
                case PathVerb.Quad:
                    into.QuadTo(Point(map, c[at], c[at + 1]), Point(map, c[at + 2], c[at + 3]));
                    at += 4;
                    break;
                case PathVerb.Cubic:
                    into.CubicTo(Point(map, c[at], c[at + 1]), Point(map, c[at + 2], c[at + 3]), Point(map, c[at + 4], c[at + 5]));
                    at += 6;
                    break;
                case PathVerb.Close:
                    into.Close();
                    break;
            }
        }
        return into.Detach();
    }

    /// <summary>The outline's first point, a near origin for it (0, 0 for an empty one).</summary>
    public static (double X, double Y) Origin(PathGeometry geometry) =>
        geometry.Coords.Count >= 2 ? (geometry.Coords[0], geometry.Coords[1]) : (0, 0);

    private static SKPoint Point(in Affine map, double x, double y)
    {
        var (px, py) = map.Apply(x, y);
        return new SKPoint((float)px, (float)py);
    }
}
