namespace Thicket.Model;

/// <summary>Why a move was not taken; the game answers each of them by flashing the cell aimed at.</summary>
public enum MoveRefusal
{
    /// <summary>The move was taken.</summary>
    None = 0,

    /// <summary>The game is not running (not started, or over).</summary>
    GameNotRunning,

    /// <summary>No unit stands on the cell the move starts from, or the unit there cannot be taken now.</summary>
    NoUnit,

    /// <summary>The cell aimed at is not free: a unit, a tree, an axe, a block, or another unit's destination.</summary>
    CellNotFree,

    /// <summary>The cell is free but no path of free cells leads there.</summary>
    NoPath,
}
