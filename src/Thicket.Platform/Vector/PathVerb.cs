namespace Thicket.Platform.Vector;

internal enum PathVerb : byte
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}
