/*
 * Turns chord text into timed chords for the accompaniment. Parse splits the text into bars and
 * the bars into names, asks Name for each root and interval set, and returns chords in playing
 * order, positioned in beats.
 */
namespace Thicket.Audio.Synthesis;

/// <summary>Chord progressions written as text: bars apart by <c>|</c>, chords in a bar share it equally (<c>G | Em | C D | G</c>).</summary>
internal static class Harmony
{
    public static List<Chord> Parse(string progression, double beatsPerBar, double startBeat = 0)
    {
        var chords = new List<Chord>();
        double bar = startBeat;
        foreach (string written in progression.Split('|'))
        {
            var names = written.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            // A blank bar takes no time: "G || D" puts D straight after G, so a rest can't be
            // written this way.
            if (names.Length == 0)
            {
                continue;
            }
            // With 3 beats, "C D" gives 1.5 each: C at 0, D at 1.5.
            double each = beatsPerBar / names.Length;
            for (int i = 0; i < names.Length; i++)
            {
                var (root, intervals) = Name(names[i]);
                chords.Add(new Chord(bar + i * each, each, root, intervals));
            }
            bar += beatsPerBar;
        }
        return chords;
    }

    public static (int Root, int[] Intervals) Name(string name)
    {
        int root = Notation.PitchClass(name[0]);
        int at = 1;
        if (name.Length > 1 && name[1] == '#')
        {
            root++;
            at++;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            root--;
            at++;
        }
        // Suffixes are case-sensitive, and an unlisted one throws instead of falling back to a
        // major triad.
        int[] intervals = name[at..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "m9" => [0, 3, 7, 10, 14],
            "maj9" => [0, 4, 7, 11, 14],
            "add9" => [0, 4, 7, 14],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "6" => [0, 4, 7, 9],
            _ => throw new FormatException("Unknown chord: " + name),
        };
        // Wraps a root pushed outside the octave: -1 becomes 11 and 12 becomes 0.
        return ((root + 12) % 12, intervals);
    }
}
