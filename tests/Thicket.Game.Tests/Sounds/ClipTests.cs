using Thicket.Audio;
using Thicket.Platform.Media;

namespace Thicket.Game.Tests.Sounds;

/// <summary>Every rendered clip, judged as a listener's ears and a speaker would judge it: there, not clipped, no clicks, at its level.</summary>
[Collection(RenderedSoundsCollection.Name)]
public sealed class ClipTests(RenderedSounds sounds)
{
    /// <summary>
    /// Length in seconds, level and peak in dBFS. Effects are levelled by weighted short-term loudness
    /// (bright chimes lifted to peak at -6 dBFS, at most 3 dB), music and nature by RMS, nature 10 dB under the music.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double, double> Bands => new()
    {
        // name,              seconds,      level,         peak
        { "ButtonPress",      0.05, 0.3,    -16.3, -12.8,  -6.6, -3.4 },
        { "SelectUnit",       0.05, 0.3,    -16.3, -12.8,  -6.6, -3.4 },
        { "DragUnit",         0.15, 0.6,    -16.3, -12.8,  -6.6, -3.4 },
        { "Refused",          0.15, 0.5,    -16.3, -12.8,  -6.6, -3.4 },
        { "PickUp",           0.3, 1.2,     -16.3, -12.8,  -6.6, -3.4 },
        { "CompleteLine",     0.5, 1.6,     -16.3, -12.8,  -6.6, -3.4 },
        { "CutTree",          0.4, 1.2,     -16.3, -12.8,  -6.6, -3.4 },
        { "Footsteps",        0.6, 2.0,     -16.3, -12.8,  -6.6, -3.4 },
        { "Fanfare",          1.5, 2.6,     -16.3, -12.8,  -6.6, -3.4 },
        { "GameOver",         1.6, 2.8,     -16.3, -12.8,  -6.6, -3.4 },
        { "Morning Dew",      60, 110,      -20.5, -19.5,  -14, -2.9 },
        { "Moss and Starlight", 60, 110,    -20.5, -19.5,  -14, -2.9 },
        { "Hedgerow Waltz",   60, 110,      -20.5, -19.5,  -14, -2.9 },
        { "Birds",            20, 40,       -30.5, -29.5,  -24, -5.9 },
        { "Wind in Leaves",   20, 40,       -30.5, -29.5,  -24, -5.9 },
        { "Brook",            20, 40,       -30.5, -29.5,  -24, -5.9 },
    };

    public static TheoryData<string> Names => RenderedSounds.AllNames();

    [Fact]
    public void EveryClipHasABand()
    {
        var banded = new HashSet<string>();
        foreach (var row in Bands)
        {
            banded.Add(row.Data.Item1);
        }
        Assert.Equal(sounds.Clips.Keys.Order(), banded.Order());
    }

    [Theory]
    [MemberData(nameof(Bands))]
    public void LengthLevelAndPeakAreInTheirBands(string name, double shortest, double longest, double lowLevel, double highLevel, double lowPeak, double highPeak)
    {
        var clip = sounds.Clips[name];
        var samples = sounds.Samples[name];
        var recipe = RenderedSounds.Recipe(name);
        double level = recipe.Kind == Thicket.Audio.Synthesis.ClipKind.Effect
            ? Thicket.Audio.Synthesis.Loudness.ShortTermPeak(samples)
            : Measure.Db(Measure.Rms(samples));
        double peak = Measure.Db(Measure.Peak(samples));
        Assert.Equal(44_100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(level, lowLevel, highLevel);
        Assert.InRange(peak, lowPeak, highPeak);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NothingClipsAndNothingSitsOffCentre(string name)
    {
        var samples = sounds.Samples[name];
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Measure.Mean(samples), -1e-3, 1e-3);
        Assert.True(Measure.Db(Measure.Rms(samples)) > -45, "audible");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShotsStartAndEndInSilenceAndLoopsJoinLikeAnyOtherStep(string name)
    {
        var clip = sounds.Clips[name];
        var s = sounds.Samples[name];
        if (RenderedSounds.Recipe(name).Loops)
        {
            double jump = Math.Abs(s[0] - s[^1]);
            Assert.True(jump <= Math.Max(3 * Measure.StepRms(s), 1e-3), $"the join jumps by {jump:F4}, a usual step is {Measure.StepRms(s):F4}");
            return;
        }
        int ms = clip.SampleRate / 1000;
        Assert.InRange(Math.Abs(s[0]), 0, 0.002);
        Assert.InRange(Measure.Peak(s.AsSpan(0, ms / 4)), 0, 0.02);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.002);
        Assert.InRange(Measure.Peak(s.AsSpan(s.Length - 5 * ms)), 0, 0.005);
    }

    /// <summary>
    /// The desktop loops a clip by starting it again when it ends, a frame late at worst, so the footsteps
    /// put their join in the quiet between two steps; and every step is about as loud as the rest, so the
    /// loop has no bump once a cycle.
    /// </summary>
    [Fact]
    public void FootstepsLoopEvenlyWithTheJoinBetweenSteps()
    {
        var clip = sounds.Clips[nameof(AudioManager.Effects.Footsteps)];
        var s = sounds.Samples[clip.Name];
        double peak = Measure.Peak(s);
        int quiet = clip.SampleRate / 100;
        Assert.True(Measure.Peak(s.AsSpan(0, quiet)) < peak / 100, "quiet just after the join");
        Assert.True(Measure.Peak(s.AsSpan(s.Length - quiet)) < peak / 100, "quiet just before the join");

        const int steps = 8;
        int each = s.Length / steps;
        var levels = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            levels[i] = Measure.Db(Measure.Rms(s.AsSpan(i * each, each)));
        }
        Assert.InRange(levels.Max() - levels.Min(), 0, 2.5);
    }

