/*
 * Reads the system's local time, with its offset, on every access.
 */
namespace Thicket.Platform.Timing;

public sealed class SystemClock : IClock
{
    public DateTimeOffset Now => DateTimeOffset.Now;
}
