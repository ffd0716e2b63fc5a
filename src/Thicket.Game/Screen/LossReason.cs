using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Rules;

namespace Thicket.Screen;

/// <summary>
/// Why a story level was lost, for the end window: the first verifying task that failed, in the
/// order the loss check asks them (a steps limit, a time limit, the glade's creatures), or else the
/// board that has no free cell left.
/// </summary>
public static class LossReason
{
    public const string OutOfMoves = "LossOutOfMoves";
    public const string OutOfTime = "LossOutOfTime";
    public const string GladeEmptied = "LossGladeEmptied";
    public const string GoalFailed = "LossGoalFailed";
    public const string BoardFull = "LossBoardFull";

    /// <summary>The text key of the reason the board's game was lost.</summary>
    public static string KeyFor(GameData board)
    {
        ArgumentNullException.ThrowIfNull(board);
        // A lost task check is the reason; a game lost without one ran out of free cells.
        if (board.GameState.Result == GameProcessState.GameResults.Lose)
        {
            foreach (var task in board.Tasks)
            {
                if (task.Verifying && task.IsFailed())
                {
                    return task switch
                    {
                        Task_StepsCounter => OutOfMoves,
                        Task_TimerFailed or Task_TimerStars => OutOfTime,
                        TaskMoveUnitsByGradle => GladeEmptied,
                        _ => GoalFailed,
                    };
                }
            }
        }
        return BoardFull;
    }
}
