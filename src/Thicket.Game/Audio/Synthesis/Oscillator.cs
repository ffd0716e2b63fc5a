using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. The saw and square edges are smoothed with PolyBLEP corrections so
/// that high notes do not fold harmonics back below the note as audible whistles; the triangle's
/// harmonics fall fast enough to need none.
/// </summary>
internal sealed class Oscillator
{
    private const int TableSize = 4096;

    /// <summary>One cycle of a sine; read with linear interpolation its error is below -120 dB, at a fraction of the cost of Math.Sin.</summary>
    private static readonly double[] SineTable = BuildSineTable();

    private readonly Waveform shape;
    private double phase;

    public Oscillator(Waveform shape, double phase = 0)
    {
        this.shape = shape;
        this.phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at the given frequency; the frequency may change every sample (glides, vibrato).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public double Next(double frequency)
    {
        double dt = Math.Clamp(frequency / Synth.SampleRate, 0.0, 0.5);
        double t = phase;
        double y = shape switch
        {
            Waveform.Sine => Sine(t),
            Waveform.Triangle => 1.0 - 4.0 * Math.Abs(t - 0.5),
            Waveform.Saw => 2.0 * t - 1.0 - PolyBlep(t, dt),
            _ => (t < 0.5 ? 1.0 : -1.0) + PolyBlep(t, dt) - PolyBlep(Wrap(t + 0.5), dt),
        };
        phase += dt;
        if (phase >= 1.0)
        {
            phase -= 1.0;
        }
        return y;
    }

    /// <summary>sin(2πt) for t in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Sine(double t)
    {
        double x = t * TableSize;
        int i = (int)x;
        double a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    private static double[] BuildSineTable()
    {
        var table = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }

    private static double Wrap(double t) => t >= 1.0 ? t - 1.0 : t;

    /// <summary>The residual between an ideal band-limited step and a naive one, over one sample either side of the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
