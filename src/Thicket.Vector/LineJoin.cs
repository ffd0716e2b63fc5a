/*
 * How a stroke's corners look; Painter maps it to Skia, with Miter as the default.
 */
namespace Thicket.Vector;

internal enum LineJoin : byte
{
    Miter,
    Round,
    Bevel,
}
