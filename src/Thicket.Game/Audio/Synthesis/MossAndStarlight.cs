namespace Thicket.Audio.Synthesis;

/// <summary>
/// "Moss and Starlight": F major with a Lydian lean (the raised fourth over B flat), 63 beats a minute.
/// A slow pad and a swelling sub bass under a soft bell whose notes echo into a large room; a harp's
/// slow broken chords join for the middle. Form: intro, A, B, A shortened to its cadence, plagal close.
/// </summary>
internal static class MossAndStarlight
{
    public const string Title = "Moss and Starlight";

    private const double Bar = 4;

    private const string PhraseA =
        "-h A5q C6q | E6h. D6e C6e | D6h A5h | G5w | " +
        "-h A5q C6q | F6h. E6e D6e | D6h Bb5q C6q | C6w";

    private const string PhraseB =
        "F5q A5q D6q. C6e | A5h F5h | C6q A5q F5q G5q | E5w | " +
        "F5q A5q D6q E6q | F6h. D6q | D6q C6q Bb5q A5q | G5h. -q";

    private const string PhraseAClosing = "-h A5q C6q | E6h. D6e C6e | D6q C6q A5q G5q | F5w";

    private const string Ending = "-h C6q A5q | F5w";

    public static float[] Render(SynthRandom random)
    {
        const double sectionA = 2 * Bar;
        const double sectionB = sectionA + 8 * Bar;
        const double sectionA2 = sectionB + 8 * Bar;
        const double outro = sectionA2 + 4 * Bar;
        const double end = outro + 2 * Bar;

        var music = new Arrangement(63, end, 6.0, random.NextUInt());
        var bell = new Part(Instruments.Bell, 0, -4, 0.01, echoDb: -8);
        var harp = new Part(Instruments.Harp, -13, -4, 0.015);
        var pad = new Part(Instruments.SlowPad, -9, -5, 0);
        var bass = new Part(Instruments.SoftSubBass, -8, -20, 0);

        var chords = new List<Chord>();
        chords.AddRange(Harmony.Parse("Fmaj9 | Fmaj9", Bar, 0));
        chords.AddRange(Harmony.Parse("Fmaj7 | Am7 | Bbmaj7 | Csus4 C | Dm7 | Bbmaj7 | Gm7 | Csus4 C", Bar, sectionA));
        var middle = Harmony.Parse("Dm7 | Bbmaj7 | F | C | Dm7 | Bbmaj7 | Gm7 | Csus4", Bar, sectionB);
        chords.AddRange(middle);
        var closing = Harmony.Parse("Fmaj7 | Am7 | Bbmaj7 Csus4 | F", Bar, sectionA2);
        chords.AddRange(closing);
        chords.AddRange(Harmony.Parse("Bbmaj7 | Fmaj9", Bar, outro));
        var last = chords[^1];
        chords[^1] = last with { Beats = last.Beats + 2 };

        music.Line(bell, sectionA, PhraseA, 0.8, Bar);
        music.Line(bell, sectionB, PhraseB, 0.75, Bar);
        music.Line(bell, sectionA2, PhraseAClosing, 0.8, Bar);
        music.Line(bell, outro, Ending, 0.7, Bar);

        Accompaniment.Held(music, pad, chords, 53, 0.6);
        Accompaniment.Bass(music, bass, chords, 36, "0:4", 0.8);
        Accompaniment.Broken(music, harp, middle, 62, [0, 2, 1, 3, 2, 4, 3, 5], 0.5, 0.45, 1.0);
        Accompaniment.Broken(music, harp, closing, 62, [0, 2, 1, 3], 1.0, 0.35, 2.0);

        var mix = music.Mix(new Reverb(3.2, 0.5, 0.04), 0.55, new FeedbackDelay(60.0 / 63 * 0.75, 0.35, 2500));
        return mix;
    }
}
