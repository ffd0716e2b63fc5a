using System.Diagnostics;
using System.Globalization;

namespace Thicket.Desktop.Tests;

/// <summary>
/// A virtual X display for the window tests, started once for the test class. When it cannot be
/// had, <see cref="Unavailable"/> says why; the tests then skip, except on CI, where they fail.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        string? xvfb = Tools.Which("Xvfb");
        if (xvfb is null)
        {
            Unavailable = "Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        if (Tools.Which("xdotool") is null)
        {
            Unavailable = "xdotool is not installed (apt-get install xdotool)";
            return;
        }
        for (int number = 90 + Environment.ProcessId % 50; number < 250; number++)
        {
            if (IsTaken(number))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(a);
            }
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(50);
            }
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                server = process;
                Display = ":" + number.ToString(CultureInfo.InvariantCulture);
                return;
            }
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.Dispose();
        }
        Unavailable = "no X display number could be started with Xvfb";
    }

    public string? Display { get; }

    /// <summary>
    /// Whether a display number is in use. A lock left by a server that was killed names a process
    /// that is gone: its lock and socket are cleared and the number is free again (otherwise a
    /// machine where many test runs were killed runs out of numbers).
    /// </summary>
    private static bool IsTaken(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        string socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile))
        {
            return File.Exists(socket);
        }
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) || Directory.Exists($"/proc/{pid}"))
            {
                return true;
            }
            // The socket goes first: the wait for the new server looks for it.
            File.Delete(socket);
            File.Delete(lockFile);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public string? Unavailable { get; }

    /// <summary>Skips the test when there is no display, but fails it on CI, where a display is required.</summary>
    public void Require()
    {
        if (Unavailable is null)
        {
            return;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail($"The window tests are required on CI, but {Unavailable}.");
        }
        Assert.Skip($"No display for the window tests: {Unavailable}.");
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
    }
}
