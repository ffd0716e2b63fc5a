using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Bird calls made from a whistled tone: a sine whose pitch is swept, bent and warbled, with a little
/// second harmonic, under a rounded envelope. Four kinds, each drawn afresh on every call so no two alike.
/// </summary>
internal static class BirdCalls
{
    public const int Kinds = 4;

    /// <summary>Renders one call of the given kind; returns it, ready to be placed.</summary>
    public static float[] Call(int kind, SynthRandom random) => kind switch
    {
        0 => Chirps(random),
        1 => Warble(random),
        2 => TwoNote(random),
        _ => Trill(random),
    };

    /// <summary>Two to four short up-sweeping chirps.</summary>
    private static float[] Chirps(SynthRandom random)
    {
        int count = 2 + random.Below(3);
        double gap = random.Range(0.08, 0.13);
        double low = random.Range(2800, 3800);
        double high = low * random.Range(1.4, 1.8);
        double length = random.Range(0.04, 0.07);
        var call = new float[Synth.Samples(count * gap + length + 0.01)];
        for (int i = 0; i < count; i++)
        {
            double lift = 1 + 0.04 * i;
            Whistle(call.AsSpan(Synth.Samples(i * gap)), length, t => Glide.Exponential(t, low * lift, high * lift, length), 0.9 - 0.1 * i);
        }
        return call;
    }

    /// <summary>A warbling song: a held tone trembling quickly in pitch and loudness.</summary>
    private static float[] Warble(SynthRandom random)
    {
        double length = random.Range(0.45, 0.8);
        double centre = random.Range(2600, 3600);
        double rate = random.Range(22, 34);
        double depth = random.Range(0.06, 0.11);
        double drift = random.Range(-0.15, 0.2);
        var call = new float[Synth.Samples(length + 0.01)];
        Whistle(call, length, t => centre * (1 + drift * t / length) * (1 + depth * Math.Sin(2 * Math.PI * rate * t)), 0.8, rate * 0.5);
        return call;
    }

    /// <summary>A clear two-note call, high then lower, each note bending down a touch ("fee-bee").</summary>
    private static float[] TwoNote(SynthRandom random)
    {
        double first = random.Range(3000, 4000);
        double second = first * random.Range(0.74, 0.84);
        double a = random.Range(0.14, 0.2);
        double b = random.Range(0.18, 0.26);
        double gap = random.Range(0.04, 0.08);
        var call = new float[Synth.Samples(a + gap + b + 0.02)];
        Whistle(call, a, t => first * (1 - 0.03 * t / a), 0.9);
        Whistle(call.AsSpan(Synth.Samples(a + gap)), b, t => second * (1 - 0.05 * t / b), 0.75);
        return call;
    }

    /// <summary>A trill: a quick run of tiny falling notes.</summary>
    private static float[] Trill(SynthRandom random)
    {
        int count = 8 + random.Below(8);
        double rate = random.Range(14, 20);
        double top = random.Range(4200, 5200);
        var call = new float[Synth.Samples(count / rate + 0.05)];
        for (int i = 0; i < count; i++)
        {
            double each = 0.7 / rate;
            double start = top * (1 - 0.012 * i);
            double level = Envelope.Rise((i + 1) / 3.0) * (1 - 0.4 * i / count);
            Whistle(call.AsSpan(Synth.Samples(i / rate)), each, t => Glide.Exponential(t, start, start * 0.7, each), level);
        }
        return call;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Whistle(Span<float> output, double seconds, Func<double, double> pitch, double gain, double tremolo = 0)
    {
        int total = Math.Min(output.Length, Synth.Samples(seconds));
        var tone = new Oscillator(Waveform.Sine);
        var harmonic = new Oscillator(Waveform.Sine);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double x = t / seconds;
            double env = Math.Sin(Math.PI * x);
            env *= env;
            if (tremolo > 0)
            {
                env *= 0.75 + 0.25 * Math.Sin(2 * Math.PI * tremolo * t);
            }
            double f = pitch(t);
            output[n] += (float)((tone.Next(f) + 0.1 * harmonic.Next(2 * f)) * env * gain);
        }
    }
}
