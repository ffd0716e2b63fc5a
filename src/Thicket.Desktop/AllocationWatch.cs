using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// Counts what the main thread allocates once the game has warmed up, and logs it when the run
/// ends: the frame loop should allocate nothing but what changed texts and new objects need
/// (screenshots are not counted).
/// </summary>
internal sealed class AllocationWatch : IDisposable
{
    private const int WarmUpFrames = 120;

    private readonly ILog log;
    private int frames;
    private long start;
    private long excluded;

    public AllocationWatch(ILog log) => this.log = log;

    public void Frame()
    {
        frames++;
        if (frames == WarmUpFrames)
        {
            start = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Runs work that is not part of the frame loop (a screenshot) without counting what it allocates.</summary>
    public T Excluding<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            return work();
        }
        finally
        {
            excluded += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public void Dispose()
    {
        int measured = frames - WarmUpFrames;
        if (measured <= 0)
        {
            return;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start - excluded;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Frame loop: {frames} frames; {bytes} bytes allocated on the main thread after the first {WarmUpFrames} ({bytes / (double)measured:0.#} per frame)."));
    }
}
