using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Seconds of play measured against the limit when there is one (else the target); it fails only
/// while it is verifying.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_TimerStars : TaskData
{
    public Task_TimerStars()
    {
        Key = "Task_TimerStars";
        Counter = 30;
    }

    public Task_TimerStars(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.SecondsFromStart.Value;

    public override bool ExstensionIsComplete() => DidTasksCounter() >= (FailedCounter != 0 ? FailedCounter : Counter);

    public override bool ExstensionIsFailed() => FailedCounter != 0 && Verifying && DidTasksCounter() > FailedCounter;
}
