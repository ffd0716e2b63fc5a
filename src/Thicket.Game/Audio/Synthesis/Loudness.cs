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
        // Energy by hops, then windows as runs of hops: a few hundred numbers instead of a copy of the clip.
        int hop = Synth.Samples(HopSeconds);
        int hopsPerWindow = (int)Math.Round(WindowSeconds / HopSeconds);
        var hops = Weigh(samples, hop);
        if (hops.Length <= hopsPerWindow)
        {
            double all = 0;
            foreach (double e in hops)
            {
                all += e;
            }
            return Synth.Decibels(Math.Sqrt(all / (hop * hopsPerWindow)));
        }
        double window = 0;
        for (int i = 0; i < hopsPerWindow; i++)
        {
            window += hops[i];
        }
        double loudest = window;
        for (int i = hopsPerWindow; i < hops.Length; i++)
        {
            window += hops[i] - hops[i - hopsPerWindow];
            loudest = Math.Max(loudest, window);
        }
        return Synth.Decibels(Math.Sqrt(loudest / (hop * hopsPerWindow)));
    }

    /// <summary>The weighted signal's energy in consecutive runs of <paramref name="hop"/> samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] Weigh(ReadOnlySpan<float> samples, int hop)
    {
        var shelf = new Biquad(FilterKind.HighShelf, 1680, 0.7071, 4.0);
        var cut = new Biquad(FilterKind.HighPass, 38, 0.5);
        var hops = new double[(samples.Length + hop - 1) / hop];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = cut.Process(shelf.Process(samples[i]));
            hops[i / hop] += y * y;
        }
        return hops;
    }
}
