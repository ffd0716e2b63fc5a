/*
 * Selects the test that ends a routine's wait.
 */
namespace Thicket.Platform.Timing;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, because default(Wait) means one frame.
    /// </summary>
    NextFrame,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Until,
    Routine,
}
