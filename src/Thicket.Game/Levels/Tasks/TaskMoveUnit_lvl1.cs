using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Complete a first line; followed by completing four lines in all. On easy the cursor shows a move every 4 s.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class TaskMoveUnit_lvl1 : TaskData
{
    public TaskMoveUnit_lvl1()
    {
        Key = "TaskMoveUnit_lvl1";
        Counter = 1;
        NextTasks.Add(new Task_CollectUsersLines(4));
        TutorialHints.AddOnEasy(this, TutorialHints.ShowHelpForMoveUnits, 4f);
    }

    public override int DidTasksCounter() => Global.Statistic.TotalCollectedLines.Value;
}
