/*
 * Selects how TextLayout shifts each line, by its own width, within the box.
 */
namespace Thicket.Platform.Ui;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
