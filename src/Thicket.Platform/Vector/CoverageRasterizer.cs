namespace Thicket.Platform.Vector;

/// <summary>
/// Exact-area coverage of polygons on a pixel grid. Each edge adds, to the cells it passes, how much
/// of each cell's row height it covers to its right, as differences along the row; a running sum
/// along the row then gives every pixel its share of signed area (the winding number averaged over
/// the pixel), which the fill rule turns into coverage. No sampling, so no sampling noise: a pixel
/// half covered reads one half.
/// </summary>
internal sealed class CoverageRasterizer
{
    private float[] cells = new float[1024];
    private int left, top, width, height, stride;

    public int Left => left;

    public int Top => top;

    public int Width => width;

    public int Height => height;

    /// <summary>Sets the pixel region to work in (the shape's box cut to the target); false when nothing of it is left.</summary>
    public bool Begin(in Box bounds, int clipLeft, int clipTop, int clipRight, int clipBottom)
    {
        if (bounds.IsEmpty || !double.IsFinite(bounds.MinX) || !double.IsFinite(bounds.MaxX) || !double.IsFinite(bounds.MinY) || !double.IsFinite(bounds.MaxY))
        {
            return false;
        }
        left = (int)Math.Max(clipLeft, Math.Floor(Math.Max(bounds.MinX, int.MinValue / 2)));
        top = (int)Math.Max(clipTop, Math.Floor(Math.Max(bounds.MinY, int.MinValue / 2)));
        int right = (int)Math.Min(clipRight, Math.Ceiling(Math.Min(bounds.MaxX, int.MaxValue / 2)));
        int bottom = (int)Math.Min(clipBottom, Math.Ceiling(Math.Min(bounds.MaxY, int.MaxValue / 2)));
        width = right - left;
        height = bottom - top;
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        // Two spare cells a row take what an edge leaves at the right border.
        stride = width + 2;
        int needed = stride * height;
        if (cells.Length < needed)
        {
            cells = new float[Math.Max(needed, cells.Length * 2)];
        }
        return true;
    }

    /// <summary>Every edge of every run, each run closed back to its start.</summary>
    public void AddPolygons(Polylines polygons)
    {
        var p = polygons.Points;
        foreach (var c in polygons.Contours)
        {
            if (c.Count < 2)
            {
                continue;
            }
            int first = c.Start * 2, end = (c.Start + c.Count) * 2;
            for (int i = first; i < end; i += 2)
            {
                int j = i + 2 < end ? i + 2 : first;
                AddEdge(p[i] - left, p[i + 1] - top, p[j] - left, p[j + 1] - top);
            }
        }
    }

    /// <summary>
    /// The coverage of one row (0 = <see cref="Top"/>) into <paramref name="coverage"/> (one value per pixel
    /// from <see cref="Left"/>), and clears the row for the next shape.
    /// </summary>
    public void SweepRow(int row, Span<float> coverage, FillRule rule)
    {
        var line = cells.AsSpan(row * stride, stride);
        float sum = 0;
        for (int i = 0; i < width; i++)
        {
            sum += line[i];
            line[i] = 0;
            float a = Math.Abs(sum);
            if (rule == FillRule.NonZero)
            {
                coverage[i] = a < 1 ? a : 1;
            }
            else
            {
                // Even-odd folds the averaged winding: 1 inside, 0 inside a hole, shares along the edges.
                a -= 2 * MathF.Floor(a * 0.5f);
                coverage[i] = a > 1 ? 2 - a : a;
            }
        }
        line[width] = 0;
        line[width + 1] = 0;
    }

