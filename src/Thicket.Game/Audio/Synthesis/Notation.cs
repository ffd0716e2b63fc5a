using System.Globalization;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A compact way to write melodies in code: tokens such as <c>E5q</c>, <c>F#4e.</c>, <c>Bb3hq</c> or a rest
/// <c>-h</c>. Length letters add up: w 4 beats, h 2, q 1, e ½, s ¼, a dot adds half of the letter before.
/// A bar line <c>|</c> is only for the reader, but each bar is checked to fill its beats so a slip shows at once.
/// </summary>
internal static class Notation
{
    public static List<NoteEvent> Parse(string text, double beatsPerBar = 0)
    {
        var notes = new List<NoteEvent>();
        double beat = 0;
        double barStart = 0;
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(beat - barStart, beatsPerBar, text);
                barStart = beat;
                continue;
            }
            int at = 0;
            int pitch = -1;
            if (token[0] == '-')
            {
                at = 1;
            }
            else
            {
                pitch = ReadPitch(token, ref at);
            }
            double beats = ReadLength(token, at);
            if (pitch >= 0)
            {
                notes.Add(new NoteEvent(beat, beats, pitch));
            }
            beat += beats;
        }
        if (beat > barStart)
        {
            CheckBar(beat - barStart, beatsPerBar, text);
        }
        return notes;
    }

    /// <summary>Total beats of a line, rests included.</summary>
    public static double Length(string text)
    {
        double beats = 0;
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            int at = 0;
            if (token[0] == '-')
            {
                at = 1;
            }
            else
            {
                ReadPitch(token, ref at);
            }
            beats += ReadLength(token, at);
        }
        return beats;
    }

    /// <summary>A pitch class and octave such as C4 (MIDI 60), F#5 or Bb3.</summary>
    public static int ReadPitch(string token, ref int at)
    {
        int pitchClass = PitchClass(token[at]);
        at++;
        if (at < token.Length && token[at] == '#')
        {
            pitchClass++;
            at++;
        }
        else if (at < token.Length && token[at] == 'b')
        {
            pitchClass--;
            at++;
        }
        if (at >= token.Length || !char.IsAsciiDigit(token[at]))
        {
            throw new FormatException("A note needs an octave: " + token);
        }
        int octave = token[at] - '0';
        at++;
        return 12 * (octave + 1) + pitchClass;
    }

    public static int PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new FormatException("Not a note name: " + letter),
    };

    private static double ReadLength(string token, int at)
    {
        double beats = 0;
        double last = 0;
        for (; at < token.Length; at++)
        {
            double value = token[at] switch
            {
                'w' => 4,
                'h' => 2,
                'q' => 1,
                'e' => 0.5,
                's' => 0.25,
                '.' => last / 2,
                _ => throw new FormatException("Not a length: " + token),
            };
            beats += value;
            last = token[at] == '.' ? 0 : value;
        }
        if (beats <= 0)
        {
            throw new FormatException("A note needs a length: " + token);
        }
        return beats;
    }

    private static void CheckBar(double beats, double beatsPerBar, string text)
    {
        if (beatsPerBar > 0 && Math.Abs(beats - beatsPerBar) > 1e-9)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"A bar of {beats} beats where {beatsPerBar} belong, in: {text}"));
        }
    }
}
