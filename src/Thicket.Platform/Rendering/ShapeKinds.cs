/*
 * Maps an image's fill shape to its draw kind; a value without its own case becomes a plain
 * rectangle.
 */
namespace Thicket.Platform.Rendering;

internal static class ShapeKinds
{
    public static DrawKind ToDrawKind(this ShapeKind shape) => shape switch
    {
        ShapeKind.Ellipse => DrawKind.Ellipse,
        ShapeKind.RoundedRectangle => DrawKind.RoundedRectangle,
        _ => DrawKind.Rectangle,
    };
}
