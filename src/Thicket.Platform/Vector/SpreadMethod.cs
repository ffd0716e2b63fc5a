/*
 * Maps gradient positions outside 0..1: 1.25 becomes 1 with Pad, 0.75 with Reflect, 0.25 with
 * Repeat.
 */
namespace Thicket.Platform.Vector;

internal enum SpreadMethod : byte
{
    Pad,
    Reflect,
    Repeat,
}
