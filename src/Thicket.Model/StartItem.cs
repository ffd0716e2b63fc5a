namespace Thicket.Model;

/// <summary>An item a level starts with.</summary>
public readonly record struct StartItem(int Cell, CellItem Item);
