/*
 * Tells what a draw command paints: a shape, a sprite or text.
 */
namespace Thicket.Platform.Rendering;

public enum DrawKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Sprite,
    Text,
}
