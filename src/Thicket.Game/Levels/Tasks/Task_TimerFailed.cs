using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Seconds of play: a time limit with a <see cref="TaskData.FailedCounter"/>, a survival goal without.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_TimerFailed : TaskData
{
    public Task_TimerFailed()
    {
        Key = "Task_TimerFailed";
        Counter = 30;
        Price = 1000;
    }

    public Task_TimerFailed(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.SecondsFromStart.Value;
}
