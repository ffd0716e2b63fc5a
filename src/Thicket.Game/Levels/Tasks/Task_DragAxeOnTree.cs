using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Cut a tree with the axe tool; followed by completing a first line. On easy the cursor shows the drag every 4 s.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_DragAxeOnTree : TaskData
{
    public Task_DragAxeOnTree()
    {
        Key = "Task_DragAxeOnTree";
        Counter = 1;
        NextTasks.Add(new TaskMoveUnit_lvl1());
        TutorialHints.AddOnEasy(this, TutorialHints.ShowHelpForAxeUsing, 4f);
    }

    public override int DidTasksCounter() => Global.Statistic.TotalCutTreeCount.Value;
}
