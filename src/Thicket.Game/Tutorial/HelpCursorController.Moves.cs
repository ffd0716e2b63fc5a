using Thicket.Board;
using Thicket.Model;
using Thicket.Platform.Logging;
using Thicket.Shell;

namespace Thicket.Tutorial;

public static partial class HelpCursorController
{
    /// <summary>
    /// The move a hint shows, found on the board's model by <see cref="HintSearch"/>: a third unit
    /// of a kind into the gap between two, or onto the cell beyond two side by side; failing both,
    /// the first unit that can walk anywhere, to the first free cell it can reach. Invalid when no
    /// unit can move, and when the model cannot stand for the board (which play never makes: it
    /// takes a map of units that is not the whole grid in board order). Asked only when a hint is
    /// wanted, never per frame.
    /// </summary>
    public static MovingPoints GetVariantMovingForHelp()
    {
        var board = Global.GameData;
        if (board.KeptModel() is not { } model)
        {
            GameRun.Current.Engine.Log.Warn("Hint: the board's model does not stand for its map of units; no move is shown.");
            return new MovingPoints();
        }
        if (!board.Hints.Find(model, out int from, out int to))
        {
            return new MovingPoints();
        }
        return new MovingPoints
        {
            PointFrom = new GridPoint(model.X(from), model.Y(from)),
            PointTo = new GridPoint(model.X(to), model.Y(to)),
        };
    }
}
