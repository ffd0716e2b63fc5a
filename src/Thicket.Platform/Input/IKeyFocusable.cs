namespace Thicket.Platform.Input;

/// <summary>
/// Marks a pressable element the keyboard can reach: Tab and the arrows move the focus among such
/// elements that a tap at their middle would reach (so a window over the screen keeps the focus
/// inside it), and Enter or Space taps the focused one.
/// </summary>
public interface IKeyFocusable
{
    /// <summary>False while the element should be passed over (a locked or hidden button).</summary>
    bool CanTakeFocus => true;

    /// <summary>
    /// True for the element the first key press lands on while nothing is focused (the "next"
    /// button of a page, "continue" of a pause window, the chosen option of an open list).
    /// </summary>
    bool IsFocusDefault => false;

    /// <summary>
    /// A key pressed while this element has the visible focus, before the focus moves or presses:
    /// true when the element used it (a slider takes the arrows along its track).
    /// </summary>
    bool TakeKey(KeyEventData key) => false;
}
