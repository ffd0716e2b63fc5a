namespace Thicket.Game.Tests.Sounds;

/// <summary>Measurements the sound tests judge by, written independently of the game's own meters.</summary>
public static class Measure
{
    public static double Db(double gain) => gain <= 1e-12 ? -240 : 20 * Math.Log10(gain);

    public static double Peak(ReadOnlySpan<float> s)
    {
        double peak = 0;
        foreach (float x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += (double)x * x;
        }
        return s.IsEmpty ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x;
        }
        return s.IsEmpty ? 0 : sum / s.Length;
    }

    /// <summary>The root mean square of the steps from one sample to the next: how far a sample usually moves.</summary>
    public static double StepRms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            double d = s[i] - s[i - 1];
            sum += d * d;
        }
        return Math.Sqrt(sum / Math.Max(1, s.Length - 1));
    }

    /// <summary>The amplitude of the component at <paramref name="frequency"/> (Goertzel, Hann-windowed).</summary>
    public static double Amplitude(ReadOnlySpan<float> s, double frequency, int sampleRate)
    {
        double w = 2 * Math.PI * frequency / sampleRate;
        double k = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            windowSum += hann;
            double s0 = s[i] * hann + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double real = s1 - s2 * Math.Cos(w);
        double imag = s2 * Math.Sin(w);
        return 2 * Math.Sqrt(real * real + imag * imag) / windowSum;
    }

    /// <summary>Level in dB of a steady sine after it has passed through <paramref name="process"/>, against the sine itself.</summary>
    public static double Response(Func<double, double> process, double frequency, int sampleRate)
    {
        int settle = sampleRate / 4;
        int measure = sampleRate / 4;
        double inSum = 0, outSum = 0;
        for (int i = 0; i < settle + measure; i++)
        {
            double x = Math.Sin(2 * Math.PI * frequency * i / sampleRate);
            double y = process(x);
            if (i >= settle)
            {
                inSum += x * x;
                outSum += y * y;
            }
        }
        return 10 * Math.Log10(outSum / inSum);
    }
}
