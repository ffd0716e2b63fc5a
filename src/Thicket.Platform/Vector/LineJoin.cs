/*
 * Shapes stroke corners; Miter falls back to the Bevel wedge past the miter limit.
 */
namespace Thicket.Platform.Vector;

internal enum LineJoin : byte
{
    Miter,
    Round,
    Bevel,
}
