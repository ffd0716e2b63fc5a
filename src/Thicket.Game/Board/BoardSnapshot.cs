using Thicket.Platform.Core;
using Thicket.Platform.Timing;

namespace Thicket.Board;

/// <summary>
/// The board of the free game as it stood when a move was accepted, before anything of the move
/// happened: what a move changes and an undo puts back. Units on their way (walking in from the
/// edge, or still walking a path of their own) are kept with the cell they walk to.
/// </summary>
internal sealed class BoardSnapshot
{
    public List<(GridPoint Cell, Prefab Model)> Standing { get; } = new();

    public List<(GridPoint Cell, Prefab Model)> OnTheirWay { get; } = new();

    /// <summary>The items in the order of their entries, which is the order the board lists them in.</summary>
    public List<KeyValuePair<GridPoint, Items>> Items { get; } = new();

    public int AxeCount { get; init; }

    public int PendingUnits { get; init; }

    public int PendingTrees { get; init; }

    public int PendingAxes { get; init; }

    public bool StartFillPending { get; init; }

    public int TreeChanceCurrent { get; init; }

    public int AxeChanceCurrent { get; init; }

    /// <summary>The values of <see cref="GameStatistic.PlayCounters"/>, in its order.</summary>
    public required int[] Counters { get; init; }

    /// <summary>Where the run's chance stood.</summary>
    public RandomMark Chance { get; init; }

    /// <summary>Whether units, trees or axes of earlier moves were still to come.</summary>
    public bool HasPending => PendingUnits > 0 || PendingTrees > 0 || PendingAxes > 0;
}
