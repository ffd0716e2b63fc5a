using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// How loud a sound seems rather than how high it peaks: the signal is weighted as broadcast loudness
/// meters weigh it (a lift above 1.5 kHz, a cut below 40 Hz), and an effect is judged by its loudest
/// tenth of a second, since a short knock and a long chime are each heard at their loudest moment.
/// </summary>
internal static class Loudness
{
    private const double WindowSeconds = 0.1;
    private const double HopSeconds = 0.01;

    /// <summary>The weighted level, in dB below full scale, of the loudest window of <paramref name="samples"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double ShortTermPeak(ReadOnlySpan<float> samples)
    {
        var running = Weigh(samples);
        int window = Synth.Samples(WindowSeconds);
        int hop = Synth.Samples(HopSeconds);
        if (running.Length <= window + 1)
        {
            return Synth.Decibels(Math.Sqrt(running[^1] / window));
        }
        double loudest = 0;
        for (int start = 0; start + window < running.Length; start += hop)
        {
            loudest = Math.Max(loudest, running[start + window] - running[start]);
        }
        return Synth.Decibels(Math.Sqrt(loudest / window));
    }

    /// <summary>The weighted level, in dB below full scale, of the whole of <paramref name="samples"/>.</summary>
    public static double Integrated(ReadOnlySpan<float> samples)
    {
        var running = Weigh(samples);
        return Synth.Decibels(Math.Sqrt(running[^1] / Math.Max(1, samples.Length)));
    }

    /// <summary>The running sum of the weighted signal's squares (one longer than the input), so any window's energy is one subtraction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] Weigh(ReadOnlySpan<float> samples)
    {
        var shelf = new Biquad(FilterKind.HighShelf, 1680, 0.7071, 4.0);
        var cut = new Biquad(FilterKind.HighPass, 38, 0.5);
        var running = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = cut.Process(shelf.Process(samples[i]));
            running[i + 1] = running[i] + y * y;
        }
        return running;
    }
}
