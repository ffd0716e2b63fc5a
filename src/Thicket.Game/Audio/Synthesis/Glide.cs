using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>Pitch contours: glides are exponential in frequency, because the ear hears pitch on a ratio scale.</summary>
internal static class Glide
{
    /// <summary>From <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="duration"/> seconds, then held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Exponential(double t, double from, double to, double duration)
    {
        if (t <= 0 || duration <= 0)
        {
            return t <= 0 ? from : to;
        }
        double x = Math.Min(t / duration, 1.0);
        return from * Math.Pow(to / from, x);
    }

    /// <summary>A glide that eases out: fast at first, settling on the target (a sung or whistled scoop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Settle(double t, double from, double to, double tau)
    {
        if (t <= 0)
        {
            return from;
        }
        return to * Math.Pow(from / to, Math.Exp(-t / tau));
    }

    /// <summary>Vibrato that fades in after <paramref name="delay"/> seconds, as a frequency factor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Vibrato(double t, double rate, double cents, double delay)
    {
        double depth = Envelope.Rise((t - delay) / 0.4);
        return Math.Pow(2.0, depth * cents / 1200.0 * Math.Sin(2.0 * Math.PI * rate * t));
    }
}
