using System.Buffers;

namespace Thicket.Vector;

/// <summary>
/// Exact-area coverage of polygons on a pixel grid. Each edge adds, to the cells it passes, how much
/// of each cell's row height it covers to its right, as differences along the row; a running sum
/// along the row then gives every pixel its share of signed area (the winding number averaged over
/// the pixel), which the fill rule turns into coverage. No sampling, so no sampling noise: a pixel
/// half covered reads one half.
/// Cells are grouped in blocks of <see cref="BlockSize"/>; a block no edge touched has one coverage
/// throughout (inside or outside the shape), so it is filled or skipped whole.
/// </summary>
internal sealed class CoverageRasterizer : IDisposable
{
    public const int BlockSize = 16;
    private const int BlockShift = 4;

    private float[] cells = [];
    private bool[] touched = [];
    private int left, top, width, height, stride, blocksPerRow;

    public int Left => left;

    public int Top => top;

    public int Width => width;

    public int Height => height;

    /// <summary>Blocks in a row of the current region.</summary>
    public int Blocks => (width + BlockSize - 1) >> BlockShift;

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
        blocksPerRow = (stride + BlockSize - 1) >> BlockShift;
        Ensure(ref cells, stride * height);
        Ensure(ref touched, blocksPerRow * height);
        return true;
    }

    public void Dispose()
    {
        Release(ref cells);
        Release(ref touched);
    }

    /// <summary>Every edge of every run, each run closed back to its start.</summary>
    public void AddPolygons(Polylines polygons)
    {
        var p = polygons.Points;
        double w = width;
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
                double x0 = p[i] - left, y0 = p[i + 1] - top, x1 = p[j] - left, y1 = p[j + 1] - top;
                if (x0 >= 0 && x1 >= 0 && x0 <= w && x1 <= w)
                {
                    Line(x0, y0, x1, y1);
                }
                else
                {
                    ClippedEdge(x0, y0, x1, y1);
                }
            }
        }
    }

    /// <summary>
    /// The coverage of one row (0 = <see cref="Top"/>): per block, <paramref name="kinds"/> tells
    /// whether it is empty (0), full (1, coverage 1 throughout) or in between (2); the coverage of the
    /// pixels of non-empty blocks goes into <paramref name="coverage"/>. Clears the row for the next shape.
    /// </summary>
    public void SweepRow(int row, Span<float> coverage, Span<byte> kinds, FillRule rule)
    {
        var line = cells.AsSpan(row * stride, stride);
        var marks = touched.AsSpan(row * blocksPerRow, blocksPerRow);
        float sum = 0;
        int blocks = Blocks;
        for (int b = 0; b < blocks; b++)
        {
            int start = b << BlockShift, end = Math.Min(width, start + BlockSize);
            if (!marks[b])
            {
                float k = Coverage(sum, rule);
                if (k <= Painter.Crumb)
                {
                    kinds[b] = 0;
                }
                else
                {
                    kinds[b] = k >= 1 ? (byte)1 : (byte)2;
                    coverage[start..end].Fill(k);
                }
                continue;
            }
            marks[b] = false;
            float least = 1, most = 0;
            for (int i = start; i < end; i++)
            {
                sum += line[i];
                line[i] = 0;
                float k = Coverage(sum, rule);
                coverage[i] = k;
                least = Math.Min(least, k);
                most = Math.Max(most, k);
            }
            kinds[b] = most <= Painter.Crumb ? (byte)0 : least >= 1 ? (byte)1 : (byte)2;
        }
        // Whatever edges left right of the region, and the marks of those cells.
        for (int i = width; i < stride; i++)
        {
            line[i] = 0;
        }
        for (int b = blocks; b < blocksPerRow; b++)
        {
            marks[b] = false;
        }
    }

    private static float Coverage(float sum, FillRule rule)
    {
        float a = Math.Abs(sum);
        if (rule == FillRule.NonZero)
        {
            return a < 1 ? a : 1;
        }
        // Even-odd folds the averaged winding: 1 inside, 0 inside a hole, shares along the edges.
        a -= 2 * MathF.Floor(a * 0.5f);
        return a > 1 ? 2 - a : a;
    }

    /// <summary>An edge reaching outside 0..width: what lies left of the region still counts (its winding reaches in), what lies right cannot.</summary>
    private void ClippedEdge(double x0, double y0, double x1, double y1)
    {
        if (y0 == y1 || double.IsNaN(x0) || double.IsNaN(x1) || double.IsNaN(y0) || double.IsNaN(y1))
        {
            return;
        }
        double w = width;
        if (x0 <= 0 && x1 <= 0)
        {
            Line(0, y0, 0, y1);
            return;
        }
        if (x0 >= w && x1 >= w)
        {
            return;
        }
        // Cut where the edge crosses x = 0 and x = width, then draw each part.
        double ta = (0 - x0) / (x1 - x0);
        double tb = (w - x0) / (x1 - x0);
        double t1 = Math.Min(ta, tb), t2 = Math.Max(ta, tb);
        double lastT = 0, lastX = x0, lastY = y0;
        for (int k = 0; k < 3; k++)
        {
            double t = k == 0 ? t1 : k == 1 ? t2 : 1;
            if (t <= lastT || t > 1)
            {
                continue;
            }
            double x = t == 1 ? x1 : x0 + (x1 - x0) * t;
            double y = t == 1 ? y1 : y0 + (y1 - y0) * t;
            double midX = (lastX + x) * 0.5;
            if (midX <= 0)
            {
                Line(0, lastY, 0, y);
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

    /// <summary>An edge with both ends inside 0..width; rows outside 0..height are skipped.</summary>
    private void Line(double x0, double y0, double x1, double y1)
    {
        if (y0 == y1 || double.IsNaN(y0) || double.IsNaN(y1))
        {
            return;
        }
        float sign = 1;
        if (y0 > y1)
        {
            (x0, y0, x1, y1) = (x1, y1, x0, y0);
            sign = -1;
        }
        double ya = Math.Max(y0, 0), yb = Math.Min(y1, height);
        if (ya >= yb)
        {
            return;
        }
        double slope = (x1 - x0) / (y1 - y0);
        int rowFirst = (int)ya, rowLast = (int)Math.Ceiling(yb) - 1;
        double w = width;
        for (int row = rowFirst; row <= rowLast; row++)
        {
            double top = row > ya ? row : ya, bottom = row + 1.0 < yb ? row + 1.0 : yb;
            if (bottom <= top)
            {
                continue;
            }
            double xt = Math.Clamp(x0 + (top - y0) * slope, 0, w), xb = Math.Clamp(x0 + (bottom - y0) * slope, 0, w);
            if (xt <= xb)
            {
                Cover(row, xt, xb, (float)(bottom - top) * sign);
            }
            else
            {
                Cover(row, xb, xt, (float)(bottom - top) * sign);
            }
        }
    }

    /// <summary>
    /// One row's part of an edge: it runs from x = lo to x = hi over a height d (signed by direction).
    /// The cover a cell gets is d times the share of the cell lying right of the edge, averaged over
    /// the edge's height; cells are written as differences from their left neighbour.
    /// </summary>
    private void Cover(int row, double lo, double hi, float d)
    {
        int i0 = (int)lo, i1 = Math.Min((int)hi, width);
        var line = cells.AsSpan(row * stride, stride);
        var marks = touched.AsSpan(row * blocksPerRow, blocksPerRow);
        if (i0 >= i1 || hi - lo < 1e-9)
        {
            // Within one cell: the share to the right of the edge's mean position.
            float right = (float)(i0 + 1 - (lo + hi) * 0.5);
            line[i0] += d * right;
            line[i0 + 1] += d * (1 - right);
            marks[i0 >> BlockShift] = true;
            marks[(i0 + 1) >> BlockShift] = true;
            return;
        }
        // Across cells: the mean over the edge of clamp(c + 1 - x, 0, 1) is a difference of the
        // integral of that ramp, taken at both ends.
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
        for (int b = i0 >> BlockShift, last = (i1 + 1) >> BlockShift; b <= last; b++)
        {
            marks[b] = true;
        }
    }

    /// <summary>The integral from minus infinity to u of clamp(v, 0, 1).</summary>
    private static double Ramp(double u) => u <= 0 ? 0 : u < 1 ? u * u * 0.5 : u - 0.5;

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length >= length)
        {
            return;
        }
        // Cells come back cleared after every sweep, so a buffer is only ever cleared when it is taken.
        Release(ref array);
        array = ArrayPool<T>.Shared.Rent(length);
        Array.Clear(array);
    }

    private static void Release<T>(ref T[] array)
    {
        if (array.Length > 0)
        {
            ArrayPool<T>.Shared.Return(array);
        }
        array = [];
    }
}
