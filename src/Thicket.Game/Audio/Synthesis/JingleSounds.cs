using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>The two short tunes of the end of a game: the happy fanfare and the gentle falling phrase. Raw renderings.</summary>
internal static class JingleSounds
{
    /// <summary>
    /// A happy fanfare in C: a soft horn doubled by marimba runs up the chord to the top C, answers A–B and
    /// lands on C again over a held major chord, with a bell and a little sparkle on the last note.
    /// </summary>
    public static float[] Fanfare(SynthRandom random)
    {
        var output = new float[Synth.Samples(2.5)];
        (double At, double Seconds, int Pitch)[] tune =
        [
            (0.00, 0.12, 72), (0.13, 0.12, 76), (0.26, 0.12, 79), (0.39, 0.42, 84),
            (0.86, 0.12, 81), (1.00, 0.12, 83), (1.14, 0.85, 84),
        ];
        foreach (var (at, seconds, pitch) in tune)
        {
            var span = output.AsSpan(Synth.Samples(at));
            Horn(span, Synth.Hz(pitch), seconds, 0.4);
            Instruments.Marimba(span, Synth.Hz(pitch), seconds, 0.75, random);
        }
        var final = output.AsSpan(Synth.Samples(1.14));
        foreach (int pitch in new[] { 60, 64, 67, 72 })
        {
            PadVoice.Play(final, Synth.Hz(pitch), 0.75, 0.12, random, attack: 0.08, release: 0.5, brightness: 4);
        }
        ModalVoice.Strike(final, Synth.Hz(96), 0.15, ModalVoice.SoftBell, 0.7, 0.003);
        for (int i = 0; i < 8; i++)
        {
            ModalVoice.Strike(final[Synth.Samples(random.Range(0.03, 0.5))..], random.Range(4000, 7000), random.Range(0.02, 0.05), [new Mode(1, 1, 0.02)], 1, 0.0008);
        }
        (double At, double Seconds, int Pitch)[] bass = [(0.0, 0.8, 48), (0.86, 0.26, 43), (1.14, 0.9, 48)];
        foreach (var (at, seconds, pitch) in bass)
        {
            Instruments.RoundBass(output.AsSpan(Synth.Samples(at)), Synth.Hz(pitch), seconds, 0.3, random);
        }
        InterfaceSounds.AddRoom(output, new Reverb(1.4, 0.35, 0.02, 0.8), 0.3);
        return output;
    }

    /// <summary>
    /// A gentle game-over: a flute falls E–D–C–A over A minor turning to F, the last note sighing a little
    /// flat as it fades, a soft bell under it. Sad for a moment, never harsh.
    /// </summary>
    public static float[] GameOver(SynthRandom random)
    {
        var output = new float[Synth.Samples(2.6)];
        (double At, double Seconds, int Pitch)[] tune = [(0.0, 0.3, 76), (0.34, 0.3, 74), (0.68, 0.3, 72), (1.02, 1.0, 69)];
        foreach (var (at, seconds, pitch) in tune)
        {
            var span = output.AsSpan(Synth.Samples(at));
            if (pitch == 69)
            {
                Sigh(span, Synth.Hz(pitch), seconds, 0.35, random);
            }
            else
            {
                Instruments.Flute(span, Synth.Hz(pitch), seconds, 0.35, random);
            }
            ModalVoice.Strike(span, Synth.Hz(pitch), 0.7, ModalVoice.Marimba, 1.0, 0.0008);
        }
        foreach (int pitch in new[] { 57, 60, 64 })
        {
            PadVoice.Play(output, Synth.Hz(pitch), 0.6, 0.1, random, attack: 0.15, release: 0.5, brightness: 2.5);
        }
        foreach (int pitch in new[] { 53, 57, 60 })
        {
            PadVoice.Play(output.AsSpan(Synth.Samples(0.68)), Synth.Hz(pitch), 0.9, 0.1, random, attack: 0.3, release: 0.8, brightness: 2.5);
        }
        ModalVoice.Strike(output.AsSpan(Synth.Samples(1.02)), Synth.Hz(57), 0.2, ModalVoice.SoftBell, 0.8, 0.006);
        InterfaceSounds.AddRoom(output, new Reverb(1.6, 0.45, 0.02, 0.8), 0.35);
        return output;
    }

    /// <summary>A soft brass-like note: a saw through a low pass that opens at the attack and settles back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Horn(Span<float> output, double frequency, double seconds, double gain)
    {
        int total = Math.Min(output.Length, Synth.Samples(seconds + 0.12));
        var saw = new Oscillator(Waveform.Saw);
        var filter = new Biquad(FilterKind.LowPass, frequency * 2, 0.8);
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Synth.SampleRate;
            if ((n & 31) == 0)
            {
                double open = frequency * (2.0 + 3.0 * Math.Exp(-t / 0.05));
                filter.Set(FilterKind.LowPass, Math.Min(open, 5000), 0.8);
            }
            double env = Envelope.Adsr(t, 0.02, 0.15, 0.75, 0.1, seconds);
            output[n] += (float)(filter.Process(saw.Next(frequency * Glide.Vibrato(t, 5.5, 10, 0.15))) * env * gain);
        }
    }

    /// <summary>The game-over's last flute note, drooping a quarter of a tone as it dies away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sigh(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random)
    {
        var note = new float[Math.Min(output.Length, Synth.Samples(seconds + 0.3))];
        // The note is read back ever slower once held, so that its pitch sinks as the tail fades.
        Instruments.Flute(note, frequency, seconds, velocity, random);
        double position = 0;
        for (int n = 0; n < output.Length && position < note.Length - 1; n++)
        {
            int i = (int)position;
            double frac = position - i;
            output[n] += (float)(note[i] * (1 - frac) + note[i + 1] * frac);
            double t = n / (double)Synth.SampleRate;
            position += Math.Pow(2, -0.5 / 12 * Envelope.Rise((t - 0.4) / 0.6));
        }
    }
}
