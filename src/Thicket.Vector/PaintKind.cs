/*
 * Tells users of a PaintSource which of its other members carry meaning.
 */
namespace Thicket.Vector;

internal enum PaintKind : byte
{
    None,
    Solid,
    CurrentColor,
    Reference,
}
