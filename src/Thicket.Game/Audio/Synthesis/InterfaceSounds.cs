using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>The small sounds of touching things: a press, a select, a swish, a pick-up. Raw renderings; levels are set by <see cref="Mastering"/>.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft wooden knock: a small hollow block struck with a fingertip, its highs taken off so that it never clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ButtonPress(SynthRandom random)
    {
        var output = new float[Synth.Samples(0.16)];
        ModalVoice.Strike(output, 430, 0.8, ModalVoice.WoodBlock, 0.9, 0.0012);
        var body = new Oscillator(Waveform.Sine);
        var tap = new Biquad(FilterKind.BandPass, 2200, 1.2);
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Synth.SampleRate;
            output[n] += (float)(0.5 * body.Next(Glide.Settle(t, 240, 180, 0.01)) * Envelope.Percussive(t, 0.0015, 0.025));
            output[n] += (float)(0.25 * tap.Process(random.Signed()) * Envelope.Percussive(t, 0.0005, 0.0025));
        }
        new Biquad(FilterKind.LowPass, 4500, 0.7).Process(output);
        return output;
    }

    /// <summary>A soft pop: a round tone that springs up a little over an octave, like a bubble breaking at the surface.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SelectUnit(SynthRandom random)
    {
        var output = new float[Synth.Samples(0.16)];
        var tone = new Oscillator(Waveform.Sine);
        var overtone = new Oscillator(Waveform.Sine);
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double f = Glide.Settle(t, 330, 760, 0.018);
            double env = Envelope.Percussive(t, 0.003, 0.035);
            output[n] = (float)((tone.Next(f) + 0.12 * overtone.Next(2 * f)) * env);
        }
        ModalVoice.Strike(output.AsSpan(Synth.Samples(0.012)), 1520, 0.12, ModalVoice.Glockenspiel, 0.05, 0.002);
        return output;
    }

    /// <summary>A soft swish: noise through a band that sweeps upwards as it swells and fades, like a paw brushing grass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DragUnit(SynthRandom random)
    {
        const double length = 0.3;
        var output = new float[Synth.Samples(length)];
        var noise = new Noise(NoiseColour.Pink, random);
        var band = new Biquad(FilterKind.BandPass, 700, 1.3);
        var air = new Biquad(FilterKind.HighPass, 3000, 0.7);
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Synth.SampleRate;
            if ((n & 15) == 0)
            {
                band.Set(FilterKind.BandPass, Glide.Exponential(t, 650, 2600, length), 1.3);
            }
            double shape = Math.Sin(Math.PI * t / length);
            double x = noise.Next();
            output[n] = (float)((band.Process(x) + 0.15 * air.Process(x)) * shape * shape);
        }
        return output;
    }

    /// <summary>
    /// A gentle "no": two muffled knocks on hollow wood, the second a step lower and softer, with a
    /// low round thump under the first. Low and short, so that it says no without scolding.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Refused(SynthRandom random)
    {
        var output = new float[Synth.Samples(0.32)];
        ModalVoice.Strike(output, 300, 0.7, ModalVoice.WoodBlock, 1.1, 0.002);
        ModalVoice.Strike(output.AsSpan(Synth.Samples(0.11)), 250, 0.5, ModalVoice.WoodBlock, 1.3, 0.002);
        var thump = new Oscillator(Waveform.Sine);
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Synth.SampleRate;
            output[n] += (float)(0.35 * thump.Next(Glide.Settle(t, 170, 120, 0.02)) * Envelope.Percussive(t, 0.003, 0.05));
        }
        // Only the wood is wanted, never a click of the strike.
        new Biquad(FilterKind.LowPass, 2400, 0.7).Process(output);
        return output;
    }

    /// <summary>A pick-up sparkle: four quick glockenspiel notes up a major arpeggio with a dusting of tiny high pings, in a small room.</summary>
    public static float[] PickUp(SynthRandom random)
    {
        var output = new float[Synth.Samples(0.9)];
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            int at = Synth.Samples(0.055 * i);
            ModalVoice.Strike(output.AsSpan(at), Synth.Hz(notes[i]), 0.55 + 0.15 * i, ModalVoice.Glockenspiel, 0.12, 0.0005);
        }
        for (int i = 0; i < 9; i++)
        {
            int at = Synth.Samples(random.Range(0.05, 0.4));
            double f = random.Range(3500, 7500);
            ModalVoice.Strike(output.AsSpan(at), f, random.Range(0.04, 0.12), [new Mode(1, 1, 0.015)], 1, 0.0008);
        }
        AddRoom(output, new Reverb(0.8, 0.3, 0.012, 0.6), 0.25);
        return output;
    }

    /// <summary>Adds the wet signal of a short room onto a sound in place.</summary>
    public static void AddRoom(float[] sound, Reverb room, double level) => room.AddWet(sound, sound, level);
}
