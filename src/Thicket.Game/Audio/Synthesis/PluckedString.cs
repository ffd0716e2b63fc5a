using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A plucked string after Karplus and Strong: a burst of filtered noise circulating in a delay line one
/// period long, losing its highs a little on every pass. A first-order allpass holds the fractional part
/// of the period, without which high notes go noticeably out of tune (the period rounds to whole samples).
/// </summary>
internal static class PluckedString
{
    /// <summary>
    /// Adds one pluck to <paramref name="output"/> and returns how many samples it wrote.
    /// <paramref name="brightness"/> from 0 (a thumb on gut) to 1 (a plectrum on steel);
    /// <paramref name="ring"/> is the time to fall by 60 dB; the note is damped once <paramref name="seconds"/> have passed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Pluck(Span<float> output, double frequency, double seconds, double gain, double brightness, double ring, SynthRandom random)
    {
        double period = Synth.SampleRate / frequency;
        // The averaging filter delays by half a sample; the allpass takes a fraction in [0.2, 1.2) where it is well behaved.
        int length = Math.Max(2, (int)Math.Floor(period - 0.5 - 0.2));
        double fraction = period - 0.5 - length;
        double c = (1 - fraction) / (1 + fraction);
        var line = new double[length];

        // Excitation: lowpassed noise with its mean removed (a DC offset would ring forever), shaped by
        // the pluck position so that the string is not struck at its very end.
        double cutoff = 200 + 9000 * brightness * brightness;
        var tone = new OnePole(cutoff);
        var darker = new OnePole(cutoff * 1.5);
        double mean = 0;
        for (int i = 0; i < length; i++)
        {
            line[i] = darker.Process(tone.Process(random.Signed()));
            mean += line[i];
        }
        mean /= length;
        int pickOffset = Math.Max(1, (int)(length * 0.13));
        var shaped = new double[length];
        for (int i = 0; i < length; i++)
        {
            shaped[i] = (line[i] - mean) - 0.6 * (line[(i - pickOffset + length) % length] - mean);
        }
        Array.Copy(shaped, line, length);

        double loss = Math.Pow(10, -3.0 / (ring * frequency));
        double damped = Math.Pow(10, -3.0 / (0.12 * frequency));
        int gateEnd = Synth.Samples(seconds);
        int total = Math.Min(output.Length, gateEnd + Synth.Samples(0.15));
        double previous = 0;
        double allpassIn = 0;
        double allpassOut = 0;
        int index = 0;
        for (int n = 0; n < total; n++)
        {
            double current = line[index];
            double averaged = 0.5 * (current + previous);
            previous = current;
            double tuned = c * averaged + allpassIn - c * allpassOut;
            allpassIn = averaged;
            allpassOut = tuned;
            double g = n < gateEnd ? loss : damped;
            line[index] = tuned * g;
            index = index + 1 == length ? 0 : index + 1;
            double fade = n < 32 ? Envelope.Rise(n / 32.0) : 1.0;
            output[n] += (float)(current * gain * fade);
        }
        Fades.Out(output[..total], Math.Min(total, Synth.Samples(0.03)));
        return total;
    }
}
