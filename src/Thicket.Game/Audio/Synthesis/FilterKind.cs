/*
 * Picks the response a Biquad is built for, as HighPass at 15 Hz strips steady offset.
 */
namespace Thicket.Audio.Synthesis;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
    Peak,
    HighShelf,
}
