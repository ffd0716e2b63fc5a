using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>Tiny bursts of filtered noise: many of them make leaves, gravel, a shaken twig.</summary>
internal static class Grains
{
    /// <summary>
    /// Scatters <paramref name="count"/> grains of high noise over <paramref name="spread"/> seconds from
    /// <paramref name="start"/>, each a few milliseconds long and growing quieter towards the end: a rustle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rustle(Span<float> output, int start, double spread, int count, double gain, double tone, SynthRandom random)
    {
        var filter = new Biquad(FilterKind.BandPass, tone, 0.9);
        var grain = new float[Synth.Samples(0.008)];
        for (int g = 0; g < count; g++)
        {
            double when = random.Next() * random.Next() * spread;
            int at = start + Synth.Samples(when);
            int length = Synth.Samples(random.Range(0.0015, 0.006));
            double level = gain * random.Range(0.3, 1.0) * (1 - 0.6 * when / spread);
            for (int n = 0; n < length; n++)
            {
                grain[n] = (float)(filter.Process(random.Signed()) * Envelope.Percussive(n / (double)Synth.SampleRate, 0.0004, length / (3.0 * Synth.SampleRate)));
            }
            if (at >= 0 && at < output.Length)
            {
                Dynamics.Add(output[at..], grain.AsSpan(0, length), level);
            }
        }
    }
}
