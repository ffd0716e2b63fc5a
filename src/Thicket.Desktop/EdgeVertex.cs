using System.Numerics;

namespace Thicket.Desktop;

/// <summary>One corner of a quad of <see cref="EdgeGeometry"/>: where it lies in the window, where it samples, and how much of the tint's alpha it keeps.</summary>
internal struct EdgeVertex
{
    public Vector2 Position;
    public Vector2 TexCoord;

    /// <summary>1 inside the shape, 0 on the outer side of its soft rim.</summary>
    public float Alpha;
}
