namespace Thicket.Platform.Rendering;

/// <summary>The shape an image without a sprite is filled with.</summary>
public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}