    /// <summary>An edge in region coordinates, cut at the left and right borders: what lies left of the region still counts (its winding reaches in), what lies right cannot.</summary>
    private void AddEdge(double x0, double y0, double x1, double y1)
    {
        if (y0 == y1 || double.IsNaN(x0) || double.IsNaN(x1) || double.IsNaN(y0) || double.IsNaN(y1))
        {
            return;
        }
        double w = width;
        if (x0 <= 0 && x1 <= 0)
        {
            Vertical(0, y0, y1);
            return;
        }
        if (x0 >= w && x1 >= w)
        {
            return;
        }
        // Cut where the edge crosses x = 0 and x = width, then draw each part.
        double ta = x0 == x1 ? 2 : (0 - x0) / (x1 - x0);
        double tb = x0 == x1 ? 2 : (w - x0) / (x1 - x0);
        double t1 = Math.Min(ta, tb), t2 = Math.Max(ta, tb);
        double lastT = 0, lastX = x0, lastY = y0;
        foreach (double t in (ReadOnlySpan<double>)[t1, t2, 1])
        {
            if (t <= lastT || t > 1)
            {
                continue;
            }
            double x = t == 1 ? x1 : x0 + (x1 - x0) * t;
            double y = t == 1 ? y1 : y0 + (y1 - y0) * t;
            double midX = (lastX + x) * 0.5;
            if (midX <= 0)
            {
                Vertical(0, lastY, y);
            }
            else if (midX < w)
            {
                Line(Math.Clamp(lastX, 0, w), lastY, Math.Clamp(x, 0, w), y);
            }
            lastT = t;
            lastX = x;
            lastY = y;
        }
    }

    private void Vertical(double x, double y0, double y1) => Line(x, y0, x, y1);

    /// <summary>An edge with both ends inside 0..width; rows outside 0..height are skipped.</summary>
    private void Line(double x0, double y0, double x1, double y1)
    {
        if (y0 == y1)
        {
            return;
        }
        float sign = 1;
        if (y0 > y1)
        {
            (x0, y0, x1, y1) = (x1, y1, x0, y0);
            sign = -1;
        }
        double slope = (x1 - x0) / (y1 - y0);
        double ya = Math.Max(y0, 0), yb = Math.Min(y1, height);
        if (ya >= yb)
        {
            return;
        }
        int rowFirst = (int)ya, rowLast = (int)Math.Ceiling(yb) - 1;
        for (int row = rowFirst; row <= rowLast; row++)
        {
            double top = Math.Max(ya, row), bottom = Math.Min(yb, row + 1.0);
            if (bottom <= top)
            {
                continue;
            }
            double xt = Math.Clamp(x0 + (top - y0) * slope, 0, width), xb = Math.Clamp(x0 + (bottom - y0) * slope, 0, width);
            Cover(row * stride, Math.Min(xt, xb), Math.Max(xt, xb), (float)(bottom - top) * sign);
        }
    }

    /// <summary>
    /// One row's part of an edge: it runs from x = lo to x = hi over a height d (signed by direction).
    /// The cover a cell gets is d times the share of the cell lying right of the edge, averaged over
    /// the edge's height; cells are written as differences from their left neighbour.
    /// </summary>
    private void Cover(int rowStart, double lo, double hi, float d)
    {
        int i0 = (int)lo, i1 = (int)hi;
        if (i1 > width)
        {
            i1 = width;
        }
        var line = cells.AsSpan(rowStart, stride);
        if (i0 >= i1 || hi - lo < 1e-9)
        {
            // Within one cell: the share to the right of the edge's mean position.
            float right = (float)(i0 + 1 - (lo + hi) * 0.5);
            line[i0] += d * right;
            line[i0 + 1] += d * (1 - right);
            return;
        }
        // Across cells: the mean over the edge of max(0, min(1, c + 1 - x)) is a difference of the
        // integral G of that ramp, taken at both ends.
        double inverse = 1.0 / (hi - lo);
        float previous = 0;
        for (int c = i0; c <= i1; c++)
        {
            double edge = c + 1;
            float cover = (float)((Ramp(edge - lo) - Ramp(edge - hi)) * inverse) * d;
            line[c] += cover - previous;
            previous = cover;
        }
        line[i1 + 1] += d - previous;
    }

    /// <summary>The integral from minus infinity to u of clamp(v, 0, 1).</summary>
    private static double Ramp(double u) => u <= 0 ? 0 : u < 1 ? u * u * 0.5 : u - 0.5;
}
