namespace Thicket.Platform.Vector;

/// <summary>
/// Turns runs of points into the outline of their stroke, as pieces that tile it: a rectangle per
/// segment, a wedge per join (filling the gap on the outer side of the turn), a piece per cap. Every
/// piece is given the same turning sense, so the nonzero fill of all pieces is the stroke; where
/// pieces meet along an edge their areas add up exactly, so no seam shows.
/// Works in the shape's user space (a stroke is widened before the transform squeezes it), and
/// writes the pieces mapped into the output space.
/// </summary>
internal sealed class Stroker
{
    private double[] px = new double[64], py = new double[64];
    private bool[] pc = new bool[64];
    private double[] piece = new double[64];
    private int pieceCount;
    private Affine map;
    private Polylines output = null!;
    private double half, tolerance;

    /// <summary>Pieces of the stroke of <paramref name="runs"/> (user space) go into <paramref name="into"/> through <paramref name="toOutput"/>.</summary>
    public void Stroke(Polylines runs, in StrokeStyle style, double userTolerance, in Affine toOutput, Polylines into)
    {
        into.Clear();
        half = style.Width * 0.5;
        if (!(half > 0) || !double.IsFinite(half))
        {
            return;
        }
        map = toOutput;
        output = into;
        tolerance = Math.Max(userTolerance, half * 1e-6);
        var points = runs.Points;
        var corners = runs.Corners;
        foreach (var contour in runs.Contours)
        {
            int n = Gather(points, corners, contour);
            if (n == 0)
            {
                continue;
            }
            if (n == 1)
            {
                if (contour.Drawn)
                {
                    Dot(px[0], py[0], style.Cap);
                }
                continue;
            }
            bool closed = contour.Closed && n > 2;
            int segments = closed ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % n;
                Segment(px[i], py[i], px[j], py[j]);
            }
            int firstJoin = closed ? 0 : 1, lastJoin = closed ? n - 1 : n - 2;
            for (int i = firstJoin; i <= lastJoin; i++)
            {
                int prev = (i + n - 1) % n, next = (i + 1) % n;
                Join(px[prev], py[prev], px[i], py[i], px[next], py[next], pc[i] ? style.Join : LineJoin.Round, style.MiterLimit);
            }
            if (!closed)
            {
                Cap(px[0], py[0], px[0] - px[1], py[0] - py[1], style.Cap);
                Cap(px[n - 1], py[n - 1], px[n - 1] - px[n - 2], py[n - 1] - py[n - 2], style.Cap);
            }
        }
    }

    /// <summary>Copies a run without repeated points (and without a last point equal to the first when closed).</summary>
    private int Gather(ReadOnlySpan<double> points, ReadOnlySpan<bool> corners, Polylines.Contour contour)
    {
        if (px.Length < contour.Count)
        {
            int size = Math.Max(contour.Count, px.Length * 2);
            px = new double[size];
            py = new double[size];
            pc = new bool[size];
        }
        int n = 0;
        double eps = half * 1e-9;
        for (int k = 0; k < contour.Count; k++)
        {
            double x = points[(contour.Start + k) * 2], y = points[(contour.Start + k) * 2 + 1];
            if (!double.IsFinite(x) || !double.IsFinite(y))
            {
                continue;
            }
            if (n > 0 && Math.Abs(x - px[n - 1]) <= eps && Math.Abs(y - py[n - 1]) <= eps)
            {
                pc[n - 1] |= corners[contour.Start + k];
                continue;
            }
            px[n] = x;
            py[n] = y;
            pc[n] = corners[contour.Start + k];
            n++;
        }
        if (contour.Closed && n > 1 && Math.Abs(px[0] - px[n - 1]) <= eps && Math.Abs(py[0] - py[n - 1]) <= eps)
        {
            n--;
            pc[0] = true;
        }
        return n;
    }

    private void Segment(double x0, double y0, double x1, double y1)
    {
        var (nx, ny) = Normal(x1 - x0, y1 - y0);
        StartPiece();
        Put(x0 + nx, y0 + ny);
        Put(x1 + nx, y1 + ny);
        Put(x1 - nx, y1 - ny);
        Put(x0 - nx, y0 - ny);
        EmitPiece();
    }

    private void Join(double x0, double y0, double x, double y, double x1, double y1, LineJoin join, double miterLimit)
    {
        double d1x = x - x0, d1y = y - y0, d2x = x1 - x, d2y = y1 - y;
        double l1 = Math.Sqrt(d1x * d1x + d1y * d1y), l2 = Math.Sqrt(d2x * d2x + d2y * d2y);
        d1x /= l1;
        d1y /= l1;
        d2x /= l2;
        d2y /= l2;
        double cross = d1x * d2y - d1y * d2x, dot = d1x * d2x + d1y * d2y;
        if (Math.Abs(cross) < 1e-12 && dot > 0)
        {
            return;
        }
        // The outer side is the one the path turns away from; a full reversal picks one and sweeps past the tip.
        double side = cross > 1e-12 ? -1 : 1;
        double ax = -d1y * half * side, ay = d1x * half * side;
        double bx = -d2y * half * side, by = d2x * half * side;
        double turn = Math.Atan2(Math.Abs(cross), dot);
        switch (join)
        {
            case LineJoin.Round:
                Sector(x, y, ax, ay, -side * turn);
                return;
            case LineJoin.Miter:
            {
                double cosHalf = Math.Sqrt(Math.Max(0, (1 + dot) * 0.5));
                if (cosHalf > 1e-9 && 1 / cosHalf <= miterLimit)
                {
                    double mx = ax + bx, my = ay + by;
                    double ml = Math.Sqrt(mx * mx + my * my);
                    double reach = half / cosHalf;
                    StartPiece();
                    Put(x, y);
                    Put(x + ax, y + ay);
                    Put(x + mx / ml * reach, y + my / ml * reach);
                    Put(x + bx, y + by);
                    EmitPiece();
                    return;
                }
                goto default;
            }
            default:
                StartPiece();
                Put(x, y);
                Put(x + ax, y + ay);
                Put(x + bx, y + by);
                EmitPiece();
                return;
        }
    }

    /// <summary>The cap at an end point; (dx, dy) points out of the line.</summary>
    private void Cap(double x, double y, double dx, double dy, LineCap cap)
    {
        if (cap == LineCap.Butt)
        {
            return;
        }
        var (nx, ny) = Normal(dx, dy);
        if (cap == LineCap.Round)
        {
            // Half a disc from one side over the tip to the other side.
            Sector(x, y, nx, ny, Math.PI, aroundTip: (dx, dy));
            return;
        }
        double l = Math.Sqrt(dx * dx + dy * dy);
        double ox = dx / l * half, oy = dy / l * half;
        StartPiece();
        Put(x + nx, y + ny);
        Put(x + nx + ox, y + ny + oy);
        Put(x - nx + ox, y - ny + oy);
        Put(x - nx, y - ny);
        EmitPiece();
    }

    /// <summary>A zero-length subpath: a disc for round caps, a square (along the x axis) for square caps.</summary>
    private void Dot(double x, double y, LineCap cap)
    {
        if (cap == LineCap.Round)
        {
            Sector(x, y, half, 0, 2 * Math.PI, includeCentre: false);
        }
        else if (cap == LineCap.Square)
        {
            StartPiece();
            Put(x - half, y - half);
            Put(x + half, y - half);
            Put(x + half, y + half);
            Put(x - half, y + half);
            EmitPiece();
        }
    }

    /// <summary>A pie slice around (cx, cy) starting at offset (ax, ay), turning by <paramref name="sweep"/> radians.</summary>
    private void Sector(double cx, double cy, double ax, double ay, double sweep, (double X, double Y)? aroundTip = null, bool includeCentre = true)
    {
        if (aroundTip is { } tip)
        {
            // Choose the sense that passes over the tip: the midpoint of the sweep must point along it.
            double mid = sweep * 0.5;
            double mx = ax * Math.Cos(mid) - ay * Math.Sin(mid), my = ax * Math.Sin(mid) + ay * Math.Cos(mid);
            if (mx * tip.X + my * tip.Y < 0)
            {
                sweep = -sweep;
            }
        }
        double maxStep = tolerance < half ? 2 * Math.Acos(1 - tolerance / half) : Math.PI / 2;
        int steps = (int)Math.Clamp(Math.Ceiling(Math.Abs(sweep) / maxStep), 1, 512);
        StartPiece();
        if (includeCentre)
        {
            Put(cx, cy);
        }
        double step = sweep / steps, cos = Math.Cos(step), sin = Math.Sin(step);
        double vx = ax, vy = ay;
        int last = includeCentre ? steps : steps - 1;
        for (int i = 0; i <= last; i++)
        {
            Put(cx + vx, cy + vy);
            (vx, vy) = (vx * cos - vy * sin, vx * sin + vy * cos);
        }
        EmitPiece();
    }

    private (double, double) Normal(double dx, double dy)
    {
        double l = Math.Sqrt(dx * dx + dy * dy);
        return (-dy / l * half, dx / l * half);
    }

    private void StartPiece() => pieceCount = 0;

    private void Put(double x, double y)
    {
        if (pieceCount * 2 + 2 > piece.Length)
        {
            Array.Resize(ref piece, piece.Length * 2);
        }
        piece[pieceCount * 2] = x;
        piece[pieceCount * 2 + 1] = y;
        pieceCount++;
    }

    /// <summary>Writes the piece turning the positive way (reversed if need be); flat pieces are dropped.</summary>
    private void EmitPiece()
    {
        double area = 0;
        for (int i = 0, j = pieceCount - 1; i < pieceCount; j = i++)
        {
            area += piece[j * 2] * piece[i * 2 + 1] - piece[i * 2] * piece[j * 2 + 1];
        }
        if (!(Math.Abs(area) > 0))
        {
            return;
        }
        bool forward = area > 0;
        for (int k = 0; k < pieceCount; k++)
        {
            int i = forward ? k : pieceCount - 1 - k;
            var (x, y) = map.Apply(piece[i * 2], piece[i * 2 + 1]);
            if (k == 0)
            {
                output.Begin(x, y);
            }
            else
            {
                output.Add(x, y, true);
            }
        }
        output.End(true);
    }
}
