using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A piece being put together: parts play notes at beats, each note rendered once into a scratch buffer
/// and added to the dry mix and to the room's send. Only two buses for the whole piece, however many
/// parts, keeps a minute and a half of music to a few tens of megabytes while it renders.
/// </summary>
internal sealed class Arrangement
{
    private const double LongestNoteSeconds = 9.0;

    private readonly float[] dry;
    private readonly float[] send;
    private readonly float[] scratch = new float[Synth.Samples(LongestNoteSeconds)];
    private readonly SynthRandom random;
    private float[]? echo;

    public Arrangement(double beatsPerMinute, double beats, double tailSeconds, ulong seed)
    {
        SecondsPerBeat = 60.0 / beatsPerMinute;
        int length = Synth.Samples(beats * SecondsPerBeat + tailSeconds);
        dry = new float[length];
        send = new float[length];
        random = new SynthRandom(seed);
    }

    public double SecondsPerBeat { get; }

    public int Length => dry.Length;

    public void Play(Part part, double beat, double beats, int pitch, double velocity)
    {
        double onset = beat * SecondsPerBeat + (part.Looseness > 0 ? random.Range(0, part.Looseness) : 0);
        int start = Synth.Samples(onset);
        if (start >= dry.Length)
        {
            return;
        }
        var room = scratch.AsSpan(0, Math.Min(scratch.Length, dry.Length - start));
        room.Clear();
        double v = Math.Clamp(velocity * (1 + random.Range(-0.06, 0.06)), 0, 1);
        int written = part.Voice(room, Synth.Hz(pitch), beats * SecondsPerBeat, v, random);
        var sound = room[..written];
        Dynamics.Add(dry.AsSpan(start), sound, part.Level);
        Dynamics.Add(send.AsSpan(start), sound, part.Level * part.Send);
        if (part.Echo > 0)
        {
            echo ??= new float[dry.Length];
            Dynamics.Add(echo.AsSpan(start), sound, part.Level * part.Echo);
        }
    }

    /// <summary>Plays a written line (see <see cref="Notation"/>) from <paramref name="beat"/>; returns the beat after it.</summary>
    public double Line(Part part, double beat, string notation, double velocity, double beatsPerBar, int transpose = 0)
    {
        foreach (var note in Notation.Parse(notation, beatsPerBar))
        {
            Play(part, beat + note.Beat, note.Beats, note.Pitch + transpose, velocity);
        }
        return beat + Notation.Length(notation);
    }

    /// <summary>
    /// Dry, echo and room together: the echoes go into the room as well (an echo that stays dry sounds
    /// pasted on), and the room's wet signal is added at <paramref name="reverbLevel"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Mix(Reverb reverb, double reverbLevel, FeedbackDelay? delay = null)
    {
        var result = (float[])dry.Clone();
        if (echo is not null && delay is not null)
        {
            for (int i = 0; i < echo.Length; i++)
            {
                float repeat = (float)delay.Process(echo[i]);
                result[i] += repeat;
                send[i] += repeat * 0.5f;
            }
        }
        reverb.AddWet(send, result, reverbLevel);
        return result;
    }
}
