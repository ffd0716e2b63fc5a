using System.Diagnostics;
using System.Globalization;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.PrefsWriter;

namespace Thicket.Platform.Tests;

/// <summary>
/// A child process saves the store over and over and is killed (SIGKILL) at random moments, every
/// other time saving as the end of a frame does (handed to the store's writer thread, bursts of
/// rounds coalesced). After every kill the file must open whole: no older than the round last
/// reported on the disk, no newer than the one being handed over, never a torn or mixed file,
/// never a file moved aside, and no temporary files left behind once the store has been opened again.
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    /// <summary>Kills per run of the suite; THICKET_KILL_ROUNDS sets more (bench/crash-consistency.sh).</summary>
    private const int DefaultRounds = 80;

    private readonly string folder = Directory.CreateTempSubdirectory("thicket-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "prefs.json");

    [Fact]
    public void StoreOpensWholeAfterEveryKillDuringItsSaves()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("THICKET_KILL_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRounds;
        var random = new Random(20261224);
        int stored = 0;
        int leftTemporary = 0;
        for (int round = 0; round < rounds; round++)
        {
            var (reported, queued) = SaveUntilKilled(random.Next(0, 40), background: round % 2 == 1);

            int temporaries = Directory.GetFiles(folder, "prefs.json.*.tmp").Length;
            Assert.InRange(temporaries, 0, 1);
            leftTemporary += temporaries;
            var log = new MemoryLog();
            var store = PreferenceStore.Open(FilePath, log);

            Assert.Null(store.QuarantinedFile);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            Assert.True(PrefsPayload.IsWhole(store, out int now), $"kill {round}: the file mixes rounds or lost entries");
            Assert.InRange(now, Math.Max(reported, stored), Math.Max(reported, queued) + 1);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            stored = now;
        }
        Assert.True(stored > 0, "no save ever reached the disk");
        TestContext.Current.TestOutputHelper?.WriteLine($"{rounds} kills, {leftTemporary} in the middle of a save, {stored} rounds saved");
    }

    /// <summary>Starts the writer, kills it <paramref name="afterMs"/> ms after its first save, and gives the last rounds it reported on the disk and handed over.</summary>
    private (int Saved, int Queued) SaveUntilKilled(int afterMs, bool background)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Thicket.PrefsWriter.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(FilePath);
        if (background)
        {
            start.ArgumentList.Add("--background");
        }
        int reported = 0;
        int queued = 0;
        using var firstSave = new ManualResetEventSlim();
        var errors = new List<string>();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
                firstSave.Set();
            }
            else if (e.Data is { } handed && handed.StartsWith("queued ", StringComparison.Ordinal))
            {
                Volatile.Write(ref queued, int.Parse(handed.AsSpan(7), CultureInfo.InvariantCulture));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Not a time limit of the test: only a way out if the writer never starts.
            bool saved = firstSave.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
            Assert.True(saved, "the writer never saved: " + string.Join('\n', errors));
            Thread.Sleep(afterMs);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (errors)
        {
            Assert.DoesNotContain(errors, e => e.Contains("error", StringComparison.Ordinal));
        }
        return (Volatile.Read(ref reported), Volatile.Read(ref queued));
    }
}
