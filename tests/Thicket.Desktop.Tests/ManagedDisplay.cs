using System.Diagnostics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// A virtual display with a window manager (openbox) on it, for what only a window manager does:
/// minimising a window, a frame around it. When it cannot be had the tests skip, except on CI.
/// </summary>
public sealed class ManagedDisplay : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly Process? manager;

    public ManagedDisplay()
    {
        if (display.Unavailable is not null)
        {
            Unavailable = display.Unavailable;
            return;
        }
        string? openbox = Tools.Which("openbox");
        if (openbox is null || Tools.Which("xprop") is null)
        {
            Unavailable = "openbox or xprop is not installed (apt-get install openbox x11-utils)";
            return;
        }
        var start = new ProcessStartInfo(openbox) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display.Display!;
        manager = Process.Start(start)!;
        manager.BeginErrorReadLine();
        manager.BeginOutputReadLine();
        // The manager has taken the display once the root window carries its check window.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10) && !manager.HasExited
            && !Tools.Run("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"], new Xdo(display.Display!).Environment).Output.Contains("window id", StringComparison.Ordinal))
        {
            Thread.Sleep(100);
        }
        if (manager.HasExited)
        {
            Unavailable = "openbox ended at once";
        }
    }

    public string? Display => display.Display;

    public string? Unavailable { get; }

    /// <summary>Skips the test when there is no managed display, but fails it on CI, where one is required.</summary>
    public void Require()
    {
        if (Unavailable is null)
        {
            return;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail($"The window manager tests are required on CI, but {Unavailable}.");
        }
        Assert.Skip($"No window manager for the window tests: {Unavailable}.");
    }

    public void Dispose()
    {
        if (manager is { HasExited: false })
        {
            manager.Kill();
            manager.WaitForExit(5000);
        }
        manager?.Dispose();
        display.Dispose();
    }
}
