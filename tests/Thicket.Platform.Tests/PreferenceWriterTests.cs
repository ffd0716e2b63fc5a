using System.Text.Json;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;

namespace Thicket.Platform.Tests;

/// <summary>
/// The saves of a frame are written on another thread. A write held at a step stands for a process
/// killed there: a next start must find the file of the last finished write or the new one, whole,
/// and clear the temporary file; a burst of saves ends with the newest on the disk.
/// </summary>
public sealed class PreferenceWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-writer-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>Holds the writer's thread at one step of one write until released.</summary>
    private sealed class Hold : IDisposable
    {
        private readonly ManualResetEventSlim reached = new();
        private readonly ManualResetEventSlim release = new();
        private readonly PreferenceWriter.Step step;
        private int passes;

        public Hold(PreferenceStore store, PreferenceWriter.Step step, int write = 1)
        {
            this.step = step;
            passes = write;
            store.Writer!.StepReached = s =>
            {
                if (s == this.step && Interlocked.Decrement(ref passes) == 0)
                {
                    reached.Set();
                    release.Wait();
                }
            };
        }

        public void WaitUntilReached() => Assert.True(reached.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken), $"the writer never reached {step}");

        public void Release() => release.Set();

        public void Dispose()
        {
            release.Set();
            reached.Dispose();
            release.Dispose();
        }
    }

    private static void Round(PreferenceStore store, int round)
    {
        store.SetInt("round", round);
        // Big enough that half a file is on the disk, not in a buffer.
        store.SetString("blob", string.Concat(Enumerable.Repeat($"{round};", 4000)));
    }

    private static void FrameSave(PreferenceStore store)
    {
        store.RequestSave();
        store.FlushPending();
    }

    public static TheoryData<string> Steps => new(Enum.GetNames<PreferenceWriter.Step>());

    // Catches a write that can leave a torn or mixed file, one that loses more than the newest
    // state, and a temporary file that a next start does not clear.
    [Theory]
    [MemberData(nameof(Steps))]
    public void AWriteStoppedAtAnyStepLeavesTheLastWrittenFileOrTheNewOneWhole(string stepName)
    {
        var step = Enum.Parse<PreferenceWriter.Step>(stepName);
        var store = PreferenceStore.Open(FilePath, log);
        Round(store, 1);
        Assert.True(store.Save());
        using var hold = new Hold(store, step);
        Round(store, 2);
        FrameSave(store);
        hold.WaitUntilReached();
        // Handed over while round 2 is being written: it waits, then round 4 replaces it.
        Round(store, 3);
        FrameSave(store);
        Round(store, 4);
        FrameSave(store);
        Assert.Equal(4, store.GetInt("round"));

        // The process is killed here; the next start opens what is on the disk.
        var nextLog = new MemoryLog();
        var next = PreferenceStore.Open(FilePath, nextLog);

        int expected = step == PreferenceWriter.Step.Renamed ? 2 : 1;
        Assert.Null(next.QuarantinedFile);
        Assert.DoesNotContain(nextLog.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(expected, next.GetInt("round"));
        Assert.Equal(string.Concat(Enumerable.Repeat($"{expected};", 4000)), next.GetString("blob"));
        using (var whole = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            Assert.Equal(2, whole.RootElement.GetProperty("entries").EnumerateObject().Count());
        }
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));

        // Not killed after all: the writer goes on (its temporary file is gone) and ends with the newest round.
        hold.Release();
        store.WaitForWrites();
        Assert.Equal(4, PreferenceStore.Open(FilePath, new MemoryLog()).GetInt("round"));
    }

    // Catches a writer that writes every save of a burst (the frame would wait on the disk again)
    // or drops the last one, a store that reads back what is on the disk instead of what it holds,
    // and a save outside a frame that does not wait for the thread's write under way.
    [Fact]
    public void ABurstOfSavesEndsWithTheNewestOnTheDiskAndASaveWaitsForTheWriteUnderWay()
    {
        var store = PreferenceStore.Open(FilePath, log);
        using (var hold = new Hold(store, PreferenceWriter.Step.Encoded))
        {
            for (int round = 1; round <= 50; round++)
            {
                Round(store, round);
                FrameSave(store);
                Assert.Equal(round, store.GetInt("round"));
            }
            Assert.True(store.SavePending);
            hold.WaitUntilReached();
            hold.Release();
            store.WaitForWrites();
        }
        // The first write takes whatever round is newest when its thread starts (on a busy machine
        // the whole burst may be in by then): one write, or two, never one per save.
        Assert.InRange(store.SaveCount, 1, 2);
        int burstWrites = store.SaveCount;
        Assert.False(store.SavePending);
        Assert.Equal(50, PreferenceStore.Open(FilePath, new MemoryLog()).GetInt("round"));

        // A save at exit while the thread writes round 51: it waits, so round 52 is what stays.
        var mainThread = Thread.CurrentThread;
        using (var hold = new Hold(store, PreferenceWriter.Step.HalfWritten))
        {
            Round(store, 51);
            FrameSave(store);
            hold.WaitUntilReached();
            // Lets the write go on once this thread waits (a wait before the save only makes the check weaker).
            var releaser = new Thread(() =>
            {
                while ((mainThread.ThreadState & ThreadState.WaitSleepJoin) == 0)
                {
                    Thread.Yield();
                }
                hold.Release();
            });
            releaser.Start();
            Round(store, 52);
            Assert.True(store.Save());
            releaser.Join();
        }
        Assert.Equal(burstWrites + 2, store.SaveCount);
        Assert.Equal(52, PreferenceStore.Open(FilePath, new MemoryLog()).GetInt("round"));
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
