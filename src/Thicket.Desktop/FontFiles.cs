using System.Diagnostics;
using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>Finds a system font file with Latin and Cyrillic glyphs: DejaVu Sans through fontconfig, then known places.</summary>
internal static class FontFiles
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
    ];

    /// <summary>How long fontconfig may take to name a file before it is stopped (it may be building its cache).</summary>
    private static readonly TimeSpan FontConfigLimit = TimeSpan.FromSeconds(3);

    /// <summary>Candidate files, best first; only files that exist.</summary>
    public static IEnumerable<string> Candidates(ILog log)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pattern in new[] { "DejaVu Sans:style=Book", "sans-serif:lang=ru" })
        {
            string? match = FontConfigMatch("fc-match", pattern, FontConfigLimit, log);
            if (match is not null && File.Exists(match) && seen.Add(match))
            {
                yield return match;
            }
        }
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path) && seen.Add(path))
            {
                yield return path;
            }
        }
    }

    /// <summary>The font file that fontconfig's matcher (the program) names for a pattern; null when it names none in time.</summary>
    internal static string? FontConfigMatch(string program, string pattern, TimeSpan limit, ILog log)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            // Both outputs are read while the time runs, so a matcher that hangs silently is still cut
            // off at the limit, and one that writes much to stderr cannot stall on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit) || !output.Wait(limit))
            {
                // Its whole tree, so that no child of it keeps the output open and a reader waiting.
                process.Kill(entireProcessTree: true);
                log.Warn($"Font: {program} gave no answer within {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s and was stopped; looking in the usual font folders.");
                return null;
            }
            string file = output.Result.Trim();
            return process.ExitCode == 0 && file.Length > 0 && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
