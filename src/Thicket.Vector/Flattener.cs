namespace Thicket.Vector;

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
                    var curve = new Curve(px, py, x1, y1, x1, y1, x, y, Quadratic: true);
                    AddSteps(curve, n, into);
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
                    var curve = new Curve(px, py, x1, y1, x2, y2, x, y, Quadratic: false);
                    AddSteps(curve, n, into);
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

    /// <summary>
    /// The points inside a curve cut into n steps. Chords lie inside a bend, so a run through points
    /// on the curve would hold too little area (a 2-pixel circle would lose a twentieth). Each point
    /// moves out by a sixth of its offset from its neighbours' midpoint, which restores the sliver a
    /// chord cuts off (two thirds of its sagitta): the run then straddles the curve instead.
    /// </summary>
    private static void AddSteps(in Curve curve, int n, Polylines into)
    {
        if (n < 2)
        {
            return;
        }
        var (prevX, prevY) = curve.At(0);
        var (curX, curY) = curve.At(1.0 / n);
        for (int i = 1; i < n; i++)
        {
            var (nextX, nextY) = curve.At((i + 1) / (double)n);
            into.Add(curX + (curX - (prevX + nextX) * 0.5) / 6, curY + (curY - (prevY + nextY) * 0.5) / 6, false);
            (prevX, prevY, curX, curY) = (curX, curY, nextX, nextY);
        }
    }

    private readonly record struct Curve(double X0, double Y0, double X1, double Y1, double X2, double Y2, double X3, double Y3, bool Quadratic)
    {
        public (double X, double Y) At(double t)
        {
            double u = 1 - t;
            if (Quadratic)
            {
                return (u * u * X0 + 2 * u * t * X1 + t * t * X3, u * u * Y0 + 2 * u * t * Y1 + t * t * Y3);
            }
            double w0 = u * u * u, w1 = 3 * u * u * t, w2 = 3 * u * t * t, w3 = t * t * t;
            return (w0 * X0 + w1 * X1 + w2 * X2 + w3 * X3, w0 * Y0 + w1 * Y1 + w2 * Y2 + w3 * Y3);
        }
    }

    /// <summary>
    /// Steps for a curve whose chord error with one step is <paramref name="error"/>: the error falls
    /// with the square of the count. A curve that bends visibly gets at least four, so that the two
    /// end chords (whose shared ends cannot move) hold little of the bend.
    /// </summary>
    private static int Steps(double error, double tolerance)
    {
        double n = Math.Ceiling(Math.Sqrt(error / tolerance));
        if (!double.IsFinite(n))
        {
            return 1;
        }
        return n <= 1 ? 1 : (int)Math.Clamp(n, 4, MaxSteps);
    }
}
