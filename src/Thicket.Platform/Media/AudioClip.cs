namespace Thicket.Platform.Media;

/// <summary>
/// A sound as mono 16-bit samples at a sample rate: either held in memory (short sounds, played
/// often and overlapping) or streamed from where it is kept, a chunk at a time (long music and
/// nature loops, which would otherwise hold megabytes each for as long as the game runs).
/// </summary>
public sealed class AudioClip
{
    /// <summary>The value of one 16-bit step: full scale is <see cref="short.MaxValue"/> steps.</summary>
    public const float StepValue = 1f / short.MaxValue;

    private readonly short[] held;
    private readonly IAudioSampleSource? source;

    /// <summary>A clip held in memory as 16-bit steps.</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
        : this(name, samples, null, samples?.Length ?? 0, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
    }

    /// <summary>A clip held in memory, from samples from -1 to 1 (rounded to the nearest 16-bit step).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, ToSteps(samples), sampleRate)
    {
    }

    private AudioClip(string name, short[] held, IAudioSampleSource? source, int sampleCount, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        this.held = held;
        this.source = source;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>How many samples the clip has, held or streamed.</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the samples are read from their source while the clip plays instead of held.</summary>
    public bool IsStreamed => source is not null;

    /// <summary>Where a streamed clip's samples come from; null for a held clip.</summary>
    public IAudioSampleSource? Source => source;

    /// <summary>The samples held in memory; empty for a streamed clip (read those through <see cref="OpenReader"/>).</summary>
    public ReadOnlySpan<short> Samples => held;

    /// <summary>A clip whose <paramref name="sampleCount"/> samples are read from <paramref name="source"/> each time it plays.</summary>
    public static AudioClip Streamed(string name, IAudioSampleSource source, int sampleCount, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new AudioClip(name, [], source, sampleCount, sampleRate);
    }

    /// <summary>
    /// A reader from the first sample: of the held samples, or of the source. Null when the source
    /// cannot be read now (it says why in the log); the clip is then silent this time.
    /// </summary>
    public AudioSampleReader? OpenReader() => source is null ? new HeldSampleReader(held) : source.Open();

    /// <summary>Every sample of the clip, read from its source when streamed (for checks and tools, not for playing).</summary>
    public short[] ReadAll()
    {
        if (source is null)
        {
            return (short[])held.Clone();
        }
        var all = new short[SampleCount];
        using var reader = source.Open();
        int filled = 0;
        while (reader is not null && filled < all.Length)
        {
            int got = reader.Read(all.AsSpan(filled));
            if (got == 0)
            {
                break;
            }
            filled += got;
        }
        return filled == all.Length ? all : all[..filled];
    }

    /// <summary>Samples from -1 to 1 as 16-bit steps, rounded to the nearest; values past full scale are held at it.</summary>
    public static short[] ToSteps(ReadOnlySpan<float> samples)
    {
        var steps = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            steps[i] = ToStep(samples[i]);
        }
        return steps;
    }

    public static short ToStep(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    public override string ToString() => Name;
}
