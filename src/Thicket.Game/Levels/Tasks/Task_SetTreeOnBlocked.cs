using System.Diagnostics.CodeAnalysis;
using Thicket.Board;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Trees that regrow: whenever a tree is cut, every blocked cell without a tree gets one. A hidden
/// helper, never complete or failed.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_SetTreeOnBlocked : TaskData
{
    public Task_SetTreeOnBlocked()
    {
        Key = "Task_MixTree";
        Counter = 0;
        Hide = true;
        Verifying = false;
    }

    public override int DidTasksCounter() => Board.GetAllUnitsCountAtField();

    public override bool ExstensionIsComplete() => false;

    public override bool IsFailed() => false;

    public override void StartAction()
    {
        var board = Board;
        board.AfterRemoveTree += Regrow;
        TaskRemoval.OnRemoved(this, () => board.AfterRemoveTree -= Regrow);
    }

    private void Regrow()
    {
        var board = Board;
        // A copy: setting an item may touch the blocked list's listeners.
        foreach (var point in board.BlockedCells.Data.ToArray())
        {
            if (board.ItemOn(point) != Items.Tree)
            {
                board.SetItemAtCell(point, Items.Tree);
            }
        }
    }
}
