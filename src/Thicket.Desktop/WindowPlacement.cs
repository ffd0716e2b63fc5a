namespace Thicket.Desktop;

/// <summary>
/// Puts a window onto the monitors there are now. A kept place may be from a desktop that has
/// changed since (a monitor unplugged, a smaller one, another layout): a window that still lies
/// wholly on one monitor stays where it was; any other comes back onto the monitor it overlaps
/// most (or the nearest one, the primary first on a tie), shrunk in its own shape when it is
/// too big for it.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The smallest window the game allows.</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    /// <summary>
    /// Room left above a window that is moved back onto a monitor, for the title bar, which the
    /// window system draws above the drawing area: the player must be able to take hold of it.
    /// </summary>
    public const int TitleBar = 32;

    /// <summary>A window that has to shrink takes at most this share of the monitor, like a newly opened one.</summary>
    private const double ShrunkShare = 0.9;

    /// <summary>The kept place as it can be shown on these monitors (the first is the primary one).</summary>
    public static WindowGeometry Fit(WindowGeometry kept, IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        int width = Math.Max(MinWidth, kept.Width);
        int height = Math.Max(MinHeight, kept.Height);
        if (monitors.Count == 0)
        {
            return kept with { Width = width, Height = height };
        }
        int target = -1;
        long best = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long overlap = monitors[i].Overlap(kept.X, kept.Y, width, height);
            if (overlap > best)
            {
                best = overlap;
                target = i;
            }
        }
        bool onAMonitor = target >= 0;
        if (!onAMonitor)
        {
            target = Nearest(kept, width, height, monitors);
        }
        var m = monitors[target];
        if (onAMonitor && m.Holds(kept.X, kept.Y, width, height))
        {
            return kept with { Width = width, Height = height };
        }

        int roomWidth = m.Width;
        int roomHeight = m.Height - TitleBar;
        if (width > roomWidth || height > roomHeight)
        {
            double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height) * ShrunkShare;
            width = Math.Max(MinWidth, (int)Math.Round(width * scale));
            height = Math.Max(MinHeight, (int)Math.Round(height * scale));
        }
        int x = kept.X;
        int y = kept.Y;
        if (!onAMonitor)
        {
            // Nothing of it is left on any monitor: it comes back in the middle, where a new window opens.
            x = m.X + (m.Width - width) / 2;
            y = m.Y + (m.Height - height) / 2;
        }
        x = Clamp(x, m.X, m.X + m.Width - width);
        y = Clamp(y, m.Y + TitleBar, m.Y + m.Height - height);
        return kept with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>A window of this size in the middle of a monitor.</summary>
    public static WindowGeometry Centred(int width, int height, MonitorArea monitor) =>
        new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height, FullScreen: false);

    private static int Nearest(WindowGeometry kept, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        int nearest = 0;
        long best = long.MaxValue;
        for (int i = 0; i < monitors.Count; i++)
        {
            long distance = monitors[i].DistanceSquared(kept.X, kept.Y, width, height);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>Within the bounds; the lower bound wins on a monitor smaller than the window.</summary>
    private static int Clamp(int value, int low, int high) => Math.Max(low, Math.Min(high, value));
}
