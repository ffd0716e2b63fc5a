using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Make combos (two lines or more in one step).</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_DoCombo : TaskData
{
    public Task_DoCombo()
    {
        Key = "Task_DoCombo";
        Counter = 1;
        FailedCounter = 0;
    }

    public override int DidTasksCounter() => Global.Statistic.ComboCount.Value;
}
