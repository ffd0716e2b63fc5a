using Thicket.Board;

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

    public override int DidTasksCounter() => Board.StartLevelSettings?.BlockedCells is { } glade ? Board.CountUnitsOn(glade) : 0;

    public override bool ExstensionIsComplete()
    {
        foreach (var task in Board.Tasks)
        {
            if (!ReferenceEquals(task, this) && (!task.IsComplete() || task.IsFailed()))
            {
                return false;
            }
        }
        return DidTasksCounter() == Board.CountStandingUnits();
    }

    public override bool ExstensionIsFailed() => Board.CountStandingUnits() < Counter;

    private void MarkGlade(bool glade)
    {
        var cells = Board.StartLevelSettings?.BlockedCells;
        if (cells is null)
        {
            return;
        }
        foreach (var point in cells)
        {
            Cell.FindCellByPoint(point)?.MarkGlade(glade);
        }
    }
}
