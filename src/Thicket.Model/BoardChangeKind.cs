namespace Thicket.Model;

/// <summary>What a <see cref="BoardChange"/> reports.</summary>
public enum BoardChangeKind
{
    /// <summary>A unit was made; it stands on no cell until it arrives.</summary>
    UnitMade,

    /// <summary>A unit came to rest on a cell (made units included).</summary>
    UnitArrived,

    /// <summary>A unit left the board: cleared in a line, or taken away.</summary>
    UnitCleared,

    /// <summary>A unit's kind changed (the cell is −1 while it stands on none).</summary>
    UnitKindSet,

    ItemSet,
    BlockedSet,
    ScoreChanged,
    AxesChanged,
}
