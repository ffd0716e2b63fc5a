/*
 * Gathers bounds from an inverted infinite box, so the first point needs no special case. Add
 * changes the box in place, while Grown and Transformed return another. Start from Empty:
 * default(Box) counts as holding the point (0, 0).
 */
namespace Thicket.Vector;

/// <summary>An axis-aligned box that starts empty and grows to take in points.</summary>
internal struct Box
{
    public double MinX, MinY, MaxX, MaxY;

    public static Box Empty => new() { MinX = double.PositiveInfinity, MinY = double.PositiveInfinity, MaxX = double.NegativeInfinity, MaxY = double.NegativeInfinity };

    /// <summary>
    /// A single point is not empty; the negated test makes a NaN bound count as empty.
    /// </summary>
    public readonly bool IsEmpty => !(MinX <= MaxX && MinY <= MaxY);

    public void Add(double x, double y)
    {
        if (x < MinX) { MinX = x; }
        if (x > MaxX) { MaxX = x; }
        if (y < MinY) { MinY = y; }
        if (y > MaxY) { MaxY = y; }
    }

    public void Add(in Box other)
    {
        // The corners of an empty box are infinite and would stretch this one without limit.
        if (!other.IsEmpty)
        {
            Add(other.MinX, other.MinY);
            Add(other.MaxX, other.MaxY);
        }
    }

    public readonly Box Grown(double by) => IsEmpty ? this : new() { MinX = MinX - by, MinY = MinY - by, MaxX = MaxX + by, MaxY = MaxY + by };

    /// <summary>The box around this box's four corners after a map.</summary>
    public readonly Box Transformed(in Affine m)
    {
        var result = Empty;
        if (IsEmpty)
        {
            return result;
        }
        // After a turn or skew any corner can be the outermost, so two opposite ones would not do.
        var (x0, y0) = m.Apply(MinX, MinY);
        var (x1, y1) = m.Apply(MaxX, MinY);
        var (x2, y2) = m.Apply(MaxX, MaxY);
        var (x3, y3) = m.Apply(MinX, MaxY);
        result.Add(x0, y0);
        result.Add(x1, y1);
        result.Add(x2, y2);
        result.Add(x3, y3);
        return result;
    }
}
