using System.Globalization;
using Raylib_cs;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// Keeps the window's place, size and full-screen state between runs. The windowed place is noted
/// now and then while the window is shown (a full-screen or minimised window does not say where it
/// goes back to), and before full screen is switched on; it is written when the window closes.
/// </summary>
internal sealed class WindowKeeper
{
    private const double NoteEverySeconds = 0.5;

    private readonly string path;
    private readonly ILog log;
    private readonly bool keep;
    private WindowGeometry noted;
    private bool hasNoted;
    private double notedAt = double.NegativeInfinity;

    /// <param name="keep">Whether this run writes its place at the end (runs of a size asked for, or a screenshot, leave the kept one alone).</param>
    public WindowKeeper(string dataDirectory, bool restore, bool keep, ILog log)
    {
        path = Path.Combine(dataDirectory, WindowGeometryFile.FileName);
        this.log = log;
        this.keep = keep;
        Kept = restore ? WindowGeometryFile.Read(path, log) : null;
    }

    /// <summary>The place kept by an earlier run, when there is a usable one and this run restores it.</summary>
    public WindowGeometry? Kept { get; }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitors of the desktop, the primary one first.</summary>
    public static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i);
            int height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
            {
                monitors.Add(new MonitorArea((int)at.X, (int)at.Y, width, height));
            }
        }
        return monitors;
    }

    /// <summary>Opens the window at its place: full screen too when it was so.</summary>
    public void Show(WindowGeometry place, Action<int, int> awaitSize)
    {
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        awaitSize(place.Width, place.Height);
        noted = place with { FullScreen = false };
        hasNoted = true;
        if (place.FullScreen)
        {
            ToggleFullScreen();
            int monitor = Raylib.GetCurrentMonitor();
            awaitSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        if (Kept is { } kept)
        {
            log.Info(kept == place
                ? $"Window: opened at its kept place, {Describe(place)}."
                : $"Window: its kept place, {Describe(kept)}, does not fit the monitors now; opened at {Describe(place)}.");
        }
    }

    /// <summary>Called every frame: notes the windowed place now and then.</summary>
    public void Watch(double now)
    {
        if (now - notedAt >= NoteEverySeconds)
        {
            notedAt = now;
            Note();
        }
    }

    /// <summary>Full screen on or off (F11); the windowed place is noted first, to be kept while full screen lasts.</summary>
    public void ToggleFullScreen()
    {
        Note();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the place for the next run (called before the window closes).</summary>
    public void Save()
    {
        if (!keep)
        {
            return;
        }
        Note();
        if (hasNoted)
        {
            WindowGeometryFile.Write(path, noted with { FullScreen = IsFullScreen }, log);
        }
    }

    private void Note()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        // Sizes are given to the window system in screen pixels; the drawing area may have more on a
        // high-density screen.
        var scale = Raylib.GetWindowScaleDPI();
        int width = (int)MathF.Round(Raylib.GetRenderWidth() / Math.Max(scale.X, 1f));
        int height = (int)MathF.Round(Raylib.GetRenderHeight() / Math.Max(scale.Y, 1f));
        if (width <= 0 || height <= 0)
        {
            return;
        }
        noted = new WindowGeometry((int)at.X, (int)at.Y, width, height, FullScreen: false);
        hasNoted = true;
    }

    private static string Describe(WindowGeometry g) => string.Create(CultureInfo.InvariantCulture,
        $"{g.Width}×{g.Height} at ({g.X}, {g.Y}){(g.FullScreen ? ", full screen" : "")}");
}