    [Fact]
    public void MusicPiecesDifferInKeyOrTempoAndAreAllThere()
    {
        Assert.Equal(3, sounds.Music.Count);
        Assert.Equal(3, sounds.Nature.Count);
        var names = sounds.Music.Select(m => m.Name).Concat(sounds.Nature.Select(n => n.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Different pieces, not one piece rendered three times: their lengths differ as their tempos and forms do.
        Assert.Equal(3, sounds.Music.Select(m => Math.Round(m.Length)).Distinct().Count());
    }

    [Fact]
    public void TheBankHasEveryEffect()
    {
        Assert.Equal(Enum.GetValues<AudioManager.Effects>().Order(), sounds.Effects.Keys.Order());
        foreach (var (effect, clip) in sounds.Effects)
        {
            Assert.Equal(effect.ToString(), clip.Name);
        }
    }

    public static TheoryData<string> EffectNames()
    {
        var names = new TheoryData<string>();
        foreach (var (effect, _) in Thicket.Audio.Synthesis.SoundCatalog.Effects)
        {
            names.Add(effect.ToString());
        }
        return names;
    }

    /// <summary>
    /// Effects are held and played at 16 bits: what is heard is what mastering made, to within half a
    /// step (mastering already rounds to steps, so in fact exactly), and nothing is clipped or shifted.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsHeldAtSixteenBitsAreTheMasteredSound(string name)
    {
        var mastered = RenderedSounds.Recipe(name).RenderSamples();
        var held = sounds.Clips[name];
        Assert.False(held.IsStreamed);
        Assert.Equal(mastered.Length, held.Samples.Length);
        double worst = 0;
        for (int i = 0; i < mastered.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(held.Samples[i] * (double)AudioClip.StepValue - mastered[i]));
        }
        Assert.True(worst <= AudioClip.StepValue / 2.0, $"{name} is {worst / AudioClip.StepValue:F2} steps off what mastering made");
    }

    /// <summary>A clip is the same sound every time it is made, or the cache would serve a stale one as current.</summary>
    [Fact]
    public async Task WithoutACacheTheBankRendersTheSameSamplesAgainAndSaysNothing()
    {
        var log = new Thicket.Platform.Logging.MemoryLog();
        var bank = Thicket.Audio.Synthesis.GameSoundBank.Load(null, log);
        var again = new List<AudioClip>((await bank.Effects).Values);
        again.AddRange(await bank.Music);
        again.AddRange(await bank.NatureSounds);
        foreach (var clip in again)
        {
            Assert.True(clip.ReadAll().AsSpan().SequenceEqual(sounds.Steps[clip.Name]), clip.Name + " rendered differently");
            // With no cache to stream from, every clip is held.
            Assert.False(clip.IsStreamed, clip.Name);
        }
        Assert.Empty(log.Entries);
    }
}
