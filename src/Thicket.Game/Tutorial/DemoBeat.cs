using System.Numerics;
using Thicket.Board;

namespace Thicket.Tutorial;

/// <summary>
/// One beat of a demonstration's timeline, as the miniature board's rules resolved it: what
/// happens, from when, for how long, and to which unit or cell. Places are in board units (a cell
/// centre is its column and row; the counter's spots lie to the right of the last column).
/// </summary>
public sealed class DemoBeat
{
    public DemoBeat(DemoBeatKind kind, float start, float duration)
    {
        Kind = kind;
        Start = start;
        Duration = duration;
    }

    public DemoBeatKind Kind { get; }

    public float Start { get; }

    public float Duration { get; }

    public float End => Start + Duration;

    /// <summary>The unit concerned (its number among the board's units and arrivals), or −1.</summary>
    public int Actor { get; init; } = -1;

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>The cells walked, first to last, for a walk, a drag or a line.</summary>
    public IReadOnlyList<GridPoint> Path { get; init; } = [];

    public int Value { get; init; }

    public string Flag { get; init; } = "";

    public override string ToString() => $"{Kind} {Start:0.00}+{Duration:0.00}";
}
