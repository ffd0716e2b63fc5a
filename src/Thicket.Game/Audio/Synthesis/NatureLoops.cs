using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// The woodland beds that play under the music, each a seamless loop. Continuous noise is rendered past
/// the loop's end and crossfaded over its start; separate events (calls) are placed round the loop itself,
/// and their room is run as if the loop had always been playing.
/// </summary>
internal static class NatureLoops
{
    private const double Overlap = 2.5;

    /// <summary>Birds: four kinds of call from near and far, at random moments, over a quiet bed of moving air.</summary>
    public static float[] Birds(SynthRandom random)
    {
        const double seconds = 30;
        int length = Synth.Samples(seconds);
        var air = Air(seconds + Overlap, 0.25, random.Fork(1));
        var bed = Fades.Loop(air, length, Synth.Samples(Overlap));

        var calls = new float[length];
        var distant = new float[length];
        var voices = random.Fork(2);
        double at = voices.Range(0.2, 1.0);
        while (at < seconds)
        {
            int kind = voices.Below(BirdCalls.Kinds);
            var call = BirdCalls.Call(kind, voices);
            bool far = voices.Chance(0.45);
            if (far)
            {
                new Biquad(FilterKind.LowPass, 3200, 0.7).Process(call);
            }
            Fades.AddWrapped(far ? distant : calls, call, Synth.Samples(at), far ? voices.Range(0.15, 0.3) : voices.Range(0.5, 1.0));
            // A bird often answers itself a moment later.
            if (voices.Chance(0.35))
            {
                Fades.AddWrapped(far ? distant : calls, call, Synth.Samples(at + voices.Range(0.6, 1.3)), far ? 0.18 : 0.5);
            }
            at += voices.Range(0.8, 2.6);
        }
        var wet = new float[length];
        var room = new Reverb(1.6, 0.5, 0.03);
        var send = new float[length];
        Dynamics.Add(send, calls, 0.35);
        Dynamics.Add(send, distant, 1.0);
        room.AddWetLooped(send, wet, 0.6);

        var loop = new float[length];
        Dynamics.Add(loop, bed, 1.0);
        Dynamics.Add(loop, calls, 1.0);
        Dynamics.Add(loop, distant, 0.6);
        Dynamics.Add(loop, wet, 1.0);
        return loop;
    }

    /// <summary>
    /// Wind in leaves: a low roar of brown noise whose loudness and brightness follow slow gusts, and a
    /// rustle of leaves (high noise in tiny grains) that thickens as each gust peaks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind(SynthRandom random)
    {
        const double seconds = 26;
        double total = seconds + Overlap;
        int count = Synth.Samples(total);
        var rendered = new float[count];
        var gusts = new SlowWander(total, 3.2, random.Fork(1), 0.15, 1.0);
        var roar = new Noise(NoiseColour.Brown, random.Fork(2));
        var hiss = new Noise(NoiseColour.Pink, random.Fork(3));
        var body = new Biquad(FilterKind.LowPass, 400, 0.6);
        var whistle = new Biquad(FilterKind.BandPass, 900, 2.5);
        var leaves = new Biquad(FilterKind.BandPass, 4200, 0.8);
        var grains = random.Fork(4);
        double leafEnvelope = 0;
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double gust = gusts.At(t);
            if ((n & 31) == 0)
            {
                body.Set(FilterKind.LowPass, 250 + 900 * gust, 0.6);
                whistle.Set(FilterKind.BandPass, 600 + 700 * gust, 2.5);
            }
            double low = body.Process(roar.Next()) * (0.3 + 0.7 * gust);
            double tone = whistle.Process(hiss.Next()) * 0.25 * gust * gust;
            // Leaves: each grain is a sudden flick of the rustle's loudness that dies away within milliseconds.
            if (grains.Chance(0.0005 + 0.006 * gust * gust))
            {
                leafEnvelope = Math.Max(leafEnvelope, grains.Range(0.3, 1.0));
            }
            leafEnvelope *= 0.994;
            double rustle = leaves.Process(grains.Signed()) * leafEnvelope * (0.2 + 0.5 * gust);
            rendered[n] = (float)(low + tone + rustle * 0.5);
        }
        Dynamics.RemoveDc(rendered);
        return Fades.Loop(rendered, Synth.Samples(seconds), Synth.Samples(Overlap));
    }

    /// <summary>
    /// A brook: a wash of filtered noise for the running water and many small bubbles over it, each a
    /// short tone that rises as it rings (as a bubble does when it closes), busier and quieter by turns.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Brook(SynthRandom random)
    {
        const double seconds = 24;
        double total = seconds + Overlap;
        int count = Synth.Samples(total);
        var rendered = new float[count];
        var flow = new SlowWander(total, 2.1, random.Fork(1), 0.4, 1.0);
        var water = new Noise(NoiseColour.Pink, random.Fork(2));
        var wash = new Biquad(FilterKind.BandPass, 800, 0.5);
        var rumble = new Noise(NoiseColour.Brown, random.Fork(3));
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)Synth.SampleRate;
            double f = flow.At(t);
            rendered[n] = (float)((wash.Process(water.Next()) * 0.35 + rumble.Next() * 0.25) * (0.7 + 0.3 * f));
        }

        var bubbles = random.Fork(4);
        var bubble = new float[Synth.Samples(0.08)];
        double at = 0;
        while (at < total - 0.1)
        {
            double busy = flow.At(at);
            Array.Clear(bubble);
            double size = bubbles.Next();
            double start = 450 + 1700 * size * size;
            double decay = bubbles.Range(0.006, 0.02);
            double rise = bubbles.Range(0.5, 1.2);
            var tone = new Oscillator(Waveform.Sine);
            for (int n = 0; n < bubble.Length; n++)
            {
                double t = n / (double)Synth.SampleRate;
                double f = start * (1 + rise * Math.Min(t, 3 * decay) / (3 * decay));
                bubble[n] = (float)(tone.Next(f) * Envelope.Percussive(t, 0.0008, decay));
            }
            double level = Math.Pow(10, bubbles.Range(-1.4, 0)) * 0.35;
            Dynamics.Add(rendered.AsSpan(Synth.Samples(at)), bubble, level);
            at += bubbles.Range(0.2, 1.8) / (25 + 45 * busy);
        }
        Dynamics.RemoveDc(rendered);
        var loop = Fades.Loop(rendered, Synth.Samples(seconds), Synth.Samples(Overlap));
        var wet = new float[loop.Length];
        new Reverb(0.9, 0.55, 0.01, 0.7).AddWetLooped(loop, wet, 0.3);
        Dynamics.Add(loop, wet, 1.0);
        return loop;
    }

    /// <summary>A quiet bed of moving air: pink noise kept low and soft, breathing slowly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Air(double seconds, double level, SynthRandom random)
    {
        int count = Synth.Samples(seconds);
        var bed = new float[count];
        var noise = new Noise(NoiseColour.Pink, random);
        var soft = new Biquad(FilterKind.LowPass, 600, 0.6);
        var deep = new Biquad(FilterKind.HighPass, 90, 0.7);
        var breath = new SlowWander(seconds, 4.0, random, 0.6, 1.0);
        for (int n = 0; n < count; n++)
        {
            bed[n] = (float)(deep.Process(soft.Process(noise.Next())) * level * breath.At(n / (double)Synth.SampleRate));
        }
        return bed;
    }
}
