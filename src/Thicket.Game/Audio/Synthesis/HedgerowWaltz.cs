/*
 * Renders the whole piece to one sample buffer. Render fixes the section starts in beats, queues
 * melody, guitar, bass and percussion on a shared Arrangement, then mixes it once through a
 * reverb. Melody strings and chord strings are separate but must cover the same number of bars,
 * since each section is placed by its start beat alone.
 */
namespace Thicket.Audio.Synthesis;

/// <summary>
/// "Hedgerow Waltz": D major in three, 116 beats a minute. A wooden flute over a nylon guitar's
/// bass-chord-chord, a plucked bass and a frame drum. Form: intro, A, B through the relative minor,
/// A again with the guitar breaking its chords into running quavers, and a closing cadence.
/// </summary>
internal static class HedgerowWaltz
{
    public const string Title = "Hedgerow Waltz";

    private const double Bar = 3;

    /// <summary>
    /// Sixteen bars of three beats, matching ChordsA bar for bar; "B5q. A5e G5q" is 1.5 + 0.5 + 1.
    /// </summary>
    private const string PhraseA =
        "A4q D5q F#5q | A5h F#5q | B5q. A5e G5q | F#5h. | A4q D5q F#5q | B5q. A5e F#5q | E5q G#5q B5q | A5h. | " +
        "A4q D5q F#5q | A5h D6q | B5q. A5e G5q | F#5q E5q D5q | E5q G5q B5q | A5q. G5e E5q | D5h. | D5h -q";

    /// <summary>
    /// The closing A4 falls on the last beat of the section, as a pickup into the returning tune.
    /// </summary>
    private const string PhraseB =
        "F#5e G5e F#5q D5q | B4h D5q | A5e B5e A5q F#5q | E5h. | F#5e G5e F#5q D5q | B5h G5q | G5e F#5e E5q B4q | C#5h. | " +
        "D5e E5e F#5q B5q | B5e A5e G5q D5q | F#5e E5e D5q A5q | E5h C#5q | B5q A5q G5q | A5q G5q E5q | F#5h. | -h A4q";

    /// <summary>
    /// Differs from PhraseA only in bars 2, 4 and 11, so it fits the same chords.
    /// </summary>
    private const string PhraseAOrnamented =
        "A4q D5q F#5q | A5e B5e A5q F#5q | B5q. A5e G5q | F#5q. E5e D5q | A4q D5q F#5q | B5q. A5e F#5q | E5q G#5q B5q | A5h. | " +
        "A4q D5q F#5q | A5h D6q | B5e C#6e D6q G5q | F#5q E5q D5q | E5q G5q B5q | A5q. G5e E5q | D5h. | D5h -q";

    private const string Ending = "B5q. A5e G5q | E5q. F#5e E5q | D5h.";

    private const string ChordsA = "D | D | G | D | D | Bm | E | A | D | D | G | D | G | A | D | D";
    private const string ChordsB = "Bm | G | D | A | Bm | G | Em | A | Bm | G | D | A | G | A | D | D";

    public static float[] Render(SynthRandom random)
    {
        // In beats: A starts at 12, B at 60, the second A at 108, the outro at 156, and the end is
        // 165. Changing a phrase's bar count means changing the 16 here too.
        const double sectionA = 4 * Bar;
        const double sectionB = sectionA + 16 * Bar;
        const double sectionA2 = sectionB + 16 * Bar;
        const double outro = sectionA2 + 16 * Bar;
        const double end = outro + 3 * Bar;

        var music = new Arrangement(116, end, 5.0, random.NextUInt());
        var flute = new Part(Instruments.Flute, 0, -9, 0.008);
        var guitar = new Part(Instruments.Guitar, -6, -12, 0.01);
        var bass = new Part(Instruments.PluckedBass, -3, -20, 0.006);
        var drum = new Part(Instruments.FrameDrum, -10, -14, 0.006);
        var shaker = new Part(Instruments.Shaker, -22, -14, 0.01);

        // Intro, A and B share one strumming pattern, so their chords go in one list; the second A
        // is kept apart because its guitar part is broken chords.
        var waltzed = new List<Chord>();
        waltzed.AddRange(Harmony.Parse("D | G | A | D", Bar, 0));
        waltzed.AddRange(Harmony.Parse(ChordsA, Bar, sectionA));
        waltzed.AddRange(Harmony.Parse(ChordsB, Bar, sectionB));
        var running = Harmony.Parse(ChordsA, Bar, sectionA2);
        var closing = Harmony.Parse("G | A | D", Bar, outro);
        var last = closing[^1];
        // The last chord lasts 4 beats instead of 3, so guitar and bass hold past the final bar
        // line.
        closing[^1] = last with { Beats = last.Beats + 1 };

        music.Line(flute, sectionA, PhraseA, 0.8, Bar);
        music.Line(flute, sectionB, PhraseB, 0.78, Bar);
        music.Line(flute, sectionA2, PhraseAOrnamented, 0.82, Bar);
        music.Line(flute, outro, Ending, 0.72, Bar);

        foreach (var chord in waltzed)
        {
            // Strums fall on beats two and three, leaving the first beat to the bass.
            Strum(music, guitar, chord, chord.Beat + 1, 0.55);
            Strum(music, guitar, chord, chord.Beat + 2, 0.45);
        }
        Accompaniment.Broken(music, guitar, running, 55, [0, 1, 2, 3, 2, 1], 0.5, 0.5, 1.0);
        foreach (var chord in closing)
        {
            // Closing chords are struck once on the downbeat and held for their full length.
            Strum(music, guitar, chord, chord.Beat, 0.55, chord.Beats);
        }
        var bassChords = new List<Chord>(waltzed);
        bassChords.AddRange(running);
        bassChords.AddRange(closing);
        Accompaniment.Bass(music, bass, bassChords, 38, "0:3", 0.85);

        Accompaniment.Pulse(music, drum, sectionA, outro, Bar, [0.7], pitch: 45);
        // The pattern starts with 0 because the once-a-bar pulse above already covers the
        // downbeat.
        Accompaniment.Pulse(music, drum, sectionB, sectionA2, 1, [0, 0.3, 0.35], pitch: 52);
        // Six half-beat steps fill exactly one bar, so the accents stay aligned with it.
        Accompaniment.Pulse(music, shaker, sectionB, outro, 0.5, [0.3, 0.5, 0.7, 0.4, 0.7, 0.4]);
        music.Play(drum, outro + 2 * Bar, 2, 45, 0.6);

        var mix = music.Mix(new Reverb(1.5, 0.45, 0.02), 0.3);
        return mix;
    }

    /// <summary>Three chord tones brushed upwards, a few milliseconds apart.</summary>
    private static void Strum(Arrangement music, Part guitar, Chord chord, double beat, double velocity, double beats = 0.9)
    {
        var tones = chord.Voicing(57);
        // At most three tones sound, so a four-note chord is cut short. Each enters 0.02 beats
        // later, about 10 ms at this tempo, and a tenth softer: 1, 0.9, 0.8 of the velocity.
        for (int i = 0; i < tones.Length && i < 3; i++)
        {
            music.Play(guitar, beat + i * 0.02, beats, tones[i], velocity * (1 - 0.1 * i));
        }
    }
}
