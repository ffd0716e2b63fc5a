namespace Thicket.Vector;

/// <summary>
/// An outline in absolute user-space coordinates: moves, lines, quadratic and cubic curves, closes.
/// Arcs become cubics as they are added, so that painting knows only three kinds of segment.
/// </summary>
internal sealed class PathGeometry
{
    private readonly List<PathVerb> verbs = new();
    private readonly List<double> coords = new();
    private double startX, startY, lastX, lastY;
    private bool open;

    public IReadOnlyList<PathVerb> Verbs => verbs;

    /// <summary>Two numbers a point: one point for move and line, two for quad, three for cubic, none for close.</summary>
    public IReadOnlyList<double> Coords => coords;

    public bool IsEmpty => verbs.Count == 0;

    public double LastX => lastX;

    public double LastY => lastY;

    public void MoveTo(double x, double y)
    {
        verbs.Add(PathVerb.Move);
        coords.Add(x);
        coords.Add(y);
        startX = lastX = x;
        startY = lastY = y;
        open = true;
    }

    public void LineTo(double x, double y)
    {
        EnsureOpen();
        verbs.Add(PathVerb.Line);
        coords.Add(x);
        coords.Add(y);
        (lastX, lastY) = (x, y);
    }

    public void QuadTo(double x1, double y1, double x, double y)
    {
        EnsureOpen();
        verbs.Add(PathVerb.Quad);
        coords.Add(x1);
        coords.Add(y1);
        coords.Add(x);
        coords.Add(y);
        (lastX, lastY) = (x, y);
    }

    public void CubicTo(double x1, double y1, double x2, double y2, double x, double y)
    {
        EnsureOpen();
        verbs.Add(PathVerb.Cubic);
        coords.Add(x1);
        coords.Add(y1);
        coords.Add(x2);
        coords.Add(y2);
        coords.Add(x);
        coords.Add(y);
        (lastX, lastY) = (x, y);
    }

    /// <summary>Closes the subpath; the pen goes back to its start, where the next one begins unless moved.</summary>
    public void Close()
    {
        if (!open)
        {
            return;
        }
        verbs.Add(PathVerb.Close);
        (lastX, lastY) = (startX, startY);
        open = false;
    }

    /// <summary>
    /// An elliptical arc from the pen to (x, y) as SVG draws it: radii scaled up when they cannot
    /// reach, a zero radius giving a line, cut into cubics of at most a quarter turn each.
    /// </summary>
    public void ArcTo(double rx, double ry, double rotationDegrees, bool largeArc, bool sweep, double x, double y)
    {
        double x0 = lastX, y0 = lastY;
        if (x0 == x && y0 == y)
        {
            return;
        }
        rx = Math.Abs(rx);
        ry = Math.Abs(ry);
        if (rx == 0 || ry == 0)
        {
            LineTo(x, y);
            return;
        }
        double phi = rotationDegrees * Math.PI / 180.0;
        double cos = Math.Cos(phi), sin = Math.Sin(phi);
        double dx = (x0 - x) * 0.5, dy = (y0 - y) * 0.5;
        double x1p = cos * dx + sin * dy;
        double y1p = -sin * dx + cos * dy;
        double lambda = x1p * x1p / (rx * rx) + y1p * y1p / (ry * ry);
        if (lambda > 1)
        {
            double k = Math.Sqrt(lambda);
            rx *= k;
            ry *= k;
        }
        double rx2 = rx * rx, ry2 = ry * ry;
        double num = rx2 * ry2 - rx2 * y1p * y1p - ry2 * x1p * x1p;
        double den = rx2 * y1p * y1p + ry2 * x1p * x1p;
        double coef = den == 0 ? 0 : Math.Sqrt(Math.Max(0, num / den));
        if (largeArc == sweep)
        {
            coef = -coef;
        }
        double cxp = coef * rx * y1p / ry;
        double cyp = -coef * ry * x1p / rx;
        double cx = cos * cxp - sin * cyp + (x0 + x) * 0.5;
        double cy = sin * cxp + cos * cyp + (y0 + y) * 0.5;
        double theta1 = Math.Atan2((y1p - cyp) / ry, (x1p - cxp) / rx);
        double theta2 = Math.Atan2((-y1p - cyp) / ry, (-x1p - cxp) / rx);
        double delta = theta2 - theta1;
        if (sweep && delta < 0)
        {
            delta += 2 * Math.PI;
        }
        else if (!sweep && delta > 0)
        {
            delta -= 2 * Math.PI;
        }
        if (!double.IsFinite(cx) || !double.IsFinite(cy) || !double.IsFinite(delta))
        {
            LineTo(x, y);
            return;
        }
        int pieces = Math.Max(1, (int)Math.Ceiling(Math.Abs(delta) / (Math.PI / 2) - 1e-9));
        double step = delta / pieces;
        double handle = 4.0 / 3.0 * Math.Tan(step / 4);
        double t = theta1;
        for (int i = 0; i < pieces; i++)
        {
            double c1 = Math.Cos(t), s1 = Math.Sin(t);
            double c2 = Math.Cos(t + step), s2 = Math.Sin(t + step);
            // Unit-circle control points, then stretched, turned and moved onto the ellipse.
            var (ax, ay) = OnEllipse(c1 - handle * s1, s1 + handle * c1);
            var (bx, by) = OnEllipse(c2 + handle * s2, s2 - handle * c2);
            var (ex, ey) = i == pieces - 1 ? (x, y) : OnEllipse(c2, s2);
            CubicTo(ax, ay, bx, by, ex, ey);
            t += step;
        }

        (double, double) OnEllipse(double u, double v) => (cx + cos * rx * u - sin * ry * v, cy + sin * rx * u + cos * ry * v);
    }

