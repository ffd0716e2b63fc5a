namespace Thicket.Platform.Timing;

/// <summary>A wall clock that moves only when told to (the headless host advances it every frame).</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTimeOffset start) => Now = start;

    public DateTimeOffset Now { get; private set; }

    public void Advance(TimeSpan by) => Now += by;
}
