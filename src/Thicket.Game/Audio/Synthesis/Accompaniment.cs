using System.Globalization;

namespace Thicket.Audio.Synthesis;

/// <summary>The figures that carry the harmony under a tune: held chords, broken chords and bass lines, each following a progression.</summary>
internal static class Accompaniment
{
    /// <summary>Each chord held for its length, voiced close from <paramref name="low"/> up.</summary>
    public static void Held(Arrangement music, Part part, IEnumerable<Chord> chords, int low, double velocity)
    {
        foreach (var chord in chords)
        {
            foreach (int pitch in chord.Voicing(low))
            {
                music.Play(part, chord.Beat, chord.Beats, pitch, velocity);
            }
        }
    }

    /// <summary>
    /// A broken chord: the chord's tones by <paramref name="steps"/> (0 the root, 1 the next tone up, and on past
    /// the octave), one every <paramref name="stepBeats"/>, the pattern started afresh at every chord.
    /// The first note of each chord leans a little harder.
    /// </summary>
    public static void Broken(Arrangement music, Part part, IEnumerable<Chord> chords, int low, int[] steps, double stepBeats, double velocity, double ringBeats = 0)
    {
        foreach (var chord in chords)
        {
            int count = (int)Math.Round(chord.Beats / stepBeats);
            for (int i = 0; i < count; i++)
            {
                double accent = i == 0 ? 1.15 : i % 2 == 0 ? 1.0 : 0.85;
                int pitch = chord.Step(low, steps[i % steps.Length]);
                music.Play(part, chord.Beat + i * stepBeats, Math.Max(stepBeats, ringBeats), pitch, velocity * accent);
            }
        }
    }

    /// <summary>
    /// A bass figure, written as semitones above the root and beats (<c>"0:2 7:1 12:1"</c>), repeated through
    /// each chord and cut at its end.
    /// </summary>
    public static void Bass(Arrangement music, Part part, IEnumerable<Chord> chords, int low, string figure, double velocity)
    {
        var notes = new List<(int Offset, double Beats)>();
        foreach (string token in figure.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = token.Split(':');
            notes.Add((int.Parse(pair[0], CultureInfo.InvariantCulture), double.Parse(pair[1], CultureInfo.InvariantCulture)));
        }
        foreach (var chord in chords)
        {
            int root = chord.RootFrom(low);
            double at = 0;
            for (int i = 0; at < chord.Beats - 1e-9; i++)
            {
                var (offset, beats) = notes[i % notes.Count];
                double length = Math.Min(beats, chord.Beats - at);
                music.Play(part, chord.Beat + at, length * 0.95, root + offset, velocity * (i == 0 ? 1.0 : 0.85));
                at += beats;
            }
        }
    }

    /// <summary>A pulse on a drum or shaker: <paramref name="accents"/> gives each step's velocity in turn.</summary>
    public static void Pulse(Arrangement music, Part part, double fromBeat, double toBeat, double stepBeats, double[] accents, int pitch = 48)
    {
        int i = 0;
        for (double beat = fromBeat; beat < toBeat - 1e-9; beat += stepBeats, i++)
        {
            double v = accents[i % accents.Length];
            if (v > 0)
            {
                music.Play(part, beat, stepBeats, pitch, v);
            }
        }
    }
}
