using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>The sounds of the board itself: a line chiming out, an axe in a tree, small feet walking. Raw renderings.</summary>
internal static class BoardSounds
{
    /// <summary>A bright line chime: marimba up G–C–E with a bell doubling the top note an octave higher.</summary>
    public static float[] CompleteLine(SynthRandom random)
    {
        var output = new float[Synth.Samples(1.3)];
        int[] notes = [79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            int at = Synth.Samples(0.11 * i);
            ModalVoice.Strike(output.AsSpan(at), Synth.Hz(notes[i]), 0.7 + 0.1 * i, ModalVoice.Marimba, 0.55 + 0.25 * i, 0.0008);
        }
        int top = Synth.Samples(0.22);
        ModalVoice.Strike(output.AsSpan(top), Synth.Hz(100), 0.15, ModalVoice.Glockenspiel, 0.3, 0.001);
        ModalVoice.Strike(output.AsSpan(top), Synth.Hz(88), 0.15, ModalVoice.SoftBell, 0.35, 0.003);
        InterfaceSounds.AddRoom(output, new Reverb(1.1, 0.35, 0.015, 0.7), 0.18);
        return output;
    }

    /// <summary>
    /// A chop: the axe's thud into the trunk (a low knock dropping in pitch), the woody crack of the cut
    /// a moment after, then a few rustles of leaves shaken loose.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CutTree(SynthRandom random)
    {
        var output = new float[Synth.Samples(0.8)];
        var thud = new Oscillator(Waveform.Sine);
        var thump = new Biquad(FilterKind.LowPass, 500, 0.7);
        var crack = new Biquad(FilterKind.BandPass, 2100, 1.4);
        int crackAt = Synth.Samples(0.006);
        for (int n = 0; n < Synth.Samples(0.35); n++)
        {
            double t = n / (double)Synth.SampleRate;
            double low = thud.Next(Glide.Settle(t, 170, 72, 0.03)) * Envelope.Percussive(t, 0.0015, 0.07);
            double knock = thump.Process(random.Signed()) * Envelope.Percussive(t, 0.001, 0.018) * 0.9;
            double tc = t - crackAt / (double)Synth.SampleRate;
            double split = tc >= 0 ? crack.Process(random.Signed()) * Envelope.Percussive(tc, 0.0005, 0.011) * 0.9 : 0;
            output[n] += (float)(low + knock + split);
        }
        ModalVoice.Strike(output.AsSpan(crackAt), 690, 0.35, ModalVoice.WoodBlock, 0.7, 0.0008);
        for (int i = 0; i < 4; i++)
        {
            int at = Synth.Samples(0.1 + 0.11 * i + random.Range(0, 0.05));
            Grains.Rustle(output, at, random.Range(0.08, 0.14), 40, 0.22 * (1 - 0.18 * i), random.Range(3500, 6000), random);
        }
        return output;
    }

    /// <summary>
    /// Small soft steps as one seamless loop: eight paw-falls on moss, each a low pat and a breath of leaf
    /// litter, left and right feet a little unlike. Rendered round the loop itself, so the end joins the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Footsteps(SynthRandom random)
    {
        const int steps = 8;
        const double interval = 0.15;
        var loop = new float[Synth.Samples(steps * interval)];
        var step = new float[Synth.Samples(0.12)];
        for (int i = 0; i < steps; i++)
        {
            Array.Clear(step);
            bool left = i % 2 == 0;
            var pat = new Oscillator(Waveform.Sine);
            var litter = new Noise(NoiseColour.Pink, random);
            var soft = new Biquad(FilterKind.LowPass, random.Range(1300, 1900), 0.8);
            double pitch = (left ? 130 : 150) * random.Range(0.95, 1.05);
            for (int n = 0; n < step.Length; n++)
            {
                double t = n / (double)Synth.SampleRate;
                double body = pat.Next(Glide.Settle(t, pitch * 1.4, pitch, 0.008)) * Envelope.Percussive(t, 0.002, 0.016);
                double brush = soft.Process(litter.Next()) * Envelope.Percussive(t, 0.003, 0.022) * 1.1;
                step[n] = (float)(body + brush);
            }
            Grains.Rustle(step, Synth.Samples(0.004), 0.05, 6, 0.12, random.Range(3000, 4500), random);
            Fades.Out(step, Synth.Samples(0.04));
            double level = (left ? 1.0 : 0.9) * random.Range(0.92, 1.0);
            int at = Synth.Samples(0.03 + i * interval + random.Range(-0.006, 0.006));
            Fades.AddWrapped(loop, step, at, level);
        }
        return loop;
    }
}
