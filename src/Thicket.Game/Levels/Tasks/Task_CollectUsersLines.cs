/*
 * Progress comes from the shared TotalCollectedLines statistic, which TaskMoveUnit_lvl1 also reads
 * before handing on to this task with a target of 4, so the count is not private to either.
 */
using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Complete lines, of any length.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_CollectUsersLines : TaskData
{
    public Task_CollectUsersLines()
    {
        Key = "CollectUsersLines";
        Counter = 1;
    }

    public Task_CollectUsersLines(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.TotalCollectedLines.Value;
}
