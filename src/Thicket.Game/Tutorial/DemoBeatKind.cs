namespace Thicket.Tutorial;

/// <summary>What the miniature board shows during one beat of a demonstration.</summary>
public enum DemoBeatKind
{
    /// <summary>The cursor glides from <see cref="DemoBeat.From"/> to <see cref="DemoBeat.To"/>.</summary>
    CursorGlide = 0,

    /// <summary>The cursor plays its animator flag <see cref="DemoBeat.Flag"/> ("Click", "Drag", "FinishClick").</summary>
    CursorPress = 1,

    Select = 2,
    Deselect = 3,

    /// <summary>A unit walks its path cell by cell, the way tinted under it.</summary>
    Walk = 4,

    /// <summary>A cell flashes: the move was refused.</summary>
    Alert = 5,

    /// <summary>A unit follows the cursor from cell to cell while its way lights up.</summary>
    DragUnit = 6,

    /// <summary>A dragged unit lands on its cell at once.</summary>
    Place = 7,

    /// <summary>The units of a completed line jump.</summary>
    Jump = 8,

    /// <summary>A cleared unit runs off the board to the left.</summary>
    RunOff = 9,

    /// <summary>The points of a cleared line rise over it.</summary>
    ScorePop = 10,

    /// <summary>A new unit walks in from the left edge to its cell.</summary>
    Arrive = 11,

    Grow = 12,
    AxeAppear = 13,

    /// <summary>A tapped axe glints, then flies to the counter.</summary>
    AxeFly = 14,

    /// <summary>The counter shows <see cref="DemoBeat.Value"/>.</summary>
    Count = 15,

    /// <summary>The axe tool follows the cursor onto a tree.</summary>
    ToolDrag = 16,

    /// <summary>A tree is cut: it bursts into leaves.</summary>
    Cut = 17,

    /// <summary>The "watch a video" button glows while its short video plays.</summary>
    Watch = 18,
}
