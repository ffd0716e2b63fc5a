using System.Runtime.CompilerServices;

namespace Thicket.Vector;

/// <summary>
/// Flat outlines: runs of points, each run open or closed. Filled, every run counts as closed.
/// Kept and cleared between shapes, so painting a picture allocates only while buffers grow.
/// </summary>
internal sealed class Polylines
{
    private double[] xy = new double[256];
    private bool[] corner = new bool[128];
    private Contour[] contours = new Contour[16];
    private int pointCount, contourCount, currentStart = -1;
    private bool currentDrawn;

    public int PointCount => pointCount;

    public int ContourCount => contourCount;

    public ReadOnlySpan<double> Points => xy.AsSpan(0, pointCount * 2);

    /// <summary>Whether a point is a vertex of the path (joins apply) rather than a step inside a curve.</summary>
    public ReadOnlySpan<bool> Corners => corner.AsSpan(0, pointCount);

    public ReadOnlySpan<Contour> Contours => contours.AsSpan(0, contourCount);

    public void Clear()
    {
        pointCount = 0;
        contourCount = 0;
        currentStart = -1;
    }

    public void Begin(double x, double y)
    {
        End(false);
        currentStart = pointCount;
        currentDrawn = false;
        Add(x, y, true);
    }

    /// <summary>Adds a point to the run begun last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(double x, double y, bool isCorner)
    {
        if (pointCount * 2 + 2 > xy.Length)
        {
            Array.Resize(ref xy, xy.Length * 2);
        }
        if (pointCount + 1 > corner.Length)
        {
            Array.Resize(ref corner, corner.Length * 2);
        }
        xy[pointCount * 2] = x;
        xy[pointCount * 2 + 1] = y;
        corner[pointCount] = isCorner;
        pointCount++;
    }

    /// <summary>Notes that a drawing command went into the run (so that a run of one point is a dot, not a bare move).</summary>
    public void MarkDrawn() => currentDrawn = true;

    public void End(bool closed)
    {
        if (currentStart < 0)
        {
            return;
        }
        if (contourCount == contours.Length)
        {
            Array.Resize(ref contours, contours.Length * 2);
        }
        contours[contourCount++] = new Contour(currentStart, pointCount - currentStart, closed, currentDrawn);
        currentStart = -1;
    }

    /// <summary>The box around every point.</summary>
    public Box Bounds()
    {
        var box = Box.Empty;
        for (int i = 0; i < pointCount; i++)
        {
            box.Add(xy[i * 2], xy[i * 2 + 1]);
        }
        return box;
    }

    internal readonly record struct Contour(int Start, int Count, bool Closed, bool Drawn);
}
