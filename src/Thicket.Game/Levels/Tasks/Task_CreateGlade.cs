using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Rules;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Open the glade: complete once a way leads, through units and blocked cells but over no item,
/// from two cells left of any of the level's start items to that item's cell. When it completes,
/// the blocked cells become target cells and are blocked no more.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_CreateGlade : TaskData
{
    public Task_CreateGlade()
    {
        Key = "Task_CreateGlade";
        Counter = 1;
        Price = 0;
        NextTasks = new List<TaskData>();
        TaskComplete += OpenGlade;
    }

    public override int DidTasksCounter()
    {
        var items = Board.StartLevelSettings?.startItemsPosition;
        if (items is null)
        {
            return 0;
        }
        foreach (var (cell, _) in items)
        {
            var from = new GridPoint(cell.x - 2, cell.y);
            if (PathNode.FindPathCrossUnitsAndBlocked(from, cell).Count > 0)
            {
                return 1;
            }
        }
        return 0;
    }

    private void OpenGlade()
    {
        var board = Board;
        foreach (var point in board.BlockedCells.Data.ToArray())
        {
            board.SetItemAtCell(point, Items.Target);
        }
        // Emptied through the list, so that each cell hears it is blocked no more and looks normal again.
        board.BlockedCells.Clear();
    }
}
