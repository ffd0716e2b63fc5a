namespace Thicket.Vector;

/// <summary>
/// Turns runs of points into the outline of their stroke, as pieces that tile it. Along a smooth
/// stretch (steps of a flattened curve) the stroke is one strip: its two sides offset by half the
/// width, meeting at each step on the bisector, so neither side has seams. At a corner of the path
/// the strips end square and a wedge fills the outer side of the turn (the join); ends get their
/// caps. Every piece turns the same way, so the nonzero fill of all of them is the stroke, and
/// where pieces meet edge to edge their areas add up exactly.
/// Works in the shape's user space (a stroke is widened before the transform squeezes it) and
/// writes the pieces mapped into the output space.
/// </summary>
internal sealed class Stroker
{
    /// <summary>A step inside a curve turning more than this is treated as a corner (with a round join).</summary>
    private const double MaxSmoothTurnCos = 0.866;

    private double[] px = new double[64], py = new double[64];
    private bool[] corner = new bool[64], smooth = new bool[64];
    private double[] piece = new double[128];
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
            if (closed)
            {
                StrokeClosed(n, style);
            }
            else
            {
                StrokeOpen(n, style);
            }
        }
    }

    private void StrokeOpen(int n, in StrokeStyle style)
    {
        smooth[0] = smooth[n - 1] = false;
        for (int i = 1; i < n - 1; i++)
        {
            smooth[i] = !corner[i] && IsGentle(i - 1, i, i + 1);
        }
        CheckStrips(n, closed: false);
        Strips(n, 0, n - 1);
        for (int i = 1; i < n - 1; i++)
        {
            if (!smooth[i])
            {
                Join(px[i - 1], py[i - 1], px[i], py[i], px[i + 1], py[i + 1], corner[i] ? style.Join : LineJoin.Round, style.MiterLimit);
            }
        }
        Cap(px[0], py[0], px[0] - px[1], py[0] - py[1], style.Cap);
        Cap(px[n - 1], py[n - 1], px[n - 1] - px[n - 2], py[n - 1] - py[n - 2], style.Cap);
    }

    private void StrokeClosed(int n, in StrokeStyle style)
    {
        for (int i = 0; i < n; i++)
        {
            smooth[i] = !corner[i] && IsGentle((i + n - 1) % n, i, (i + 1) % n);
        }
        CheckStrips(n, closed: true);
        int start = -1;
        for (int i = 0; i < n; i++)
        {
            if (!smooth[i])
            {
                start = i;
                break;
            }
        }
        if (start < 0)
        {
            Ring(n);
            return;
        }
        // Strips run from one corner to the next all the way round; the points are copied turned so that one starts at 0.
        Rotate(n, start);
        px[n] = px[0];
        py[n] = py[0];
        smooth[n] = false;
        Strips(n + 1, 0, n);
        for (int i = 0; i < n; i++)
        {
            if (!smooth[i])
            {
                int prev = (i + n - 1) % n, next = (i + 1) % n;
                Join(px[prev], py[prev], px[i], py[i], px[next], py[next], corner[i] ? style.Join : LineJoin.Round, style.MiterLimit);
            }
        }
    }

    /// <summary>A step is smooth when it turns gently; the strip then bends there without a seam.</summary>
    private bool IsGentle(int a, int b, int c)
    {
        double d1x = px[b] - px[a], d1y = py[b] - py[a], d2x = px[c] - px[b], d2y = py[c] - py[b];
        double dot = d1x * d2x + d1y * d2y;
        double lengths = Math.Sqrt((d1x * d1x + d1y * d1y) * (d2x * d2x + d2y * d2y));
        return dot > MaxSmoothTurnCos * lengths;
    }

    /// <summary>
    /// Where a curve bends tighter than half the width, the strip's inner side would fold over
    /// itself: such steps are made corners (round joins) instead, until every strip segment is sound.
    /// </summary>
    private void CheckStrips(int n, bool closed)
    {
        int segments = closed ? n : n - 1;
        for (int pass = 0; pass < 4; pass++)
        {
            bool changed = false;
            for (int s = 0; s < segments; s++)
            {
                int a = s, b = (s + 1) % n;
                if (!smooth[a] && !smooth[b])
                {
                    continue;
                }
                double dx = px[b] - px[a], dy = py[b] - py[a];
                var (sx, sy) = Offset(a, n, closed, s);
                var (ex, ey) = Offset(b, n, closed, s);
                double left = (dx + ex - sx) * dx + (dy + ey - sy) * dy;
                double right = (dx - ex + sx) * dx + (dy - ey + sy) * dy;
                if (left <= 0 || right <= 0)
                {
                    changed |= smooth[a] || smooth[b];
                    smooth[a] = smooth[b] = false;
                }
            }
            if (!changed)
            {
                return;
            }
        }
        Array.Clear(smooth, 0, n);
    }

    /// <summary>The left offset at point i for segment s: on the bisector at a smooth point, square to s otherwise.</summary>
    private (double X, double Y) Offset(int i, int n, bool closed, int s)
    {
        int s1 = (s + 1) % n;
        var (nx, ny) = Normal(px[s1] - px[s], py[s1] - py[s]);
        if (!smooth[i])
        {
            return (nx, ny);
        }
        int prev = closed ? (i + n - 1) % n : i - 1, next = closed ? (i + 1) % n : i + 1;
        var (ax, ay) = Normal(px[i] - px[prev], py[i] - py[prev]);
        var (bx, by) = Normal(px[next] - px[i], py[next] - py[i]);
        double mx = ax + bx, my = ay + by;
        // On the bisector, far enough that both sides stay half a width from their segments.
        double k = 2 * half * half / (mx * ax + my * ay + mx * bx + my * by);
        return (mx * k, my * k);
    }

    /// <summary>One strip per stretch between non-smooth points, over points first..last of px/py.</summary>
    private void Strips(int count, int first, int last)
    {
        int a = first;
        while (a < last)
        {
            int b = a + 1;
            while (b < last && smooth[b])
            {
                b++;
            }
            Strip(a, b, count);
            a = b;
        }
    }

    /// <summary>The strip from point a to point b (a and b are ends or corners, the points between are smooth).</summary>
    private void Strip(int a, int b, int count)
    {
        StartPiece();
        for (int i = a; i <= b; i++)
        {
            var (ox, oy) = StripOffset(i, a, b, count);
            Put(px[i] + ox, py[i] + oy);
        }
        for (int i = b; i >= a; i--)
        {
            var (ox, oy) = StripOffset(i, a, b, count);
            Put(px[i] - ox, py[i] - oy);
        }
        EmitPiece();
    }

    private (double, double) StripOffset(int i, int a, int b, int count)
    {
        if (i == a)
        {
            return Normal(px[a + 1] - px[a], py[a + 1] - py[a]);
        }
        if (i == b)
        {
            return Normal(px[b] - px[b - 1], py[b] - py[b - 1]);
        }
        var (ax, ay) = Normal(px[i] - px[i - 1], py[i] - py[i - 1]);
        var (bx, by) = Normal(px[i + 1] - px[i], py[i + 1] - py[i]);
        double mx = ax + bx, my = ay + by;
        double k = 2 * half * half / (mx * ax + my * ay + mx * bx + my * by);
        return (mx * k, my * k);
    }

    /// <summary>A closed run that is smooth all round: the stroke is a ring, its outer and inner sides two loops turning opposite ways.</summary>
    private void Ring(int n)
    {
        StartPiece();
        for (int i = 0; i < n; i++)
        {
            var (ox, oy) = RingOffset(i, n);
            Put(px[i] + ox, py[i] + oy);
        }
        double outerArea = Area();
        int outerCount = pieceCount;
        for (int i = n - 1; i >= 0; i--)
        {
            var (ox, oy) = RingOffset(i, n);
            Put(px[i] - ox, py[i] - oy);
        }
        double innerArea = Area(outerCount) ;
        // The ring's area has the sign of its turning; both loops are flipped together when it is negative.
        bool forward = outerArea + innerArea > 0;
        EmitLoop(0, outerCount, forward);
        EmitLoop(outerCount, pieceCount, forward);
    }

    private (double, double) RingOffset(int i, int n)
    {
        int prev = (i + n - 1) % n, next = (i + 1) % n;
        var (ax, ay) = Normal(px[i] - px[prev], py[i] - py[prev]);
        var (bx, by) = Normal(px[next] - px[i], py[next] - py[i]);
        double mx = ax + bx, my = ay + by;
        double k = 2 * half * half / (mx * ax + my * ay + mx * bx + my * by);
        return (mx * k, my * k);
    }

    /// <summary>Copies a run without repeated points (and without a last point equal to the first when closed).</summary>
    private int Gather(ReadOnlySpan<double> points, ReadOnlySpan<bool> corners, Polylines.Contour contour)
    {
        if (px.Length < contour.Count + 1)
        {
            int size = Math.Max(contour.Count + 1, px.Length * 2);
            px = new double[size];
            py = new double[size];
            corner = new bool[size];
            smooth = new bool[size];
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
                corner[n - 1] |= corners[contour.Start + k];
                continue;
            }
            px[n] = x;
            py[n] = y;
            corner[n] = corners[contour.Start + k];
            n++;
        }
        if (contour.Closed && n > 1 && Math.Abs(px[0] - px[n - 1]) <= eps && Math.Abs(py[0] - py[n - 1]) <= eps)
        {
            n--;
            corner[0] = true;
        }
        if (contour.Closed && n > 0)
        {
            // Where a closed subpath starts and ends is a corner of the path.
            corner[0] = true;
        }
        return n;
    }

    private void Rotate(int n, int start)
    {
        if (start == 0)
        {
            return;
        }
        Array.Reverse(px, 0, start);
        Array.Reverse(px, start, n - start);
        Array.Reverse(px, 0, n);
        Array.Reverse(py, 0, start);
        Array.Reverse(py, start, n - start);
        Array.Reverse(py, 0, n);
        Array.Reverse(corner, 0, start);
        Array.Reverse(corner, start, n - start);
        Array.Reverse(corner, 0, n);
        Array.Reverse(smooth, 0, start);
        Array.Reverse(smooth, start, n - start);
        Array.Reverse(smooth, 0, n);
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
            // Choose the sense that passes over the tip: the middle of the sweep must point along it.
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
        // Points between the ends sit out by two thirds of the chords' sagitta, so that the slice
        // holds the area of the true arc (its ends stay where the strips meet them).
        double grow = 1 + (1 - Math.Cos(step * 0.5)) * 2 / 3;
        double vx = ax, vy = ay;
        int last = includeCentre ? steps : steps - 1;
        for (int i = 0; i <= last; i++)
        {
            double k = includeCentre && (i == 0 || i == last) ? 1 : grow;
            Put(cx + vx * k, cy + vy * k);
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

    /// <summary>Twice the signed area of the piece's points from <paramref name="from"/> on, as one loop.</summary>
    private double Area(int from = 0)
    {
        double area = 0;
        for (int i = from, j = pieceCount - 1; i < pieceCount; j = i++)
        {
            area += piece[j * 2] * piece[i * 2 + 1] - piece[i * 2] * piece[j * 2 + 1];
        }
        return area;
    }

    /// <summary>Writes the piece turning the positive way (reversed if need be); flat pieces are dropped.</summary>
    private void EmitPiece()
    {
        double area = Area();
        if (!(Math.Abs(area) > 0))
        {
            return;
        }
        EmitLoop(0, pieceCount, area > 0);
    }

    private void EmitLoop(int from, int to, bool forward)
    {
        for (int k = from; k < to; k++)
        {
            int i = forward ? k : to - 1 - (k - from);
            var (x, y) = map.Apply(piece[i * 2], piece[i * 2 + 1]);
            if (k == from)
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
