using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Desktop.Tests;

/// <summary>The frame statistics' own parts: the printed line, the run's percentiles, the bytes counted per frame.</summary>
public class FrameStatsTests
{
    private static readonly FrameStatsLine Sample = new()
    {
        FirstFrameMs = 812.4,
        CpuMsPerFrame = 13.2468,
        CpuMsP99 = 18.5,
        WallMsPerFrame = 16.6667,
        WallMsP99 = 17.9,
        Fps = 59.94,
        RssMib = 187.26,
        AllocBytesPerFrame = 2.5,
        DrawCalls = 123.4,
        TextureSwitches = 45.6,
        Frames = 540,
    };

    // Catches numbers written in the machine's language (a comma in German or Russian), which the
    // bench scripts would read as garbage, and a key left out of the line or misspelt.
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void TheLineIsWrittenWithPointsInAnyLanguageAndReadsBackEveryKey(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        string line;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            line = Sample.Format();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        Assert.DoesNotContain(",", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        var values = FrameStatsLine.Parse(line);
        Assert.NotNull(values);
        Assert.Equal(FrameStatsLine.Keys, values.Keys);
        Assert.Equal(812, values["first_frame_ms"]);
        Assert.Equal(13.247, values["cpu_ms_per_frame"], 3);
        Assert.Equal(18.5, values["cpu_ms_p99"], 3);
        Assert.Equal(16.667, values["wall_ms_per_frame"], 3);
        Assert.Equal(17.9, values["wall_ms_p99"], 3);
        Assert.Equal(59.9, values["fps"], 1);
        Assert.Equal(187.3, values["rss_mib"], 1);
        Assert.Equal(2.5, values["alloc_bytes_per_frame"], 1);
        Assert.Equal(123.4, values["draw_calls"], 1);
        Assert.Equal(45.6, values["texture_switches"], 1);
        Assert.Equal(540, values["frames"]);
    }

    // Catches a reader that takes a comma for a point, a key twice, or pairs it cannot read.
    [Theory]
    [InlineData("")]
    [InlineData("fps=59,9")]
    [InlineData("fps=")]
    [InlineData("=59.9")]
    [InlineData("fps 59.9")]
    [InlineData("fps=59.9 fps=60")]
    [InlineData("FPS=59.9")]
    [InlineData("fps=sixty")]
    [InlineData("fps=1,000")]
    public void LinesThatAreNotKeysWithNumbersAreRefused(string line) => Assert.Null(FrameStatsLine.Parse(line));

    public static TheoryData<string, double, double> Runs => new()
    {
        // frames in ms (a count each) → median, 99th percentile (nearest rank)
        { "1..100", 50, 99 },
        { "99x10 1x250", 10, 10 },
        { "98x10 2x250", 10, 250 },
        { "1x16.67", 16.67, 16.67 },
        { "1x30 1x10 1x20", 20, 30 },
        { "50x12.5 50x150.3", 12.5, 150.5 },
        { "99x5 1x9000", 5, 5 },
        { "1x9000", 1999.5, 1999.5 },
    };

    // Catches an off-by-one rank (the p99 of 100 frames is the 99th shortest, so two long frames in
    // a hundred show and one does not), frames over 100 ms put in the wrong bin, and very long
    // frames lost instead of counted as the longest bin.
    [Theory]
    [MemberData(nameof(Runs))]
    public void TheMedianAndP99OfARunAreTheNearestRanksOfItsFrames(string frames, double median, double p99)
    {
        var run = new FrameStatsHistogram();
        int count = 0;
        foreach (var part in frames.Split(' '))
        {
            if (part.Contains("..", StringComparison.Ordinal))
            {
                var ends = part.Split("..");
                for (int ms = int.Parse(ends[0], CultureInfo.InvariantCulture); ms <= int.Parse(ends[1], CultureInfo.InvariantCulture); ms++)
                {
                    run.Add(ms);
                    count++;
                }
                continue;
            }
            var (times, value) = (int.Parse(part[..part.IndexOf('x', StringComparison.Ordinal)], CultureInfo.InvariantCulture), double.Parse(part[(part.IndexOf('x', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture));
            for (int i = 0; i < times; i++)
            {
                run.Add(value);
                count++;
            }
        }
        Assert.Equal(count, run.Count);
        // A bin is a hundredth of a millisecond wide up to 100 ms, one millisecond after.
        double width = median < 100 ? 0.01 : 1;
        Assert.InRange(run.Quantile(0.5), median - width, median + width);
        width = p99 < 100 ? 0.01 : 1;
        Assert.InRange(run.Quantile(0.99), p99 - width, p99 + width);
    }

    [Fact]
    public void ARunWithoutFramesHasNoPercentiles() => Assert.True(double.IsNaN(new FrameStatsHistogram().Quantile(0.5)));

    // Catches bytes of one frame counted in the next, or a screenshot's (or the move search's)
    // bytes left in the frame they were excluded from.
    [Fact]
    public void EachFrameCountsWhatItAllocatedLessWhatWasExcluded()
    {
        using var watch = new AllocationWatch(new MemoryLog());
        watch.Frame();
        var kept = new byte[10_000];
        watch.Frame();
        Assert.InRange(watch.LastFrameBytes, 10_000, 10_200);
        int excluded = watch.Excluding(50_000, static n => new byte[n].Length);
        watch.Frame();
        Assert.Equal(50_000, excluded);
        // What is left is the test's own small change (the work's delegate made on first use), far under what was excluded.
        Assert.InRange(watch.LastFrameBytes, 0, 1_000);
        GC.KeepAlive(kept);
    }
}
