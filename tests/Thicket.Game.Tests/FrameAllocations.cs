using Thicket.Platform.Hosting;

namespace Thicket.Game.Tests;

/// <summary>
/// What one headless frame allocates on the thread that runs it. The runtime counts for a thread what
/// its allocation block has handed out; a background collection, as it starts, pauses the threads and
/// takes their blocks back, and the unused rest of this thread's block (up to some kilobytes) is then
/// counted as allocated though the thread allocated nothing. Such collections are set off by other
/// threads' garbage (the tests run side by side), so a frame during which the runtime paused the
/// threads is not measured.
/// </summary>
internal static class FrameAllocations
{
    /// <summary>Runs one frame: the bytes it allocated, or null when a collection paused the threads meanwhile.</summary>
    public static long? Measure(HeadlessHost host)
    {
        TimeSpan pausedBefore = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.GetTotalPauseDuration() == pausedBefore ? bytes : null;
    }
}
