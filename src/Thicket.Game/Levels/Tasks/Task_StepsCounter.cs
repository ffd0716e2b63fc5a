using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Steps: with a limit (<see cref="TaskData.FailedCounter"/>) it only loses the game, one step
/// after the limit; without one it is a survival goal reached at <see cref="TaskData.Counter"/> steps.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_StepsCounter : TaskData
{
    public Task_StepsCounter()
    {
        Key = "Task_StepsCounter";
        Counter = 1;
    }

    public Task_StepsCounter(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.TotalStepsCount.Value;

    public override bool ExstensionIsComplete() => DidTasksCounter() >= (FailedCounter != 0 ? FailedCounter : Counter);
}
