/*
 * Tells four kinds of paint apart; a default value is None.
 */
namespace Thicket.Platform.Vector;

internal enum PaintKind : byte
{
    None,
    Solid,
    CurrentColor,
    Reference,
}
