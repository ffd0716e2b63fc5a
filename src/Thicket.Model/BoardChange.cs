namespace Thicket.Model;

/// <summary>
/// One change of the board, as views hear it: the kind of change, the cell (−1 for none), the unit
/// (−1 for none) and a value (the unit's kind, the item, 1/0 for a block set or lifted, the new score
/// or axe count).
/// </summary>
public readonly record struct BoardChange(BoardChangeKind Kind, int Cell, int UnitId, int Value);
