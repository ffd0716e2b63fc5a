using System.Diagnostics;

namespace Thicket.Desktop.Tests;

/// <summary>Small helpers for running the programs the window tests need.</summary>
internal static class Tools
{
    public static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
            {
                continue;
            }
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// An X display number that no server holds here: no socket file, no lock file and no socket in
    /// the abstract namespace (where a server in another mount namespace may still listen).
    /// </summary>
    public static string UnusedDisplay()
    {
        string sockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : string.Empty;
        for (int number = 500 + Environment.ProcessId % 400; ; number++)
        {
            string n = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock") && !sockets.Contains($"@/tmp/.X11-unix/X{n}\n", StringComparison.Ordinal))
            {
                return ":" + n;
            }
        }
    }

    /// <summary>Runs a program to its end (killed after the time limit) and gives its exit code and output.</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, int timeoutMs = 20000)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                start.Environment[k] = v;
            }
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
