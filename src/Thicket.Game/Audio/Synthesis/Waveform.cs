/*
 * Selects an Oscillator's shape at construction, as PadVoice does with Saw.
 */
namespace Thicket.Audio.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
