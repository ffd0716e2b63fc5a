namespace Thicket.Model;

/// <summary>
/// What lies on a cell besides a unit, with the game's own numbers so that a saved board maps one
/// to one. Trees and axes make a cell unusable for units.
/// </summary>
public enum CellItem : byte
{
    Tree = 0,
    Axe = 1,
    Empty = 2,
    Secret = 3,
    Target = 4,
}
