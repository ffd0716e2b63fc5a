namespace Thicket.Platform.Timing;

/// <summary>The wall clock, injectable so that tests control the date and time.</summary>
public interface IClock
{
    DateTimeOffset Now { get; }
}