    /// <summary>The box around every point and control point (holds the curves, not tight around them).</summary>
    public Box ControlBounds()
    {
        var box = Box.Empty;
        for (int i = 0; i + 1 < coords.Count; i += 2)
        {
            box.Add(coords[i], coords[i + 1]);
        }
        return box;
    }

    /// <summary>The tight box of the outline mapped by <paramref name="map"/>: ends of segments and the turning points of curves.</summary>
    public Box TightBounds(in Affine map)
    {
        var box = Box.Empty;
        int at = 0;
        double px = 0, py = 0;
        foreach (var verb in verbs)
        {
            switch (verb)
            {
                case PathVerb.Move:
                case PathVerb.Line:
                    (px, py) = map.Apply(coords[at], coords[at + 1]);
                    box.Add(px, py);
                    at += 2;
                    break;
                case PathVerb.Quad:
                {
                    var (x1, y1) = map.Apply(coords[at], coords[at + 1]);
                    var (x, y) = map.Apply(coords[at + 2], coords[at + 3]);
                    at += 4;
                    box.Add(x, y);
                    // Where the derivative 2((1-t)(p1-p0) + t(p2-p1)) is zero.
                    AddQuadTurn(ref box, px, py, x1, y1, x, y, (px - x1) / (px - 2 * x1 + x));
                    AddQuadTurn(ref box, px, py, x1, y1, x, y, (py - y1) / (py - 2 * y1 + y));
                    (px, py) = (x, y);
                    break;
                }
                case PathVerb.Cubic:
                {
                    var (x1, y1) = map.Apply(coords[at], coords[at + 1]);
                    var (x2, y2) = map.Apply(coords[at + 2], coords[at + 3]);
                    var (x, y) = map.Apply(coords[at + 4], coords[at + 5]);
                    at += 6;
                    box.Add(x, y);
                    AddCubicTurns(ref box, px, py, x1, y1, x2, y2, x, y, px, x1, x2, x);
                    AddCubicTurns(ref box, px, py, x1, y1, x2, y2, x, y, py, y1, y2, y);
                    (px, py) = (x, y);
                    break;
                }
            }
        }
        return box;
    }

    private static void AddQuadTurn(ref Box box, double x0, double y0, double x1, double y1, double x2, double y2, double t)
    {
        if (t > 0 && t < 1)
        {
            double u = 1 - t;
            box.Add(u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2);
        }
    }

    /// <summary>Adds the points where one coordinate (a0..a3) of a cubic turns back.</summary>
    private static void AddCubicTurns(ref Box box, double x0, double y0, double x1, double y1, double x2, double y2, double x3, double y3, double a0, double a1, double a2, double a3)
    {
        // The derivative over 3 is a t² + b t + c.
        double a = -a0 + 3 * a1 - 3 * a2 + a3, b = 2 * (a0 - 2 * a1 + a2), c = a1 - a0;
        Span<double> roots = stackalloc double[2];
        int count = 0;
        if (Math.Abs(a) < 1e-12 * (Math.Abs(b) + Math.Abs(c) + 1e-300))
        {
            if (b != 0)
            {
                roots[count++] = -c / b;
            }
        }
        else
        {
            double disc = b * b - 4 * a * c;
            if (disc >= 0)
            {
                double sq = Math.Sqrt(disc);
                roots[count++] = (-b + sq) / (2 * a);
                roots[count++] = (-b - sq) / (2 * a);
            }
        }
        for (int i = 0; i < count; i++)
        {
            double t = roots[i];
            if (t > 0 && t < 1)
            {
                double u = 1 - t, w0 = u * u * u, w1 = 3 * u * u * t, w2 = 3 * u * t * t, w3 = t * t * t;
                box.Add(w0 * x0 + w1 * x1 + w2 * x2 + w3 * x3, w0 * y0 + w1 * y1 + w2 * y2 + w3 * y3);
            }
        }
    }

    private void EnsureOpen()
    {
        if (!open)
        {
            // A drawing command after a close starts from where the closed subpath began.
            MoveTo(lastX, lastY);
        }
    }
}
