using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>Levels: measuring, scaling and the soft ceiling every clip passes through last.</summary>
internal static class Dynamics
{
    /// <summary>How far below the ceiling the soft limiter starts to bend.</summary>
    public const double KneeDb = 4.0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }
        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> samples, double gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> target, ReadOnlySpan<float> source, double gain)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            target[i] += (float)(source[i] * gain);
        }
    }

    /// <summary>
    /// A soft ceiling without memory: untouched below the knee, then bending smoothly (tanh) so that nothing
    /// ever reaches past <paramref name="ceiling"/>. Having no memory, it treats a loop's end and start alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftLimit(Span<float> samples, double ceiling, double kneeDb = KneeDb)
    {
        double knee = ceiling * Synth.Gain(-kneeDb);
        double room = ceiling - knee;
        // The ceiling is a promise: the nearest float may lie above it, so take the one below.
        float top = (float)ceiling;
        if (top > ceiling)
        {
            top = MathF.BitDecrement(top);
        }
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double a = Math.Abs(x);
            if (a <= knee)
            {
                continue;
            }
            double bent = knee + room * Math.Tanh((a - knee) / room);
            float y = Math.Min((float)bent, top);
            samples[i] = x < 0 ? -y : y;
        }
    }

    /// <summary>
    /// Takes out a short sound's net offset (a decaying low tone never quite sums to zero) with a
    /// correction shaped like a raised sine over the whole sound, so the ends, and a loop's join, are untouched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveMean(Span<float> samples)
    {
        if (samples.Length < 2)
        {
            return;
        }
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }
        // The window's mean is one half, hence twice the offset at its crest.
        double offset = 2 * sum / samples.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            double w = 0.5 - 0.5 * Oscillator.Sine((i / (double)samples.Length + 0.25) % 1.0);
            samples[i] = (float)(samples[i] - offset * w);
        }
    }

    /// <summary>Removes any steady offset and sub-audible rumble below about 15 Hz, which would only eat headroom.</summary>
    public static void RemoveDc(Span<float> samples)
    {
        var a = new Biquad(FilterKind.HighPass, 15, 0.7071);
        a.Process(samples);
    }
}
