/*
 * Selects the stroker's end piece: Butt adds none, so a zero-length subpath then paints nothing.
 */
namespace Thicket.Platform.Vector;

internal enum LineCap : byte
{
    Butt,
    Round,
    Square,
}
