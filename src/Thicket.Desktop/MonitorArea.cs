namespace Thicket.Desktop;

/// <summary>A monitor's rectangle on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>The area a window of this place and size has on the monitor (0 when none).</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long w = (long)Math.Min(X + Width, x + width) - Math.Max(X, x);
        long h = (long)Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>How far a window of this place and size is from the monitor: 0 when they touch or overlap.</summary>
    public long DistanceSquared(int x, int y, int width, int height)
    {
        long dx = Math.Max(0, Math.Max((long)X - (x + width), (long)x - (X + Width)));
        long dy = Math.Max(0, Math.Max((long)Y - (y + height), (long)y - (Y + Height)));
        return dx * dx + dy * dy;
    }

    public bool Holds(int x, int y, int width, int height) =>
        x >= X && y >= Y && (long)x + width <= (long)X + Width && (long)y + height <= (long)Y + Height;
}
