/*
 * Tags queued pointer actions for in-order dispatch.
 */
namespace Thicket.Platform.Input;

public enum PointerActionKind
{
    Move,
    Press,
    /// <summary>
    /// Unlike the others, leaves the keyboard's Active flag unchanged.
    /// </summary>
    Release,
}
