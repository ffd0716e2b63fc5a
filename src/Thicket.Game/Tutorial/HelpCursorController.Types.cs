using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Tutorial;

public static partial class HelpCursorController
{
    /// <summary>The three demonstrations.</summary>
    public enum HelpTypes
    {
        AxeOnField = 0,
        UseAxe = 1,
        MoveUnit = 2,
    }

    /// <summary>A proposed move of a unit.</summary>
    public sealed class MovingPoints
    {
        public GridPoint PointFrom { get; set; } = new(-1, -1);

        public GridPoint PointTo { get; set; } = new(-1, -1);

        /// <summary>The scene position of the cell the unit leaves.</summary>
        public WorldPosition PointFromPosition => Cell.PointPosition(PointFrom);

        /// <summary>The scene position of the cell the unit goes to.</summary>
        public WorldPosition PointToPosition => Cell.PointPosition(PointTo);

        public bool IsValid => PointFrom != Global.EmptyPoint && PointTo != Global.EmptyPoint;

        public override string ToString() => $"{PointFrom} → {PointTo}";
    }
}
