using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Persistence;

/// <summary>
/// Writes the preference file: every write goes to a temporary file that is flushed to the disk and
/// renamed over the old one, so the file is always one whole snapshot, old or new.
/// <para>
/// The saves the game asks for during its frames are handed over as snapshots and written on a
/// thread of the pool, so that the frame never waits for the disk. One write runs at a time and
/// always takes the newest snapshot: one handed over while a write is under way waits for it, and
/// a newer one replaces it (a burst of saves makes two writes, the first and the last). A kill
/// loses what was handed over since the last write that finished, that is the newest state and
/// never one that was on the disk before. The store's own <see cref="WriteNow"/> (a save outside
/// a frame, the one at exit) waits for the thread's write first.
/// </para>
/// </summary>
internal sealed class PreferenceWriter : IThreadPoolWorkItem
{
    /// <summary>The points of a write at which <see cref="StepReached"/> is told.</summary>
    internal enum Step
    {
        /// <summary>The snapshot is encoded; the temporary file is not made yet.</summary>
        Encoded,

        /// <summary>About half of the temporary file is written.</summary>
        HalfWritten,

        /// <summary>The temporary file is written and flushed to the disk; the rename is next.</summary>
        Flushed,

        /// <summary>The new file has replaced the old one.</summary>
        Renamed,
    }

    private static readonly Comparison<KeyValuePair<string, PreferenceValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly string filePath;
    private readonly string temporaryPath;
    private readonly ILog log;
    private readonly object gate = new();
    private List<KeyValuePair<string, PreferenceValue>> waiting = new();
    private List<KeyValuePair<string, PreferenceValue>> writing = new();
    private bool snapshotWaiting;
    private bool running;
    private int saveCount;
    private bool lastWriteFailed;

    public PreferenceWriter(string filePath, ILog log)
    {
        this.filePath = filePath;
        this.log = log;
        temporaryPath = filePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
    }

    /// <summary>Number of writes that reached the disk.</summary>
    public int SaveCount => Volatile.Read(ref saveCount);

    /// <summary>Whether a snapshot handed over is not on the disk yet (being written or waiting).</summary>
    public bool Busy
    {
        get
        {
            lock (gate)
            {
                return running;
            }
        }
    }

    /// <summary>For tests: told on the writing thread at each step of every write, so that a test can hold a write there (as a kill would stop it).</summary>
    internal Action<Step>? StepReached { get; set; }

    /// <summary>Takes a snapshot of the entries for the thread to write; returns at once.</summary>
    public void HandOver(Dictionary<string, PreferenceValue> entries)
    {
        lock (gate)
        {
            // The values are immutable: copying the pairs is the whole snapshot.
            waiting.Clear();
            foreach (var pair in entries)
            {
                waiting.Add(pair);
            }
            snapshotWaiting = true;
            if (!running)
            {
                running = true;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    /// <summary>Waits until every snapshot handed over is written (or its write failed).</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
        {
            while (running)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Writes the entries now, on the calling thread, once the thread's writes are done. False when the write failed (it is logged).</summary>
    public bool WriteNow(Dictionary<string, PreferenceValue> entries)
    {
        WaitUntilIdle();
        // Nothing else writes now: the store hands snapshots over from the thread that calls this.
        writing.Clear();
        foreach (var pair in entries)
        {
            writing.Add(pair);
        }
        return Write(writing);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (gate)
            {
                if (!snapshotWaiting)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                (waiting, writing) = (writing, waiting);
                snapshotWaiting = false;
            }
            Write(writing);
        }
    }

    private bool Write(List<KeyValuePair<string, PreferenceValue>> snapshot)
    {
        bool madeTemporary = false;
        try
        {
            string? dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            snapshot.Sort(ByKey);
            byte[] bytes = PreferenceFile.Write(snapshot);
            StepReached?.Invoke(Step.Encoded);
            madeTemporary = true;
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                StepReached?.Invoke(Step.HalfWritten);
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            StepReached?.Invoke(Step.Flushed);
            File.Move(temporaryPath, filePath, overwrite: true);
            StepReached?.Invoke(Step.Renamed);
            Interlocked.Increment(ref saveCount);
            if (lastWriteFailed)
            {
                log.Info($"Preferences: saving to '{filePath}' works again.");
                lastWriteFailed = false;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!lastWriteFailed)
            {
                log.Error($"Preferences: could not save to '{filePath}' ({ex.Message}); progress is kept in memory and saving is retried.");
            }
            lastWriteFailed = true;
            if (madeTemporary)
            {
                TryDelete(temporaryPath);
            }
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next start removes it.
        }
    }
}
