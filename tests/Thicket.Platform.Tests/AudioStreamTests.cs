using Thicket.Platform.Media;

namespace Thicket.Platform.Tests;

/// <summary>
/// A streamed clip as the desktop's device gets it, chunk by chunk: loops that come round without a gap
/// or a jump, one-shots that end in silence, sources that fail without hanging the feeder.
/// </summary>
public sealed class AudioStreamTests
{
    /// <summary>Clip length and chunk size: seams mid-chunk, on a chunk's edge, and several seams in one chunk.</summary>
    public static TheoryData<int, int> Seams => new()
    {
        { 1000, 384 },
        { 1024, 256 },
        { 100, 4096 },
        { 4097, 4096 },
    };

    // Catches a loop that restarts a chunk late (a gap of silence), skips or repeats samples at the seam
    // (a click), or loses its place when the source hands out fewer samples than asked.
    [Theory]
    [MemberData(nameof(Seams))]
    public void ALoopGoesOnFromItsFirstSampleRightAfterItsLast(int length, int chunkSize)
    {
        var samples = Ramp(length);
        var source = new PiecemealSource(samples);
        using var feed = new AudioStreamFeed(AudioClip.Streamed("loop", source, length, 44_100), loop: true);

        var heard = new List<short>();
        var chunk = new short[chunkSize];
        while (heard.Count < 3 * length + chunkSize)
        {
            Assert.Equal(chunkSize, feed.Fill(chunk));
            heard.AddRange(chunk);
        }

        for (int i = 0; i < heard.Count; i++)
        {
            Assert.True(heard[i] == samples[i % length], $"sample {i} is {heard[i]}, not {samples[i % length]} (the seam is at every {length})");
        }
        Assert.False(feed.Ended);
        Assert.True(source.Opens >= 3, "the loop opened its source afresh for each time round");
    }

    // Catches a one-shot that wraps round like a loop, cuts its end, or leaves old samples after it.
    [Fact]
    public void AOneShotEndsInSilence()
    {
        var samples = Ramp(1000);
        using var feed = new AudioStreamFeed(AudioClip.Streamed("once", new PiecemealSource(samples), samples.Length, 44_100), loop: false);
        var chunk = new short[384];

        Assert.Equal(384, feed.Fill(chunk));
        Assert.Equal(384, feed.Fill(chunk));
        chunk.AsSpan().Fill(99);
        Assert.Equal(1000 - 768, feed.Fill(chunk));
        Assert.True(feed.Ended);
        Assert.Equal(samples[^1], chunk[1000 - 768 - 1]);
        Assert.All(chunk[(1000 - 768)..], s => Assert.Equal(0, s));
        Assert.Equal(0, feed.Fill(chunk));
        Assert.All(chunk, s => Assert.Equal(0, s));
    }

    // Catches a feeder that spins for ever on a loop whose source gives nothing (a file gone), or that
    // stops the loop at once when only this time round was cut short.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoopWhoseSourceFailsEndsInsteadOfSpinning(bool cutShortFirst)
    {
        var samples = Ramp(500);
        var source = new PiecemealSource(samples) { FailAfterOpens = 1, CutFirstAt = cutShortFirst ? 200 : -1 };
        using var feed = new AudioStreamFeed(AudioClip.Streamed("loop", source, samples.Length, 44_100), loop: true);
        var chunk = new short[4096];

        int got = feed.Fill(chunk);

        Assert.Equal(cutShortFirst ? 200 : 500, got);
        Assert.True(feed.Ended);
        Assert.Equal(2, source.Opens);
    }

    // Catches a held clip that is streamed wrong, or whose reader runs past its end.
    [Fact]
    public void AHeldClipReadsLikeAStreamedOne()
    {
        var samples = Ramp(300);
        var clip = new AudioClip("held", samples, 44_100);
        Assert.False(clip.IsStreamed);
        Assert.Equal(samples, clip.ReadAll());
        using var feed = new AudioStreamFeed(clip, loop: true);
        var chunk = new short[700];
        feed.Fill(chunk);
        for (int i = 0; i < chunk.Length; i++)
        {
            Assert.Equal(samples[i % 300], chunk[i]);
        }
    }

    /// <summary>Float samples, the 16-bit steps they are held as, and back: at most half a step away, full scale held.</summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.49f / 32767f, 0)]
    [InlineData(0.51f / 32767f, 1)]
    [InlineData(-1.49f / 32767f, -1)]
    [InlineData(0.25f, 8192)]
    public void SamplesAreHeldAsTheNearestSixteenBitStep(float sample, short step)
    {
        var clip = new AudioClip("x", [sample], 100);
        Assert.Equal(step, clip.Samples[0]);
        Assert.True(Math.Abs(clip.Samples[0] * AudioClip.StepValue - Math.Clamp(sample, -1f, 1f)) <= AudioClip.StepValue / 2 + 1e-7f);
    }

    private static short[] Ramp(int length)
    {
        // No two neighbours alike and no value at 0, so that a gap, a skip or a repeat shows.
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = (short)(1 + (i * 37 % 30000));
        }
        return samples;
    }

    /// <summary>A source that hands out its samples a few at a time, and can fail from some open on.</summary>
    private sealed class PiecemealSource(short[] samples) : IAudioSampleSource
    {
        public int Opens { get; private set; }

        /// <summary>Opens after this many give nothing (-1: never).</summary>
        public int FailAfterOpens { get; init; } = -1;

        /// <summary>The first reader ends here (-1: at the end).</summary>
        public int CutFirstAt { get; init; } = -1;

        public AudioSampleReader? Open()
        {
            Opens++;
            if (FailAfterOpens >= 0 && Opens > FailAfterOpens)
            {
                return new Reader(samples, 0);
            }
            return new Reader(samples, Opens == 1 && CutFirstAt >= 0 ? CutFirstAt : samples.Length);
        }

        private sealed class Reader(short[] samples, int end) : AudioSampleReader
        {
            private int position;

            public override int Read(Span<short> destination)
            {
                int count = Math.Min(Math.Min(destination.Length, 7), end - position);
                samples.AsSpan(position, count).CopyTo(destination);
                position += count;
                return count;
            }
        }
    }
}
