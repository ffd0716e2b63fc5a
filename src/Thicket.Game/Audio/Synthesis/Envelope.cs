using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>Amplitude contours as functions of time in seconds, so a voice can be rendered from any sample on.</summary>
internal static class Envelope
{
    /// <summary>
    /// Attack, decay to the sustain level, hold while the note is held (<paramref name="gate"/> seconds),
    /// then release. The attack is a raised half-sine and the rest exponential-looking curves, because
    /// straight lines make soft sounds start with a tick and end with a sag.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        if (t < 0)
        {
            return 0;
        }
        double held = HeldLevel(Math.Min(t, gate), attack, decay, sustain);
        if (t <= gate)
        {
            return held;
        }
        double r = (t - gate) / Math.Max(release, 1e-6);
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    /// <summary>How long an <see cref="Adsr"/> note sounds in all.</summary>
    public static double AdsrLength(double release, double gate) => gate + release;

    /// <summary>A quick rise (raised half-sine) then exponential decay with time constant <paramref name="tau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Percussive(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return Rise(t / attack);
        }
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A raised half-sine from 0 to 1 over x in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Rise(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);

    private static double HeldLevel(double t, double attack, double decay, double sustain)
    {
        if (t < attack)
        {
            return Rise(t / attack);
        }
        double d = (t - attack) / Math.Max(decay, 1e-6);
        return sustain + (1 - sustain) * Math.Exp(-3.0 * d);
    }
}
