namespace Thicket.Platform.Vector;

/// <summary>
/// Turns curves into runs of points. The step count of a curve comes from how much it bends, so
/// that no point of the curve lies farther than the tolerance from the run: fine where the picture
/// is painted large, coarse where it is small.
/// </summary>
internal static class Flattener
{
    /// <summary>No curve is cut into more steps than this, whatever numbers a file holds.</summary>
    public const int MaxSteps = 256;

    /// <summary>Flattens <paramref name="path"/> mapped through <paramref name="map"/>, with the tolerance in mapped units.</summary>
    public static void Flatten(PathGeometry path, in Affine map, double tolerance, Polylines into)
    {
        into.Clear();
        var verbs = path.Verbs;
        var c = path.Coords;
        int at = 0;
        double px = 0, py = 0;
        bool begun = false;
        for (int v = 0; v < verbs.Count; v++)
        {
            switch (verbs[v])
            {
                case PathVerb.Move:
                    (px, py) = map.Apply(c[at], c[at + 1]);
                    at += 2;
                    into.Begin(px, py);
                    begun = true;
                    break;
                case PathVerb.Line:
                {
                    var (x, y) = map.Apply(c[at], c[at + 1]);
                    at += 2;
                    into.Add(x, y, true);
                    into.MarkDrawn();
                    (px, py) = (x, y);
                    break;
                }
                case PathVerb.Quad:
                {
                    var (x1, y1) = map.Apply(c[at], c[at + 1]);
                    var (x, y) = map.Apply(c[at + 2], c[at + 3]);
                    at += 4;
                    double ddx = px - 2 * x1 + x, ddy = py - 2 * y1 + y;
                    int n = Steps(Math.Sqrt(ddx * ddx + ddy * ddy) * 0.25, tolerance);
                    for (int i = 1; i < n; i++)
                    {
                        double t = i / (double)n, u = 1 - t;
                        into.Add(u * u * px + 2 * u * t * x1 + t * t * x, u * u * py + 2 * u * t * y1 + t * t * y, false);
                    }
                    into.Add(x, y, true);
                    into.MarkDrawn();
                    (px, py) = (x, y);
                    break;
                }
                case PathVerb.Cubic:
                {
                    var (x1, y1) = map.Apply(c[at], c[at + 1]);
                    var (x2, y2) = map.Apply(c[at + 2], c[at + 3]);
                    var (x, y) = map.Apply(c[at + 4], c[at + 5]);
                    at += 6;
                    double ax = px - 2 * x1 + x2, ay = py - 2 * y1 + y2;
                    double bx = x1 - 2 * x2 + x, by = y1 - 2 * y2 + y;
                    double bend = Math.Sqrt(Math.Max(ax * ax + ay * ay, bx * bx + by * by));
                    int n = Steps(bend * 0.75, tolerance);
                    for (int i = 1; i < n; i++)
                    {
                        double t = i / (double)n, u = 1 - t;
                        double w0 = u * u * u, w1 = 3 * u * u * t, w2 = 3 * u * t * t, w3 = t * t * t;
                        into.Add(w0 * px + w1 * x1 + w2 * x2 + w3 * x, w0 * py + w1 * y1 + w2 * y2 + w3 * y, false);
                    }
                    into.Add(x, y, true);
                    into.MarkDrawn();
                    (px, py) = (x, y);
                    break;
                }
                case PathVerb.Close:
                    into.MarkDrawn();
                    into.End(true);
                    begun = false;
                    break;
            }
        }
        if (begun)
        {
            into.End(false);
        }
    }

    /// <summary>Steps for a curve whose chord error with one step is <paramref name="error"/>: the error falls with the square of the count.</summary>
    private static int Steps(double error, double tolerance)
    {
        double n = Math.Ceiling(Math.Sqrt(error / tolerance));
        return double.IsFinite(n) ? (int)Math.Clamp(n, 1, MaxSteps) : 1;
    }
}
