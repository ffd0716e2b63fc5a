namespace Thicket.Platform.Timing;

/// <summary>
/// What a routine waits for before its next step. A value type, so that yielding allocates nothing:
/// <c>yield return Wait.Seconds(0.2f);</c>. <c>yield return default;</c> waits one frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, Routine? other)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Other = other;
    }

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal Func<bool>? Condition { get; }

    internal Routine? Other { get; }

    /// <summary>Until the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Until the end of this frame: after the animators, before destroyed objects go and the frame is drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null, null);

    /// <summary>Seconds of game time (they stop while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Until the condition holds; it is tested once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Until another routine has finished or been stopped.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, null, routine ?? throw new ArgumentNullException(nameof(routine)));
}
