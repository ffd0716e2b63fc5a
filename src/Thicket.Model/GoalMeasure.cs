namespace Thicket.Model;

/// <summary>What a story goal counts.</summary>
public enum GoalMeasure
{
    /// <summary>A goal the model cannot judge (it needs a clock, a scene, or a rule of its own): never complete, never failed.</summary>
    Unmodelled = 0,
    Steps,
    Lines,
    Lines4,
    Lines5,
    Combos,
    CutTrees,

    /// <summary>The axes held now.</summary>
    AxesHeld,

    /// <summary>The axes picked up from the board.</summary>
    AxesPickedUp,

    /// <summary>The trees on the board now (the goal is none left).</summary>
    TreesOnBoard,

    /// <summary>The units on the board now, walking ones included (the goal is none left).</summary>
    UnitsOnBoard,

    /// <summary>The units standing on target cells now.</summary>
    UnitsOnTargets,
}
