using System.Diagnostics;

namespace Thicket.Desktop;

/// <summary>
/// What each frame of the window cost: CPU time of the whole process, time from frame to frame,
/// bytes the main thread allocated, drawings and texture changes. The last frames are kept for the
/// F3 display; with a run record (<c>--stats</c>) every frame after the first second is counted
/// too. A frame is closed when the next begins, so it includes its present and the wait for the
/// frame rate cap. Adding a frame allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames of the F3 display: a couple of seconds at 60 frames a second.</summary>
    public const int RecentCapacity = 128;

    /// <summary>The first second of frames (art still landing, the screen fading in) is not part of the run's figures.</summary>
    private const double SettleSeconds = 1.0;

    private readonly float[] recentCpu = new float[RecentCapacity];
    private readonly float[] recentWall = new float[RecentCapacity];
    private readonly long[] recentAllocated = new long[RecentCapacity];
    private readonly int[] recentDraws = new int[RecentCapacity];
    private readonly int[] recentSwitches = new int[RecentCapacity];
    private readonly float[] scratch = new float[RecentCapacity];
    private readonly FrameStatsHistogram? runCpu;
    private readonly FrameStatsHistogram? runWall;
    private readonly DateTime processStart;

    private int recentNext;
    private int recentCount;
    private long frameStartTicks;
    private long frameStartCpu = -1;
    private bool open;
    private long firstPresentedTicks;
    private double runWallSum;
    private double runAllocated;
    private double runDraws;
    private double runSwitches;

    /// <param name="keepRun">Whether to count every frame of the run for the line printed at exit.</param>
    /// <param name="processStart">When the process started, as the system says (the first frame is timed from it).</param>
    public FrameStats(bool keepRun, DateTime processStart)
    {
        if (keepRun)
        {
            runCpu = new FrameStatsHistogram();
            runWall = new FrameStatsHistogram();
        }
        this.processStart = processStart;
    }

    /// <summary>Process start to the first frame on screen, in milliseconds; NaN before it.</summary>
    public double FirstFrameMs { get; private set; } = double.NaN;

    /// <summary>How many frames the F3 display has to go by.</summary>
    public int RecentCount => recentCount;

    /// <summary>
    /// A frame begins: the one before it is closed and counted with what it allocated and drew
    /// (unless it was left out with <see cref="LeaveOut"/>).
    /// </summary>
    public void Begin(long allocatedBytes, DrawCounters drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        long now = Stopwatch.GetTimestamp();
        long cpu = FrameStatsClock.CpuNanoseconds();
        if (open)
        {
            double wallMs = Stopwatch.GetElapsedTime(frameStartTicks, now).TotalMilliseconds;
            double cpuMs = cpu >= 0 && frameStartCpu >= 0 ? (cpu - frameStartCpu) / 1e6 : double.NaN;
            Add(cpuMs, wallMs, allocatedBytes, drawn.DrawCalls, drawn.TextureSwitches, now);
        }
        frameStartTicks = now;
        frameStartCpu = cpu;
        open = true;
    }

    /// <summary>The frame under way is not counted (a minimised window draws nothing and rests instead).</summary>
    public void LeaveOut() => open = false;

    /// <summary>A frame was presented; the first one's time since the process started is kept.</summary>
    public void Presented()
    {
        if (firstPresentedTicks == 0)
        {
            firstPresentedTicks = Stopwatch.GetTimestamp();
            FirstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
        }
    }

    /// <summary>Figures of the last frames for the F3 display (sorting into a kept buffer: nothing is allocated).</summary>
    public (double Fps, double CpuMedian, double CpuP99, double WallMedian, double WallP99, double AllocatedPerFrame, double Draws, double Switches) Recent()
    {
        int n = recentCount;
        if (n == 0)
        {
            return (double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        }
        double wallSum = 0, allocated = 0, draws = 0, switches = 0;
        for (int i = 0; i < n; i++)
        {
            wallSum += recentWall[i];
            allocated += recentAllocated[i];
            draws += recentDraws[i];
            switches += recentSwitches[i];
        }
        var (cpuMedian, cpuP99) = MedianAndP99(recentCpu, n);
        var (wallMedian, wallP99) = MedianAndP99(recentWall, n);
        return (n * 1000.0 / wallSum, cpuMedian, cpuP99, wallMedian, wallP99, allocated / n, draws / n, switches / n);
    }

    /// <summary>The run's figures for the line printed at exit, with the resident memory measured then.</summary>
    public FrameStatsLine RunLine(double rssMib)
    {
        if (runCpu is null || runWall is null)
        {
            throw new InvalidOperationException("These statistics keep no run record.");
        }
        int frames = runWall.Count;
        return new FrameStatsLine
        {
            FirstFrameMs = FirstFrameMs,
            CpuMsPerFrame = runCpu.Quantile(0.5),
            CpuMsP99 = runCpu.Quantile(0.99),
            WallMsPerFrame = runWall.Quantile(0.5),
            WallMsP99 = runWall.Quantile(0.99),
            Fps = runWallSum > 0 ? frames * 1000.0 / runWallSum : 0,
            RssMib = rssMib,
            AllocBytesPerFrame = frames > 0 ? runAllocated / frames : 0,
            DrawCalls = frames > 0 ? runDraws / frames : 0,
            TextureSwitches = frames > 0 ? runSwitches / frames : 0,
            Frames = frames,
        };
    }

    private void Add(double cpuMs, double wallMs, long allocated, int draws, int switches, long now)
    {
        recentCpu[recentNext] = (float)cpuMs;
        recentWall[recentNext] = (float)wallMs;
        recentAllocated[recentNext] = allocated;
        recentDraws[recentNext] = draws;
        recentSwitches[recentNext] = switches;
        recentNext = (recentNext + 1) % RecentCapacity;
        recentCount = Math.Min(recentCount + 1, RecentCapacity);

        if (runWall is null || runCpu is null || firstPresentedTicks == 0 || Stopwatch.GetElapsedTime(firstPresentedTicks, now).TotalSeconds < SettleSeconds)
        {
            return;
        }
        runCpu.Add(cpuMs);
        runWall.Add(wallMs);
        runWallSum += wallMs;
        runAllocated += allocated;
        runDraws += draws;
        runSwitches += switches;
    }

    private (double Median, double P99) MedianAndP99(float[] values, int n)
    {
        var sorted = scratch.AsSpan(0, n);
        values.AsSpan(0, n).CopyTo(sorted);
        sorted.Sort();
        return (Rank(sorted, 0.5), Rank(sorted, 0.99));
    }

    /// <summary>Nearest rank: the ⌈q·n⌉-th smallest value.</summary>
    private static double Rank(ReadOnlySpan<float> sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length), 1, sorted.Length) - 1];
}
