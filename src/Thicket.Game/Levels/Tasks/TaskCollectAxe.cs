/*
 * Progress is the board's AxeCount, read afresh on every call, so the task itself keeps no tally
 * of axes.
 */
using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Hold this many axes at once.</summary>
public sealed class TaskCollectAxe : TaskData
{
    public TaskCollectAxe()
    {
        Key = "TaskCollectAxe";
        Counter = 1;
    }

    public TaskCollectAxe(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.GameData.AxeCount;
}
