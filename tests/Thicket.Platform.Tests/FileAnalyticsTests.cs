using System.Text.Json;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Tests;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static KeyValuePair<string, string>[] Pairs(params (string Key, string Value)[] pairs) =>
        pairs.Select(p => KeyValuePair.Create(p.Key, p.Value)).ToArray();

    // Catches events merged on one line, parameters lost or reordered, text not escaped, or no time stamp.
    [Fact]
    public void EachEventIsOneJsonLineWithItsTimeAndParametersInOrder()
    {
        var clock = new FakeClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        var analytics = new FileAnalytics(Path.Combine(folder, "analytics.jsonl"), new MemoryLog(), clock);

        analytics.Send("level_end", Pairs(("level_name", "StoryMode12"), ("success", "Lose")));
        analytics.Send("select_content", Pairs(("content_type", "button"), ("item_id", "Quote\"d\nname ü")));
        analytics.Send("app_open", []);

        var lines = File.ReadAllLines(analytics.Path);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_end", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(clock.Now, first.RootElement.GetProperty("time").GetDateTimeOffset());
        Assert.Equal(
            [("level_name", "StoryMode12"), ("success", "Lose")],
            first.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToArray());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Quote\"d\nname ü", second.RootElement.GetProperty("parameters").GetProperty("item_id").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Empty(third.RootElement.GetProperty("parameters").EnumerateObject());
    }

    // Catches a file that grows without bound, a rotation that loses the newest event, or more than one old file.
    [Fact]
    public void TheFileIsRotatedIntoOneOldFileWhenFull()
    {
        const long Max = 1024;
        var analytics = new FileAnalytics(Path.Combine(folder, "analytics.jsonl"), new MemoryLog(), maxFileBytes: Max);
        for (int i = 0; i < 100; i++)
        {
            analytics.Send("screen_view", Pairs(("screen_name", "n" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }

        Assert.True(new FileInfo(analytics.Path).Length <= Max);
        Assert.True(new FileInfo(analytics.OldPath).Length <= Max);
        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var current = File.ReadAllLines(analytics.Path);
        var old = File.ReadAllLines(analytics.OldPath);
        Assert.EndsWith("\"n99\"}}", current[^1]);
        // The old file ends where the current one begins: nothing between them was dropped.
        int firstCurrent = int.Parse(JsonDocument.Parse(current[0]).RootElement.GetProperty("parameters").GetProperty("screen_name").GetString()![1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith("\"n" + (firstCurrent - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}}", old[^1]);
    }

    // Catches a failed write that throws into the game, or that fills the log line after line.
    [Fact]
    public void AFileThatCannotBeWrittenIsSaidOnceAndTheEventsAreDropped()
    {
        // A regular file where the data folder should be: no file can be made under it, whoever runs the test.
        string blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "x");
        var log = new MemoryLog();
        var analytics = new FileAnalytics(Path.Combine(blocked, "analytics.jsonl"), log);

        for (int i = 0; i < 5; i++)
        {
            analytics.Send("app_open", []);
        }

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Analytics cannot be written", StringComparison.Ordinal));
    }

    // Catches collection that cannot be switched off.
    [Fact]
    public void NothingIsWrittenWhileCollectionIsOff()
    {
        var analytics = new FileAnalytics(Path.Combine(folder, "analytics.jsonl"), new MemoryLog());
        analytics.SetCollectionEnabled(false);
        analytics.Send("app_open", []);
        Assert.False(File.Exists(analytics.Path));
    }
}
