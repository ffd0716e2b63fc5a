/*
 * How a stroke's open ends look; Painter maps it to Skia, with Butt as the default.
 */
namespace Thicket.Vector;

internal enum LineCap : byte
{
    Butt,
    Round,
    Square,
}
