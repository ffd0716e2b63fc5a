using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>The players the music is written for, each a <see cref="NoteVoice"/>.</summary>
internal static class Instruments
{
    /// <summary>Lower bars ring longer, as they do on a real marimba; a felt mallet's faint thump starts each note.</summary>
    public static int Marimba(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        double ring = Math.Clamp(Math.Pow(523.0 / frequency, 0.6), 0.5, 2.2);
        int written = ModalVoice.Strike(output, frequency, velocity, ModalVoice.Marimba, ring, 0.0015);
        Thump(output, velocity * 0.08, 1200, random);
        return written;
    }

    /// <summary>A soft bell struck with a padded mallet: the slow strike takes the ping off it.</summary>
    public static int Bell(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => ModalVoice.Strike(output, frequency, velocity, ModalVoice.SoftBell, 1.3, 0.006);

    /// <summary>A harp-like pluck that rings past its written length.</summary>
    public static int Harp(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => PluckedString.Pluck(output, frequency, Math.Max(seconds, 1.6), velocity, 0.35 + 0.25 * velocity, 2.6, random);

    /// <summary>A nylon-strung guitar: darker, and damped at the end of its note.</summary>
    public static int Guitar(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => PluckedString.Pluck(output, frequency, seconds, velocity, 0.25 + 0.2 * velocity, 1.8, random);

    public static int PluckedBass(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => PluckedString.Pluck(output, frequency, seconds, velocity, 0.15, 2.5, random);

    public static int Pad(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => PadVoice.Play(output, frequency, seconds, velocity, random);

    public static int SlowPad(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
        => PadVoice.Play(output, frequency, seconds, velocity, random, attack: 1.6, release: 2.8, brightness: 2.2);

    /// <summary>
    /// A wooden flute: a sine with a little of its second and third harmonic, breath noise around the note,
    /// a puff ("chiff") at the start, a small scoop up into pitch and vibrato that grows once the note is held.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Flute(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        int total = Math.Min(output.Length, Synth.Samples(seconds + 0.22));
        var first = new Oscillator(Waveform.Sine);
        var second = new Oscillator(Waveform.Sine, 0.25);
        var third = new Oscillator(Waveform.Sine, 0.5);
        var breath = new Noise(NoiseColour.White, random);
        var breathTone = new Biquad(FilterKind.BandPass, frequency * 2, 2.0);
        double vibratoRate = random.Range(4.6, 5.4);
        // Pitch and loudness move slowly: worked out once a block and eased across it.
        const int block = 16;
        double f = frequency * 0.985;
        double env = 0;
        for (int n = 0; n < total; n += block)
        {
            int end = Math.Min(total, n + block);
            double t = end / (double)Synth.SampleRate;
            double nextF = frequency * Glide.Settle(t, 0.985, 1.0, 0.025) * Glide.Vibrato(t, vibratoRate, 14, 0.28);
            double nextEnv = Envelope.Adsr(t, 0.06, 0.4, 0.82, 0.18, seconds) * velocity * 0.6;
            double chiff = 0.5 * Math.Exp(-t / 0.035) + 0.12;
            double df = (nextF - f) / (end - n);
            double dEnv = (nextEnv - env) / (end - n);
            for (int k = n; k < end; k++)
            {
                f += df;
                env += dEnv;
                double tone = first.Next(f) + 0.16 * second.Next(2 * f) + 0.05 * third.Next(3 * f);
                double air = breathTone.Process(breath.Next()) * chiff;
                output[k] += (float)((tone + air) * env);
            }
        }
        return total;
    }

    /// <summary>A round bass: fundamental with a touch of octave, plucked softly and let go with a short release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int RoundBass(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        int total = Math.Min(output.Length, Synth.Samples(seconds + 0.15));
        var first = new Oscillator(Waveform.Sine);
        var octave = new Oscillator(Waveform.Triangle, 0.25);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double env = Envelope.Adsr(t, 0.012, 0.5, 0.55, 0.12, seconds);
            output[n] += (float)((first.Next(frequency) + 0.18 * octave.Next(2 * frequency)) * env * velocity);
        }
        return total;
    }

    /// <summary>A bass that swells in and out under a pad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int SoftSubBass(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        int total = Math.Min(output.Length, Synth.Samples(seconds + 1.2));
        var first = new Oscillator(Waveform.Sine);
        var second = new Oscillator(Waveform.Sine);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double env = Envelope.Adsr(t, 0.5, 1.0, 0.8, 1.2, seconds);
            output[n] += (float)((first.Next(frequency) + 0.12 * second.Next(2 * frequency)) * env * velocity);
        }
        return total;
    }

    /// <summary>A seed shaker: a breath of high noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Shaker(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        int total = Math.Min(output.Length, Synth.Samples(0.12));
        var noise = new Noise(NoiseColour.White, random);
        var band = new Biquad(FilterKind.BandPass, 6500, 1.1);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            output[n] += (float)(band.Process(noise.Next()) * Envelope.Percussive(t, 0.008, 0.03) * velocity);
        }
        return total;
    }

    /// <summary>A frame drum played with the hand: a low skin that drops a little in pitch, and the soft slap of the palm.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int FrameDrum(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        int total = Math.Min(output.Length, Synth.Samples(0.6));
        var skin = new Oscillator(Waveform.Sine);
        var slap = new Noise(NoiseColour.White, random);
        var slapTone = new Biquad(FilterKind.LowPass, 900, 0.7);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double f = Glide.Settle(t, 1.6 * frequency, frequency, 0.04);
            double body = skin.Next(f) * Envelope.Percussive(t, 0.003, 0.16);
            double palm = slapTone.Process(slap.Next()) * Envelope.Percussive(t, 0.001, 0.02) * 0.6;
            output[n] += (float)((body + palm) * velocity);
        }
        Fades.Out(output[..total], Synth.Samples(0.05));
        return total;
    }

    /// <summary>A faint low knock of noise, the felt of a mallet meeting wood.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Thump(Span<float> output, double gain, double tone, SynthRandom random)
    {
        int count = Math.Min(output.Length, Synth.Samples(0.012));
        var filter = new Biquad(FilterKind.LowPass, tone, 0.7);
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)Synth.SampleRate;
            output[n] += (float)(filter.Process(random.Signed()) * Envelope.Percussive(t, 0.001, 0.003) * gain);
        }
    }
}
