using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// Counts what the main thread allocates: frame by frame (for the frame statistics), and once the
/// game has warmed up over the whole run, which is logged when the run ends. The frame loop should
/// allocate nothing but what changed texts and new objects need (screenshots, and the move search
/// of the game playing by itself, are not counted).
/// </summary>
internal sealed class AllocationWatch : IDisposable
{
    private const int WarmUpFrames = 120;

    private readonly ILog log;
    private int frames;
    private long start;
    private long excluded;
    private long frameStart;
    private long excludedInFrame;

    public AllocationWatch(ILog log) => this.log = log;

    /// <summary>Bytes the main thread allocated in the frame before the last call of <see cref="Frame"/>, less what was excluded.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>A frame begins (and the one before it ends).</summary>
    public void Frame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        LastFrameBytes = frames > 0 ? now - frameStart - excludedInFrame : 0;
        frameStart = now;
        excludedInFrame = 0;
        frames++;
        if (frames == WarmUpFrames)
        {
            start = now;
            excluded = 0;
        }
    }

    /// <summary>Runs work that is not part of the frame loop (a screenshot) without counting what it allocates.</summary>
    public T Excluding<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Excluding(work, static w => w());
    }

    /// <summary>The same, for work that needs a value: a static lambda and its state allocate nothing themselves.</summary>
    public TResult Excluding<TState, TResult>(TState state, Func<TState, TResult> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            return work(state);
        }
        finally
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            excluded += bytes;
            excludedInFrame += bytes;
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
