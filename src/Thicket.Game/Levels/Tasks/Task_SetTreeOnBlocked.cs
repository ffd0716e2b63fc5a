using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Shell;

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

    public override int DidTasksCounter() => Global.GameData.GetAllUnitsCountAtField();

    public override bool ExstensionIsComplete() => false;

    public override bool IsFailed() => false;

    public override void StartAction()
    {
        Global.GameData.AfterRemoveTree += Regrow;
        TaskRemoval.OnRemoved(this, () => Global.GameData.AfterRemoveTree -= Regrow);
    }

    private void Regrow()
    {
        var board = Global.GameData;
        // A copy: setting an item may touch the blocked list's listeners.
        foreach (var point in board.BlockedCells.Data.ToArray())
        {
            if (!board.ItemsAtCells.TryGetValue(point, out var item) || item != Items.Tree)
            {
                board.SetItemAtCell(point, Items.Tree);
            }
        }
    }
}
