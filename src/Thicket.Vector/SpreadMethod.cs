/*
 * Names three spread choices in one byte; a zeroed value means Pad.
 */
namespace Thicket.Vector;

internal enum SpreadMethod : byte
{
    Pad,
    Reflect,
    Repeat,
}
