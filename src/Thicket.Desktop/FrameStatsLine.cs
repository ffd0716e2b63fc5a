using System.Globalization;

namespace Thicket.Desktop;

/// <summary>
/// The one line <c>--stats</c> prints at exit: <c>key=value</c> pairs separated by spaces, numbers
/// written with a point whatever the machine's language, so that scripts read it as they read the
/// bare window's line (the keys it shares mean the same there).
/// </summary>
internal sealed record FrameStatsLine
{
    /// <summary>The keys in the order they are printed.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "first_frame_ms", "cpu_ms_per_frame", "cpu_ms_p99", "wall_ms_per_frame", "wall_ms_p99", "fps", "rss_mib",
        "alloc_bytes_per_frame", "draw_calls", "texture_switches", "frames",
    ];

    /// <summary>Process start to the first frame on screen.</summary>
    public double FirstFrameMs { get; init; }

    /// <summary>The median CPU time of a frame, every thread of the process together.</summary>
    public double CpuMsPerFrame { get; init; }

    public double CpuMsP99 { get; init; }

    /// <summary>The median time from one frame to the next.</summary>
    public double WallMsPerFrame { get; init; }

    public double WallMsP99 { get; init; }

    /// <summary>Frames a second over the measured frames.</summary>
    public double Fps { get; init; }

    /// <summary>Resident memory at exit, in MiB.</summary>
    public double RssMib { get; init; }

    /// <summary>Bytes the main thread allocated, on average per measured frame.</summary>
    public double AllocBytesPerFrame { get; init; }

    /// <summary>Drawings handed to raylib, on average per measured frame.</summary>
    public double DrawCalls { get; init; }

    /// <summary>Changes of texture, on average per measured frame.</summary>
    public double TextureSwitches { get; init; }

    /// <summary>How many frames were measured.</summary>
    public int Frames { get; init; }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"first_frame_ms={FirstFrameMs:F0} cpu_ms_per_frame={CpuMsPerFrame:F3} cpu_ms_p99={CpuMsP99:F3} wall_ms_per_frame={WallMsPerFrame:F3} wall_ms_p99={WallMsP99:F3} fps={Fps:F1} rss_mib={RssMib:F1} alloc_bytes_per_frame={AllocBytesPerFrame:F1} draw_calls={DrawCalls:F1} texture_switches={TextureSwitches:F1} frames={Frames}");

    /// <summary>
    /// Reads a line of <c>key=value</c> pairs with numeric values; null when any pair is not of that
    /// shape, a value is not a number written with a point, or a key comes twice.
    /// </summary>
    public static IReadOnlyDictionary<string, double>? Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0
                || !IsKey(pair.AsSpan(0, equals))
                || !double.TryParse(pair.AsSpan(equals + 1), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double value)
                || !values.TryAdd(pair[..equals], value))
            {
                return null;
            }
        }
        return values.Count == 0 ? null : values;
    }

    private static bool IsKey(ReadOnlySpan<char> key)
    {
        foreach (char c in key)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
            {
                return false;
            }
        }
        return true;
    }
}
