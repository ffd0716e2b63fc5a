using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Bring units into the glade: progress is the units standing on the level's start blocked cells;
/// complete when every other task is done and all units on the board stand there; failed when
/// fewer units than the target are left on the board. While it is in the list the glade's cells
/// carry a mark, so the player sees on the board where the goal's glade is.
/// </summary>
public sealed class TaskMoveUnitsByGradle : TaskData
{
    public TaskMoveUnitsByGradle(int unitCount)
    {
        Key = "TaskMoveUnitsByGradle";
        Counter = unitCount;
    }

    public override void StartAction()
    {
        MarkGlade(true);
        TaskRemoval.OnRemoved(this, () => MarkGlade(false));
    }

    public override int DidTasksCounter()
    {
        var board = Global.GameData;
        var glade = board.StartLevelSettings?.BlockedCells;
        if (glade is null)
        {
            return 0;
        }
        int count = 0;
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit is not null && glade.Contains(point))
            {
                count++;
            }
        }
        return count;
    }

    public override bool ExstensionIsComplete()
    {
        foreach (var task in Global.GameData.Tasks)
        {
            if (!ReferenceEquals(task, this) && (!task.IsComplete() || task.IsFailed()))
            {
                return false;
            }
        }
        return DidTasksCounter() == UnitsPresent();
    }

    public override bool ExstensionIsFailed() => UnitsPresent() < Counter;

    private static void MarkGlade(bool glade)
    {
        var cells = Global.GameData.StartLevelSettings?.BlockedCells;
        if (cells is null)
        {
            return;
        }
        foreach (var point in cells)
        {
            Cell.FindCellByPoint(point)?.MarkGlade(glade);
        }
    }

    private static int UnitsPresent()
    {
        int count = 0;
        foreach (var (_, unit) in Global.GameData.UnitsAtCells)
        {
            if (unit is not null)
            {
                count++;
            }
        }
        return count;
    }
}
