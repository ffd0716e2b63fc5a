/*
 * Selects the axis for Scrollbar's handle placement, pointer tracking and arrow keys.
 */
namespace Thicket.Platform.Ui;

public enum ScrollbarDirection
{
    LeftToRight,
    BottomToTop,
}
