namespace Thicket.Tutorial;

/// <summary>What one line of a demonstration's script does.</summary>
public enum DemoStepKind
{
    /// <summary>The cursor taps a cell: a unit is selected, a free cell is a move, an axe is picked up.</summary>
    Tap = 0,

    /// <summary>The cursor drags the unit of one cell onto another.</summary>
    Drag = 1,

    /// <summary>The cursor drags the axe tool from the counter onto a cell.</summary>
    DragAxe = 2,

    /// <summary>The cursor taps the "watch a video" button beside the counter.</summary>
    TapWatch = 3,

    /// <summary>Nothing happens for a while.</summary>
    Wait = 4,

    /// <summary>A new unit walks in from the board's left edge along its row to a cell.</summary>
    Arrive = 5,

    /// <summary>A tree grows on a cell.</summary>
    Grow = 6,

    /// <summary>An axe turns up on a cell.</summary>
    AxeAppears = 7,
}
