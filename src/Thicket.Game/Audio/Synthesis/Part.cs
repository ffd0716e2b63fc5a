namespace Thicket.Audio.Synthesis;

/// <summary>One player of an arrangement: the instrument, how loud it sits in the mix and how much of it goes to the room.</summary>
internal sealed class Part
{
    public Part(NoteVoice voice, double levelDb, double reverbDb, double looseness, double echoDb = double.NegativeInfinity)
    {
        Echo = Synth.Gain(echoDb);
        Voice = voice;
        Level = Synth.Gain(levelDb);
        Send = Synth.Gain(reverbDb);
        Looseness = looseness;
    }

    public NoteVoice Voice { get; }

    public double Level { get; }

    public double Send { get; }

    /// <summary>How much goes to the echo, which then feeds the room too.</summary>
    public double Echo { get; }

    /// <summary>How far (seconds) a note may land off the grid: players are not machines.</summary>
    public double Looseness { get; }
}
