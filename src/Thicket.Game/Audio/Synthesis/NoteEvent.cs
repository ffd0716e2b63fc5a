namespace Thicket.Audio.Synthesis;

/// <summary>One note of a written line: where it starts and how long it lasts in beats, and its MIDI pitch.</summary>
internal readonly record struct NoteEvent(double Beat, double Beats, int Pitch);
