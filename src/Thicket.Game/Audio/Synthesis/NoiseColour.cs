/*
 * Picks the branch Noise.Next takes; its default case serves Brown.
 */
namespace Thicket.Audio.Synthesis;

internal enum NoiseColour
{
    White,
    Pink,
    Brown,
}
