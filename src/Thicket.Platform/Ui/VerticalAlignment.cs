/*
 * Selects where TextLayout starts the whole block of lines within the box.
 */
namespace Thicket.Platform.Ui;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
