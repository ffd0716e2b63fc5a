using System.Numerics;

namespace Thicket.Platform.Rendering;

/// <summary>A component that adds draw commands for its object.</summary>
internal interface IDrawable
{
    void Record(ref DrawContext context, in Matrix3x2 world);
}
