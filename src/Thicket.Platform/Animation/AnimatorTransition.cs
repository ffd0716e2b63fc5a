namespace Thicket.Platform.Animation;

/// <summary>A move from one state (or from any state) to another when all conditions hold.</summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<Condition> Conditions, float? ExitTime)
{
    /// <summary>True for a transition that may leave any state but its own target.</summary>
    public bool FromAnyState => From is null;
}
