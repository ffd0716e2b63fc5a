using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// Start-up leaves garbage behind that no later frame makes again: the painting of every picture at the
/// window's size, the sounds read or rendered. The collector would take it back only when the game next
/// allocates much, which a game at rest never does, so the process would keep it resident for the whole
/// run. Once start-up has settled (the long sounds are made and the first screen's art has had time to
/// land), the heap is collected and compacted once, and the C heap hands its free pages back: one pause
/// of a few milliseconds under the menu, instead of tens of megabytes held for good. A large window's
/// art may still be landing then, so the heap is looked at once more a few seconds later.
/// </summary>
internal static class StartupSettling
{
    /// <summary>How long after the long sounds are made the heap is compacted: the first screen's art lands well within it.</summary>
    private static readonly TimeSpan ArtLanding = TimeSpan.FromSeconds(1.5);

    /// <summary>A large window paints for longer: looked at once more this much later, and compacted again if much came since.</summary>
    private static readonly TimeSpan LateArt = TimeSpan.FromSeconds(5);

    /// <summary>What the heap must have grown by since the first compaction to be worth a second.</summary>
    private const long WorthAgainBytes = 16L * 1024 * 1024;

    /// <summary>Compacts the heap once <paramref name="startUpWork"/> is done (or has failed), in the background.</summary>
    public static Task After(Task startUpWork, ILog log)
    {
        ArgumentNullException.ThrowIfNull(startUpWork);
        return startUpWork.ContinueWith(async _ =>
        {
            await Task.Delay(ArtLanding).ConfigureAwait(false);
            long left = Settle(log);
            await Task.Delay(LateArt).ConfigureAwait(false);
            if (GC.GetTotalMemory(forceFullCollection: false) - left > WorthAgainBytes)
            {
                Settle(log);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Collects and compacts once; gives the heap's size after.</summary>
    private static long Settle(ILog log)
    {
        long before = GC.GetTotalMemory(forceFullCollection: false);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetTotalMemory(forceFullCollection: false);
        TrimCHeap();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up settled: the managed heap was collected and compacted from {before / 1048576.0:F0} MB to {after / 1048576.0:F0} MB."));
        return after;
    }

    /// <summary>glibc keeps freed memory for reuse; what the window library and the renderer freed at start-up goes back to the system.</summary>
    private static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl): its heap stays as it is.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
