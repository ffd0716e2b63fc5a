using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Struck bars, bells and wood as a sum of decaying resonances, each a two-pole recursive oscillator
/// (exact, and far cheaper than a sine per sample). The partial tables below are this project's own,
/// tuned by ear against the usual physics of bars and bells.
/// </summary>
internal static class ModalVoice
{
    /// <summary>A tuned wooden bar: the undercut gives it a strong fundamental, a 4th partial and a faint 10th.</summary>
    public static readonly Mode[] Marimba = [new(1.0, 1.0, 0.55), new(3.98, 0.5, 0.09), new(9.9, 0.2, 0.02)];

    /// <summary>A small metal bar, brighter and longer than the marimba.</summary>
    public static readonly Mode[] Glockenspiel = [new(1.0, 1.0, 1.1), new(2.76, 0.35, 0.45), new(5.40, 0.16, 0.2), new(8.93, 0.06, 0.1)];

    /// <summary>A soft bell, mostly fundamental and octave, with just enough of the inharmonic to ring like metal.</summary>
    public static readonly Mode[] SoftBell = [new(1.0, 1.0, 1.6), new(2.0, 0.3, 1.0), new(3.0, 0.1, 0.5), new(4.16, 0.06, 0.35), new(0.5, 0.12, 1.8)];

    /// <summary>A hollow block of wood: a few low, quickly damped modes.</summary>
    public static readonly Mode[] WoodBlock = [new(1.0, 1.0, 0.05), new(1.58, 0.55, 0.035), new(2.49, 0.3, 0.02), new(3.7, 0.12, 0.012)];

    /// <summary>
    /// Adds one strike to <paramref name="output"/>; returns how many samples it wrote (until the longest mode
    /// has fallen by 60 dB, or the span ends). <paramref name="decayScale"/> stretches every mode's ring;
    /// <paramref name="attack"/> softens the strike (a felt mallet rather than a hard one).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Strike(Span<float> output, double frequency, double gain, ReadOnlySpan<Mode> modes, double decayScale = 1, double attack = 0.001)
    {
        double longest = 0;
        foreach (var m in modes)
        {
            longest = Math.Max(longest, m.Decay * decayScale);
        }
        int total = Math.Min(output.Length, Synth.Samples(longest * 6.9) + 1);
        int attackSamples = Math.Max(1, Synth.Samples(attack));
        foreach (var m in modes)
        {
            double f = frequency * m.Ratio;
            if (f >= Synth.Nyquist * 0.9)
            {
                continue;
            }
            double w = 2 * Math.PI * f / Synth.SampleRate;
            double r = Math.Exp(-1.0 / (m.Decay * decayScale * Synth.SampleRate));
            double k1 = 2 * r * Math.Cos(w);
            double k2 = -r * r;
            double y2 = 0;
            double y1 = m.Gain * gain * r * Math.Sin(w);
            int count = Math.Min(total, Synth.Samples(m.Decay * decayScale * 6.9) + 1);
            for (int n = 1; n < count; n++)
            {
                double rise = n < attackSamples ? Envelope.Rise(n / (double)attackSamples) : 1.0;
                output[n] += (float)(y1 * rise);
                double y = k1 * y1 + k2 * y2;
                y2 = y1;
                y1 = y;
            }
        }
        return total;
    }
}
