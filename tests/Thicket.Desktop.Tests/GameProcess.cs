using System.Diagnostics;
using System.Reflection;

namespace Thicket.Desktop.Tests;

/// <summary>The real game executable started on a display, with its log lines collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    // A monitor rather than a Lock: a wait for a line sleeps on it until a line comes or the game ends.
    private readonly object gate = new();

    public GameProcess(string display, params string[] arguments)
        : this(display, new Dictionary<string, string>(), arguments)
    {
    }

    /// <param name="environment">Variables set for the game on top of this process's own.</param>
    public GameProcess(string display, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => Wake();
        process.Start();
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's built executable (run as "dotnet Thicket.Desktop.dll").</summary>
    public static string Dll
    {
        get
        {
            string folder = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;
            string dll = Path.GetFullPath(Path.Combine(folder, "Thicket.Desktop.dll"));
            if (!File.Exists(dll))
            {
                throw new FileNotFoundException("The game has not been built.", dll);
            }
            return dll;
        }
    }

    public string Output
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', lines);
            }
        }
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Waits for a log line containing the text; gives the line, or fails with everything logged so far.</summary>
    public string WaitForLine(string text, int timeoutMs = 30000) => WaitForLines(text, 1, timeoutMs);

    /// <summary>How many log lines so far contain the text.</summary>
    public int CountLines(string text)
    {
        lock (gate)
        {
            return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Waits until <paramref name="count"/> log lines contain the text (woken by each line the game
    /// writes); gives the last of them, or fails with everything logged so far.
    /// </summary>
    public string WaitForLines(string text, int count, int timeoutMs = 30000)
    {
        var deadline = Stopwatch.StartNew();
        lock (gate)
        {
            while (!process.HasExited)
            {
                if (Found(text, count) is { } line)
                {
                    return line;
                }
                int left = timeoutMs - (int)deadline.ElapsedMilliseconds;
                if (left <= 0)
                {
                    break;
                }
                Monitor.Wait(gate, left);
            }
        }
        if (process.HasExited)
        {
            // What the game wrote just before it ended is read to the end first.
            process.WaitForExit();
        }
        lock (gate)
        {
            if (Found(text, count) is { } line)
            {
                return line;
            }
        }
        throw new Xunit.Sdk.XunitException($"The game did not log '{text}' {count} time(s) in time. Its output:\n{Output}");
    }

    public bool WaitForExit(int timeoutMs)
    {
        bool exited = process.WaitForExit(timeoutMs);
        if (exited)
        {
            process.WaitForExit();
        }
        return exited;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }

    private string? Found(string text, int count)
    {
        string? last = null;
        int seen = 0;
        foreach (string line in lines)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                last = line;
                seen++;
            }
        }
        return seen >= count ? last : null;
    }

    private void Wake()
    {
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }
    }
}
