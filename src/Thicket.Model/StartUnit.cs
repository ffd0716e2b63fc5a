namespace Thicket.Model;

/// <summary>A unit a level starts with: it walks in from the board's edge to its cell.</summary>
public readonly record struct StartUnit(int Cell, int Kind);
