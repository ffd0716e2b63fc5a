/*
 * Exercises PreferenceStore against real files, from plain round trips to damaged content, failed
 * saves and leftovers of killed processes. Most tests either save through a store or write raw
 * bytes to FilePath, then open a store on that path, so that they judge what the disk holds and
 * not what memory still remembers. xUnit constructs the class anew for each test, which gives
 * every test its own folder and log, and Dispose removes the folder. A fixed clock makes the names
 * of files set aside predictable, and the log shows how the store judged what it found.
 */
using System.Text;
using System.Text.Json;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;

namespace Thicket.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Fixed clock value that yields the suffix 20260304-050607 in the expected file names;
    /// changing it means changing those literals too.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    /// <summary>
    /// CreateTempSubdirectory adds a random part to the prefix, so test classes running side by
    /// side do not share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-prefs-").FullName;
    private readonly MemoryLog log = new();

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Stores opened here share one log, so an assertion on its entries also covers the stores the
    /// test opened earlier.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(FilePath, log, () => Moment);

    [Fact]
    public void EveryKindOfValueSurvivesSaveAndReopen()
    {
        var store = Open();
        store.SetString("name", "Ёлка \"quoted\"\nsecond line");
        store.SetString("empty", "");
        store.SetInt("level", -2147483648);
        store.SetInt("stars", 3);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("whole", 2f);
        // This is the smallest normal float and 0.1 has no exact binary form, so both would show a
        // text form that drops digits.
        store.SetFloat("tiny", 1.17549435e-38f);
        store.SetInt("ключ", 1);
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal("Ёлка \"quoted\"\nsecond line", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        // "default" would come back here if an empty string were treated as a missing key.
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal(int.MinValue, again.GetInt("level"));
        Assert.Equal(3, again.GetInt("stars"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(1.17549435e-38f, again.GetFloat("tiny"));
        Assert.Equal(1, again.GetInt("ключ"));
        // A float that happens to be whole is still a float after the trip.
        Assert.Equal(2f, again.GetFloat("whole"));
        Assert.Equal(-1, again.GetInt("whole", -1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ValueOfAnotherKindReadsAsTheDefault()
    {
        var store = PreferenceStore.InMemory(log);
        store.SetInt("n", 5);
        store.SetString("s", "7");
        store.SetFloat("f", 1.5f);

        // A kind mismatch is never converted: the text "7" is not parsed, 1.5 is not rounded and
        // the int 5 is not widened to a float. Each read falls back to the default passed in.
        Assert.Equal("none", store.GetString("n", "none"));
        Assert.Equal(9f, store.GetFloat("n", 9f));
        Assert.Equal(4, store.GetInt("s", 4));
        Assert.Equal(4, store.GetInt("f", 4));
        Assert.Equal(8, store.GetInt("missing", 8));

        // Setting a key again replaces its kind along with its value, so the int read below falls
        // back to 0.
        store.SetString("n", "now text");
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal("now text", store.GetString("n"));
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        var store = Open();
        for (int i = 0; i < 50; i++)
        {
            store.SetString($"key{i}", new string('x', 100));
        }
        store.Save();
        store.DeleteAll();
        store.SetInt("only", 1);
        store.Save();

        // The first save held 50 values of 100 characters and the second a single int. A shorter
        // write over the old bytes without truncation would leave a tail, and Parse would throw on
        // it.
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(["only"], entries.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(["only"], Open().Keys);
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterReopen()
    {
        var store = Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();
        store.DeleteKey("drop");
        store.Save();

        var again = Open();
        Assert.False(again.HasKey("drop"));
        Assert.Equal(1, again.GetInt("keep"));
    }

    /// <summary>
    /// Each name picks its bytes in UnreadableContent. A name without an arm there yields an empty
    /// file, as "empty" does, so a new case needs an arm as well as a name.
    /// </summary>
    public static TheoryData<string> UnreadableFiles =>
    [
        "garbage",
        "wrong shape",
        "array",
        "truncated",
        "entries not an object",
        "empty",
        "lone surrogate in the format",
        "bad UTF-8 between values",
        "format twice",
        "entries twice",
        "nested too deep",
        "byte order mark then garbage",
        "larger than a store can be",
    ];

    /// <summary>
    /// Several cases are built so that a lenient reader would accept them. "format twice" ends with
    /// the right format, so letting the last duplicate win would pass it, and "entries twice" would
    /// then silently lose key "a". "truncated" stops inside a string value, after one complete
    /// entry that must not be loaded on its own.
    /// </summary>
    private static byte[] UnreadableContent(string kind) => kind switch
    {
        "garbage" => [0xff, 0xfe, 0x00, 0x13, 0x37, 0x80, 0x81],
        "wrong shape" => Encoding.UTF8.GetBytes("{\"volume\": 0.5}"),
        "array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "truncated" => Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":{\"a\":{\"i\":1},\"b\":{\"s\":\"hal"),
        "entries not an object" => Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":[]}"),
        "lone surrogate in the format" => Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\\ud800\",\"entries\":{}}"),
        "bad UTF-8 between values" => [.. Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\","), 0xC3, .. Encoding.UTF8.GetBytes("\"entries\":{}}")],
        "format twice" => Encoding.UTF8.GetBytes("{\"format\":\"other\",\"format\":\"thicket-preferences\",\"entries\":{}}"),
        "entries twice" => Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"entries\":{\"a\":{\"i\":1}},\"entries\":{}}"),
        "nested too deep" => Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"entries\":{\"a\":{\"s\":" + new string('[', 40) + new string(']', 40) + "}}}"),
        "byte order mark then garbage" => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'],
        "larger than a store can be" => LargeStore(PreferenceStore.MaxFileBytes + 1),
        _ => [],
    };

    /// <summary>A well-formed store padded with blanks to the given size.</summary>
    private static byte[] LargeStore(long size)
    {
        // The head lacks its final brace, which goes into the very last byte after the blanks. The
        // result is valid JSON, so only its length can get it refused. The size must be greater
        // than the head's length, or the brace would overwrite the head or the copy would throw.
        var head = Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":{\"a\":{\"i\":1}}");
        var bytes = new byte[size];
        Array.Fill(bytes, (byte)' ');
        head.CopyTo(bytes, 0);
        bytes[^1] = (byte)'}';
        return bytes;
    }

    // Catches a damaged store being read half, overwritten without a trace, or left in the way.
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsMovedAsideAndTheStoreStartsFresh(string kind)
    {
        var content = UnreadableContent(kind);
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        string aside = FilePath + ".unreadable-20260304-050607";
        Assert.Equal(aside, store.QuarantinedFile);
        // The file is moved, not copied, so the path stays free until the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Empty(store.Keys);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);

        // A store that set its file aside must still save normally, and neither that save nor the
        // next open may touch the bytes set aside.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        var again = Open();
        Assert.Null(again.QuarantinedFile);
        Assert.Equal(1, again.GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SecondUnreadableFileInTheSameSecondGetsItsOwnName()
    {
        // Both opens see the same fixed time, so the timestamp alone would give one name twice and
        // the second file would collide with the first.
        File.WriteAllText(FilePath, "not json");
        var first = Open().QuarantinedFile;
        File.WriteAllText(FilePath, "still not json");
        var second = Open().QuarantinedFile;

        Assert.NotEqual(first, second);
        Assert.Equal("not json", File.ReadAllText(first!));
        Assert.Equal("still not json", File.ReadAllText(second!));
    }

    [Fact]
    public void DamagedEntriesAreSkippedWhileTheRestLoads()
    {
        File.WriteAllText(FilePath, """
            {"format":"thicket-preferences","version":1,"entries":{
              "good int":{"i":4},
              "two kinds":{"i":1,"s":"x"},
              "good text":{"s":"ok"},
              "fraction as int":{"i":1.5},
              "unknown kind":{"b":true},
              "bare":"plain",
              "good float":{"f":0.25},
              "huge float":{"f":1e999}
            }}
            """);

        var store = Open();

        // Five of the eight entries are dropped: one with two kinds, a fraction stored as an int,
        // an unknown kind, a bare string, and 1e999, which is beyond the range of a float.
        Assert.Equal(["good float", "good int", "good text"], store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, store.GetInt("good int"));
        Assert.Equal("ok", store.GetString("good text"));
        Assert.Equal(0.25f, store.GetFloat("good float"));
        // Damage to single entries is handled differently from an unreadable file: the file stays
        // at its path, nothing is quarantined, and a separate bad-entries file appears beside it.
        Assert.Null(store.QuarantinedFile);
        Assert.True(File.Exists(FilePath));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("ignored 5 damaged entries", warning.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(FilePath + ".bad-entries-20260304-050607"));
    }

    // A non-finite float has no JSON form; letting one in would make every later save fail.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRefusedAndSavingGoesOn(float value)
    {
        var store = Open();
        store.SetFloat("volume", 0.5f);

        // The refused call must leave the earlier 0.5 in place; the save and reopen below show
        // that this value still reaches the disk.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", value));
        Assert.True(store.Save());
        Assert.Equal(0.5f, Open().GetFloat("volume"));
    }

    [Fact]
    public void FailedSaveIsLoggedOnceKeepsTheValuesAndWorksAgainLater()
    {
        var store = Open();
        store.SetInt("progress", 7);
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(FilePath);

        Assert.False(store.Save());
        Assert.False(store.Save());
        // Two failed saves in a row give one error entry, so a store that saves often does not
        // flood the log while the cause lasts.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal(7, store.GetInt("progress"));
        // GetFiles does not list directories, so the blocking folder is not counted and an empty
        // result means that no temporary file was left behind.
        Assert.Empty(Directory.GetFiles(folder));

        Directory.Delete(FilePath);
        Assert.True(store.Save());
        // The first success after a failure is logged too, which closes the error reported
        // earlier.
        Assert.True(log.Contains("works again"));
        Assert.Equal(7, Open().GetInt("progress"));
    }

    [Fact]
    public void RequestedSavesAreWrittenOnceAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder });
        var prefs = host.Preferences;
        // Starts as true so that the assertion below also fails if the callback never gets as far
        // as its check.
        bool fileDuringUpdate = true;
        host.Engine.Scenes.Register("test", scene => scene.CreateObject("Saver").With<Probe>(p => p.OnUpdate = self =>
        {
            // Saving waits for the second update, which runs within the single host.Frame() call
            // below: SaveCount is still 0 after LoadScene and 1 after that frame.
            if (self.Updates != 2)
            {
                return;
            }
            // Two requests with a change after the first one. Both values must land in a single
            // save, so the write has to take the state at the end of the frame and not the state
            // at the first request.
            prefs.SetInt("a", 1);
            prefs.RequestSave();
            prefs.SetInt("b", 2);
            prefs.RequestSave();
            fileDuringUpdate = File.Exists(prefs.FilePath);
        }));
        host.LoadScene("test");
        Assert.Equal(0, prefs.SaveCount);

        host.Frame();
        Assert.False(fileDuringUpdate);
        Assert.Equal(1, prefs.SaveCount);
        Assert.False(prefs.SavePending);
        var reopened = PreferenceStore.Open(prefs.FilePath!, log);
        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));

        // Frames without a request must not write, so the count stays at 1.
        host.RunFrames(5);
        Assert.Equal(1, prefs.SaveCount);
    }

    // Catches a store that cannot take text a hand or a crash put in: a lone surrogate escape or a
    // byte that is not UTF-8, in a name or a value, used to throw out of the start or come back as
    // U+FFFD and be written back; a key stored twice silently kept its last value.
    [Fact]
    public void EntriesWithInvalidTextOrStoredTwiceAreSkippedAndKeptInTheCopy()
    {
        // Built from bytes because the stray 0xFF and 0xC3 cannot come out of encoding a C# string
        // as UTF-8. The lone surrogates are JSON escapes, so they are plain ASCII in the file and
        // only turn invalid once unescaped.
        byte[] content =
        [
            .. Encoding.UTF8.GetBytes("{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":{"),
            .. Encoding.UTF8.GetBytes("\"good\":{\"s\":\"Ёлка\"},"),
            .. Encoding.UTF8.GetBytes("\"lone value\":{\"s\":\"a\\ud800b\"},"),
            .. Encoding.UTF8.GetBytes("\"lone \\udc00 name\":{\"i\":1},"),
            .. Encoding.UTF8.GetBytes("\"bad byte value\":{\"s\":\"x"), 0xFF, .. Encoding.UTF8.GetBytes("y\"},"),
            .. Encoding.UTF8.GetBytes("\"Lang"), 0xC3, .. Encoding.UTF8.GetBytes("uage\":{\"s\":\"German\"},"),
            .. Encoding.UTF8.GetBytes("\"twice\":{\"i\":1},\"kept\":{\"i\":7},\"twice\":{\"i\":2},\"twice\":{\"s\":\"3\"},"),
            .. Encoding.UTF8.GetBytes("\"good pair\":{\"s\":\"\\ud83c\\udf32\"}"),
            .. Encoding.UTF8.GetBytes("}}"),
        ];
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Equal(["good", "good pair", "kept"], store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("Ёлка", store.GetString("good"));
        Assert.Equal("🌲", store.GetString("good pair"));
        Assert.Equal(7, store.GetInt("kept"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The five are a lone surrogate in a value and one in a name, a bad byte in a value and
        // one in a name, and "twice", which counts once although it is stored three times. None of
        // its values is kept.
        Assert.Contains("ignored 5 damaged entries", warning.Message, StringComparison.Ordinal);
        Assert.Contains("\"twice\" (stored twice)", warning.Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad-entries-20260304-050607"));

        Assert.True(store.Save());
        // The strict decoder throws on an invalid byte, where the default one would quietly put
        // U+FFFD in its place. The check after it then finds any U+FFFD that the store itself
        // wrote.
        string written = File.ReadAllText(FilePath, new UTF8Encoding(false, throwOnInvalidBytes: true));
        Assert.DoesNotContain('\uFFFD', written);
        Assert.Equal(["good", "good pair", "kept"], Open().Keys.Order(StringComparer.Ordinal));
    }

    // Catches a start that hangs on a FIFO, reads an endless device until memory runs out, or
    // takes a folder for a missing file and then fails every save.
    [Theory(Timeout = 60_000)]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a fifo")]
    [InlineData("directory")]
    public async Task WhatIsNotARegularFileIsMovedAsideUnread(string kind)
    {
        string fifo = Path.Combine(folder, "pipe");
        switch (kind)
        {
            case "fifo":
                MakeFifo(FilePath);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "link to a fifo":
                MakeFifo(fifo);
                File.CreateSymbolicLink(FilePath, fifo);
                break;
            default:
                Directory.CreateDirectory(FilePath);
                // A file inside the folder shows later that the directory was moved with its
                // contents and not deleted or recreated.
                File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");
                break;
        }

        // Reading a FIFO that has no writer blocks its thread. Running Open on the thread pool
        // leaves the test awaiting, so the timeout can report a hang.
        var store = await Task.Run(Open, TestContext.Current.CancellationToken);

        string aside = FilePath + ".unreadable-20260304-050607";
        Assert.Equal(aside, store.QuarantinedFile);
        // Path.Exists also sees directories, which File.Exists would report as absent even if the
        // folder were still there.
        Assert.False(Path.Exists(FilePath));
        var error = Assert.Single(log.Entries);
        Assert.Contains("not a regular file", error.Message, StringComparison.Ordinal);
        if (kind == "directory")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        }
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// Runs the mkfifo command, so the tests that use it need a Unix-like system with that command
    /// on the path. A non-zero exit fails the test here, before a missing FIFO could mislead it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // Catches temporary files of saves killed before their rename piling up for good, and a start
    // that removes the temporary file of another running game's save in the middle of it.
    [Fact]
    public void TemporaryFilesOfInterruptedSavesAreRemovedAtStart()
    {
        File.WriteAllText(FilePath, "{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":{\"a\":{\"i\":1}}}");
        // A live process whose id is not this one's plays the other running game. It has to
        // outlive Open, and the finally block ends it whatever the assertions do.
        using var other = System.Diagnostics.Process.Start("sleep", ["30"]);
        // The name carries the id of the process that wrote it, between the store's file name and
        // ".tmp". This id is above the highest that Linux hands out, so it belongs to no running
        // process.
        string gone = FilePath + ".999999999.tmp";
        string ours = FilePath + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        string running = FilePath + "." + other.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        string unrelated = Path.Combine(folder, "notes.tmp");
        foreach (var f in new[] { gone, ours, running, unrelated })
        {
            File.WriteAllText(f, "{\"format\":");
        }
        try
        {
            var store = Open();

            Assert.Equal(1, store.GetInt("a"));
            Assert.False(File.Exists(gone));
            Assert.False(File.Exists(ours));
            Assert.True(File.Exists(running));
            Assert.True(File.Exists(unrelated));
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Info, line.Level);
            // The two are "gone" and "ours". "running" stays because its process is alive, and
            // notes.tmp stays because its name does not begin with the store's file name.
            Assert.Contains("removed 2 temporary files", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            other.Kill();
        }
    }

    // Catches a store that writes the file in place: a kill in the middle of such a write leaves
    // half a file. Through a temporary file and a rename, a reader that opened the old file still
    // reads all of the old one, and the path names a new file.
    [Fact]
    public void SaveReplacesTheFileByRenameNotInPlace()
    {
        var store = Open();
        store.SetString("v", "old");
        Assert.True(store.Save());
        byte[] oldBytes = File.ReadAllBytes(FilePath);
        // Opened before the second save but read only after it, so a write in place would show
        // through this handle. FileShare.Delete matters on Windows, where a file opened without it
        // cannot be replaced.
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        // Much longer than the old content, so the two versions cannot be confused by length or by
        // bytes.
        store.SetString("v", "new " + new string('n', 10_000));
        Assert.True(store.Save());

        using var held = new MemoryStream();
        reader.CopyTo(held);
        Assert.Equal(oldBytes, held.ToArray());
        Assert.Contains("new nnn", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }
}
