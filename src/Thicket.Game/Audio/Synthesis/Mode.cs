namespace Thicket.Audio.Synthesis;

/// <summary>One resonance of a struck body: its frequency as a ratio of the note's, its level, and how long it rings (seconds to fall by 1/e).</summary>
internal readonly record struct Mode(double Ratio, double Gain, double Decay);
