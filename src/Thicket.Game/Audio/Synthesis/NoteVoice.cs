namespace Thicket.Audio.Synthesis;

/// <summary>
/// An instrument: adds one note (held for <paramref name="seconds"/>, at a velocity from 0 to 1) into
/// <paramref name="output"/>, which starts at the note's onset, and returns how many samples it wrote.
/// </summary>
internal delegate int NoteVoice(Span<float> output, double frequency, double seconds, double velocity, SynthRandom random);
