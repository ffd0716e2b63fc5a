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
}
