namespace Thicket.Board;

/// <summary>What lies on a cell besides a unit. A cell without an entry counts as <see cref="Empty"/>.</summary>
public enum Items
{
    Tree = 0,
    Axe = 1,
    Empty = 2,
    Secret = 3,
    Target = 4,
}
