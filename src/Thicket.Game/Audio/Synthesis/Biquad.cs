/*
 * Turns a filter kind, frequency, Q and gain into five coefficients, then runs samples through
 * them one at a time. Set computes the coefficients and Process applies them, carrying z1 and z2
 * from each sample to the next. One instance therefore serves one continuous signal, with its
 * samples given in order.
 */
using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A second-order filter after the well-known bilinear-transform designs for audio equalisers, in
/// transposed direct form II (one state pair, good behaviour when retuned while running). The band
/// pass has 0 dB gain at its centre, so sweeping it does not change the level.
/// </summary>
internal sealed class Biquad
{
    private double b0;
    private double b1;
    private double b2;
    private double a1;
    private double a2;
    /// <summary>
    /// Set leaves this state alone, so a filter can be retuned between samples without restarting
    /// its tail.
    /// </summary>
    private double z1;
    private double z2;

    public Biquad(FilterKind kind, double frequency, double q = 0.7071, double gainDb = 0) => Set(kind, frequency, q, gainDb);

    public void Set(FilterKind kind, double frequency, double q = 0.7071, double gainDb = 0)
    {
        // Keeping the frequency above zero and below Nyquist keeps sin(w), and so alpha, positive;
        // the floor on q prevents a division by zero.
        double f = Math.Clamp(frequency, 1.0, Synth.Nyquist * 0.98);
        double w = 2.0 * Math.PI * f / Synth.SampleRate;
        double cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2.0 * Math.Max(q, 1e-3));
        double n0, n1, n2, d0, d1, d2;
        switch (kind)
        {
            case FilterKind.LowPass:
                n0 = (1 - cos) / 2;
                n1 = 1 - cos;
                n2 = n0;
                d0 = 1 + alpha;
                d1 = -2 * cos;
                d2 = 1 - alpha;
                break;
            case FilterKind.HighPass:
                n0 = (1 + cos) / 2;
                n1 = -(1 + cos);
                n2 = n0;
                d0 = 1 + alpha;
                d1 = -2 * cos;
                d2 = 1 - alpha;
                break;
            case FilterKind.BandPass:
                n0 = alpha;
                n1 = 0;
                n2 = -alpha;
                d0 = 1 + alpha;
                d1 = -2 * cos;
                d2 = 1 - alpha;
                break;
            case FilterKind.Peak:
            {
                // Divided by 40, not 20, because the centre gain is amp squared: 12 dB gives amp
                // of about 2 and a gain of about 4. At 0 dB numerator and denominator match and
                // the signal passes unchanged.
                double amp = Math.Pow(10, gainDb / 40);
                n0 = 1 + alpha * amp;
                n1 = -2 * cos;
                n2 = 1 - alpha * amp;
                d0 = 1 + alpha / amp;
                d1 = -2 * cos;
                d2 = 1 - alpha / amp;
                break;
            }
            // Any other kind becomes a high shelf: gain is 1 at the bottom and amp squared at the
            // top.
            default:
            {
                double amp = Math.Pow(10, gainDb / 40);
                double root = 2 * Math.Sqrt(amp) * alpha;
                n0 = amp * ((amp + 1) + (amp - 1) * cos + root);
                n1 = -2 * amp * ((amp - 1) + (amp + 1) * cos);
                n2 = amp * ((amp + 1) + (amp - 1) * cos - root);
                d0 = (amp + 1) - (amp - 1) * cos + root;
                d1 = 2 * ((amp - 1) - (amp + 1) * cos);
                d2 = (amp + 1) - (amp - 1) * cos - root;
                break;
            }
        }
        // Dividing by d0 makes the leading feedback coefficient 1, so Process needs no division.
        b0 = n0 / d0;
        b1 = n1 / d0;
        b2 = n2 / d0;
        a1 = d1 / d0;
        a2 = d2 / d0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Process(double x)
    {
        // The order matters: y needs the old z1, and z1 needs the old z2, so z2 is updated last.
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Process(samples[i]);
        }
    }
}
