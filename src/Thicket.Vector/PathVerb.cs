/*
 * Tells readers of a path how many coordinates each segment consumes.
 */
namespace Thicket.Vector;

internal enum PathVerb : byte
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}
