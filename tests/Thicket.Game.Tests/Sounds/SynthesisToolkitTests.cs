using Thicket.Audio.Synthesis;

namespace Thicket.Game.Tests.Sounds;

/// <summary>Spot checks of the synthesis parts where a fault would be heard but not seen: filter shapes, tuning, aliasing, the room's tail, the ceiling.</summary>
public sealed class SynthesisToolkitTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Kind, corner, probe frequency, and the band its level must land in (dB).</summary>
    public static TheoryData<string, double, double, double, double> FilterResponses => new()
    {
        { "LowPass", 1000, 100, -0.3, 0.3 },
        { "LowPass", 1000, 1000, -3.5, -2.5 },
        { "LowPass", 1000, 8000, -60, -34 },
        { "HighPass", 1000, 100, -60, -38 },
        { "HighPass", 1000, 1000, -3.5, -2.5 },
        { "HighPass", 1000, 10000, -0.3, 0.3 },
        { "BandPass", 2000, 2000, -0.3, 0.3 },
        { "BandPass", 2000, 500, -60, -10 },
        { "BandPass", 2000, 8000, -60, -10 },
        { "HighShelf", 1680, 50, -0.3, 0.3 },
        { "HighShelf", 1680, 12000, 3.7, 4.3 },
    };

    [Theory]
    [MemberData(nameof(FilterResponses))]
    public void BiquadsPassAndStopWhereTheyShould(string name, double corner, double probe, double low, double high)
    {
        var kind = Enum.Parse<FilterKind>(name);
        var filter = new Biquad(kind, corner, kind == FilterKind.BandPass ? 2.0 : 0.7071, kind == FilterKind.HighShelf ? 4.0 : 0);
        Assert.InRange(Measure.Response(filter.Process, probe, Rate), low, high);
    }

    [Theory]
    [InlineData(false, 100, -0.5, 0.1)]
    [InlineData(false, 1000, -3.6, -2.4)]
    [InlineData(false, 10000, -24, -17)]
    [InlineData(true, 100, -24, -17)]
    [InlineData(true, 10000, -1.0, 0.1)]
    public void OnePoleFiltersFallSixDecibelsAnOctave(bool highPass, double probe, double low, double high)
    {
        var filter = new OnePole(1000, highPass);
        Assert.InRange(Measure.Response(filter.Process, probe, Rate), low, high);
    }

    /// <summary>
    /// A saw at 2,950 Hz has a 15th harmonic at 44,250 Hz, which a naive saw folds back to 150 Hz, a growl
    /// far below the note at -23 dB. The band-limited saw must keep that fold-back well down.
    /// </summary>
    [Fact]
    public void HighSawsDoNotFoldHarmonicsBackBelowTheNote()
    {
        const double f = 2950;
        var saw = new Oscillator(Waveform.Saw);
        var blep = new float[Rate];
        var naive = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            blep[i] = (float)saw.Next(f);
            double phase = (f * i / Rate) % 1.0;
            naive[i] = (float)(2 * phase - 1);
        }
        double Fold(float[] s) => Measure.Db(Measure.Amplitude(s, 150, Rate) / Measure.Amplitude(s, f, Rate));
        Assert.InRange(Fold(naive), -30, -18);
        Assert.True(Fold(blep) < -45, $"fold-back at {Fold(blep):F1} dB");
    }

    /// <summary>Without its fractional delay a plucked string rounds its period to whole samples: high notes go tens of cents out.</summary>
    [Theory]
    [InlineData(45)]
    [InlineData(69)]
    [InlineData(84)]
    [InlineData(93)]
    public void PluckedStringsAreInTune(int pitch)
    {
        double f = Synth.Hz(pitch);
        var note = new float[Rate / 2];
        PluckedString.Pluck(note, f, 0.5, 1.0, 0.5, 2.0, new SynthRandom(3));
        var sound = note.AsSpan(Rate / 20);
        double best = 0, bestCents = 0;
        for (double cents = -50; cents <= 50; cents += 2)
        {
            double a = Measure.Amplitude(sound, f * Math.Pow(2, cents / 1200), Rate);
            if (a > best)
            {
                (best, bestCents) = (a, cents);
            }
        }
        Assert.InRange(bestCents, -6, 6);
    }

    /// <summary>An impulse into the room: a tail that is really there at first, falls by about 60 dB over the decay time, and keeps falling.</summary>
    [Fact]
    public void TheRoomsTailDecaysAtItsSetRate()
    {
        const double decay = 1.2;
        var impulse = new float[(int)(Rate * decay * 2.5)];
        impulse[0] = 1;
        var wet = new float[impulse.Length];
        new Reverb(decay, 0.3, 0.01).AddWet(impulse, wet, 1.0);
        int window = Rate / 20;
        double Level(double at) => Measure.Db(Measure.Rms(wet.AsSpan((int)(at * Rate), window)));

        double early = Level(0.1);
        Assert.True(early > -60, $"the tail is there ({early:F1} dB)");
        Assert.InRange(early - Level(0.1 + decay), 50, 72);
        double previous = early;
        for (double at = 0.3; at < decay * 2.4; at += 0.2)
        {
            double level = Level(at);
            Assert.True(level < previous + 1, $"the tail grows again at {at:F1} s");
            previous = level;
        }
    }

    [Fact]
    public void TheSoftLimiterNeverPassesItsCeilingAndLeavesQuietSamplesAlone()
    {
        const double ceiling = 0.6;
        var random = new SynthRandom(9);
        var samples = new float[20_000];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(random.Signed() * 4);
        }
        samples[0] = 1e6f;
        samples[1] = -1e6f;
        samples[2] = 0.3f;
        var original = (float[])samples.Clone();
        Dynamics.SoftLimit(samples, ceiling);

        Assert.All(samples, s => Assert.InRange(Math.Abs(s), 0, ceiling));
        Assert.Equal(0.3f, samples[2]);
        // Bending never reorders: a louder input is never a quieter output.
        var order = Enumerable.Range(0, samples.Length).OrderBy(i => original[i]).ToArray();
        for (int k = 1; k < order.Length; k++)
        {
            Assert.True(samples[order[k]] >= samples[order[k - 1]]);
        }
    }

    /// <summary>A noise bed cut at an arbitrary point jumps; folded with its overlap it steps across the join like anywhere else.</summary>
    [Fact]
    public void ALoopFoldedWithItsOverlapJoinsWhereACutWouldJump()
    {
        var noise = new Noise(NoiseColour.Brown, new SynthRandom(4));
        var soft = new OnePole(200);
        var rendered = new float[Rate * 3];
        for (int i = 0; i < rendered.Length; i++)
        {
            rendered[i] = (float)(soft.Process(noise.Next()) + 0.5 * Math.Sin(2 * Math.PI * 2.3 * i / Rate));
        }
        int length = Rate * 2;
        var loop = Fades.Loop(rendered, length, Rate / 2);

        double usual = Measure.StepRms(loop);
        double cut = Math.Abs(rendered[length - 1] - rendered[0]);
        Assert.True(cut > 10 * usual, "the test signal must jump when simply cut");
        Assert.True(Math.Abs(loop[^1] - loop[0]) < 4 * usual);
        Assert.Equal(rendered[length / 2], loop[length / 2]);
    }

    [Fact]
    public void WrittenMelodiesCountTheirBeats()
    {
        var notes = Notation.Parse("F#4q. G4e D4h | Bb3h -h", 4);
        Assert.Equal([new NoteEvent(0, 1.5, 66), new NoteEvent(1.5, 0.5, 67), new NoteEvent(2, 2, 62), new NoteEvent(4, 2, 58)], notes);
        Assert.Throws<FormatException>(() => Notation.Parse("C4q D4q | E4w", 4));
        Assert.Throws<FormatException>(() => Notation.Parse("C4q D4q E4q", 4));
    }

    [Fact]
    public void ChordsAreVoicedCloseAboveTheirLowestNote()
    {
        var chord = Harmony.Parse("Bbmaj7", 4)[0];
        Assert.Equal([57, 58, 62, 65], chord.Voicing(55));
        Assert.Equal(58 + 12 + 4, chord.Step(55, 5));
    }
}
