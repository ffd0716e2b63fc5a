using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Tap an axe lying on the board; followed by cutting a tree. On easy the cursor shows the tap every 2 s.</summary>
public sealed class TaskClickAtAxeOnField : TaskData
{
    public TaskClickAtAxeOnField()
    {
        Key = "TaskClickAtAxeOnField";
        Counter = 1;
        NextTasks.Add(new Task_DragAxeOnTree { Verifying = true });
        TutorialHints.AddOnEasy(this, TutorialHints.ShowHelpForAxeClick, 2f);
    }

    public TaskClickAtAxeOnField(int count, int price)
        : this()
    {
        Counter = count;
        Price = price;
    }

    public override int DidTasksCounter() => Global.Statistic.OnAxeAtFieldClickCount.Value;
}
