using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A soft pad note: three saws a few cents apart (their beating is the shimmer) and a sine for body,
/// through a low pass that breathes slowly, under a slow attack and long release.
/// </summary>
internal static class PadVoice
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Play(Span<float> output, double frequency, double gate, double gain, SynthRandom random, double attack = 0.9, double release = 1.8, double brightness = 3.0)
    {
        int total = Math.Min(output.Length, Synth.Samples(gate + release));
        var saws = new Oscillator[3];
        double[] detune = [Math.Pow(2, -7 / 1200.0), 1.0, Math.Pow(2, 6 / 1200.0)];
        for (int i = 0; i < saws.Length; i++)
        {
            saws[i] = new Oscillator(Waveform.Saw, random.Next());
        }
        var body = new Oscillator(Waveform.Sine, random.Next());
        var filter = new Biquad(FilterKind.LowPass, frequency * brightness, 0.6);
        double lfoRate = random.Range(0.12, 0.22);
        double lfoPhase = random.Next();
        double baseCutoff = Math.Clamp(frequency * brightness, 250, 3500);
        double[] pitch = [frequency * detune[0], frequency * detune[1], frequency * detune[2]];
        // Envelope and filter move slowly: worked out once a block and eased across it.
        const int block = 32;
        double level = 0;
        for (int n = 0; n < total; n += block)
        {
            int end = Math.Min(total, n + block);
            double t = end / (double)Synth.SampleRate;
            double breathe = 1 + 0.25 * Math.Sin(2 * Math.PI * (lfoRate * t + lfoPhase));
            filter.Set(FilterKind.LowPass, baseCutoff * breathe, 0.6);
            double target = gain * Envelope.Adsr(t, attack, 0.8, 0.8, release, gate);
            double step = (target - level) / (end - n);
            for (int k = n; k < end; k++)
            {
                double s = saws[0].Next(pitch[0]) + saws[1].Next(pitch[1]) + saws[2].Next(pitch[2]);
                double x = filter.Process(s * 0.25) + 0.35 * body.Next(frequency);
                level += step;
                output[k] += (float)(x * level);
            }
        }
        return total;
    }
}
