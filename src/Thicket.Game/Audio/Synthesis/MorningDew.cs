/*
 * Builds one fixed-form tune by laying note strings and chord strings on a shared timeline counted
 * in beats. Render works out where each section starts, gathers the chords into one list, then
 * hands melody, harp, bass, pad and shaker to a single Arrangement before mixing it. Strings and
 * section offsets must agree: each main phrase and chord string covers eight bars, the intro and
 * close two.
 */
namespace Thicket.Audio.Synthesis;

/// <summary>
/// "Morning Dew": G major, 100 beats a minute. Marimba tune over a harp's broken chords, a round bass and a
/// shaker. Form: intro, A, A (answered higher), B in the relative minor, A with its closing cadence, and a
/// plagal close (C to G) so that the piece settles rather than stops.
/// </summary>
internal static class MorningDew
{
    public const string Title = "Morning Dew";

    private const double Bar = 4;

    /// <summary>
    /// The closing rest fills the last bar: G5h. is 3 beats and -q adds 1, so the phrase spans 32
    /// beats.
    /// </summary>
    private const string PhraseA =
        "B4e D5e G5q F#5e G5e D5q | E5q. D5e B4q G4q | A4e B4e C5q E5q G5q | A5q. G5e F#5h | " +
        "B4e D5e G5q F#5e G5e D5q | E5q G5e B5e A5q G5q | E5e G5e E5e C5e D5e F#5e A5q | G5h. -q";

    private const string PhraseAHigh =
        "B4e D5e G5q F#5e G5e D5q | E5q. D5e B4q G4q | A4e B4e C5q E5q G5q | A5q. B5e A5h | " +
        "B5e A5e G5q F#5e G5e D5q | E5q G5e B5e D6q B5q | C6e B5e A5e G5e F#5e E5e D5e F#5e | G5w";

    private const string PhraseB =
        "G5q. F#5e E5h | E5q. D5e C5h | D5q B4q D5q G5q | F#5h A5h | " +
        "G5q. A5e B5h | C6q B5e A5e G5h | A5q G5q E5q C5q | D5h. -q";

    /// <summary>
    /// Same as PhraseA for six bars; only the last two differ, falling to A4 and holding G5 for the
    /// full bar.
    /// </summary>
    private const string PhraseAClosing =
        "B4e D5e G5q F#5e G5e D5q | E5q. D5e B4q G4q | A4e B4e C5q E5q G5q | A5q. G5e F#5h | " +
        "B4e D5e G5q F#5e G5e D5q | E5q G5e B5e A5q G5q | E5e G5e E5e C5e A4q F#5q | G5w";

    private const string Ending = "-q G5q E5q C5q | B4q D5q G5h";

    /// <summary>
    /// Bar seven holds two chords, so melodies over it turn at the half bar.
    /// </summary>
    private const string ChordsA = "G | Em | C | D | G | Em | C D | G";
    private const string ChordsB = "Em | C | G | D | Em | C | Am | D";

    public static float[] Render(SynthRandom random)
    {
        // Offsets in beats: A at 8, its repeat at 40, B at 72, the last A at 104, outro at 136,
        // end at 144.
        const double intro = 2 * Bar;
        const double sectionA = intro;
        const double sectionA2 = sectionA + 8 * Bar;
        const double sectionB = sectionA2 + 8 * Bar;
        const double sectionA3 = sectionB + 8 * Bar;
        const double outro = sectionA3 + 8 * Bar;
        const double end = outro + 2 * Bar;

        var music = new Arrangement(100, end, 5.0, random.NextUInt());
        var marimba = new Part(Instruments.Marimba, 0, -10, 0.006);
        var harp = new Part(Instruments.Harp, -9, -8, 0.008);
        var bass = new Part(Instruments.RoundBass, -7, -20, 0.004);
        var pad = new Part(Instruments.Pad, -19, -6, 0);
        var shaker = new Part(Instruments.Shaker, -22, -14, 0.01);

        var chords = new List<Chord>();
        chords.AddRange(Harmony.Parse("G | C", Bar, 0));
        chords.AddRange(Harmony.Parse(ChordsA, Bar, sectionA));
        chords.AddRange(Harmony.Parse(ChordsA, Bar, sectionA2));
        chords.AddRange(Harmony.Parse(ChordsB, Bar, sectionB));
        chords.AddRange(Harmony.Parse(ChordsA, Bar, sectionA3));
        chords.AddRange(Harmony.Parse("C | G", Bar, outro));
        var last = chords[^1];
        // Lengthens the final chord by two beats; done before the accompaniment calls so that they
        // receive the longer chord.
        chords[^1] = last with { Beats = last.Beats + 2 };

        music.Line(marimba, sectionA, PhraseA, 0.8, Bar);
        music.Line(marimba, sectionA2, PhraseAHigh, 0.82, Bar);
        music.Line(marimba, sectionB, PhraseB, 0.75, Bar);
        music.Line(marimba, sectionA3, PhraseAClosing, 0.8, Bar);
        music.Line(marimba, outro, Ending, 0.7, Bar);

        Accompaniment.Broken(music, harp, chords, 50, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, 0.6);
        // Skips the two intro chords, so the bass enters with the tune.
        Accompaniment.Bass(music, bass, chords[2..], 40, "0:3 7:1", 0.75);
        Accompaniment.Held(music, pad, chords, 55, 0.5);
        Accompaniment.Pulse(music, shaker, sectionA2, outro, 0.5, [0.5, 0.9, 0.4, 0.8]);

        var mix = music.Mix(new Reverb(1.8, 0.4, 0.025), 0.35);
        return mix;
    }
}
