/*
 * Progress is read from the shared CollectedLines4units statistic on every call, so this class
 * adds no tally of its own.
 */
using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Complete lines of four.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_CollectUsersLines4 : TaskData
{
    public Task_CollectUsersLines4()
    {
        Key = "Task_CollectUsersLines4";
        Counter = 1;
    }

    /// <summary>
    /// The chained constructor sets the key first; count then replaces its target of 1.
    /// </summary>
    public Task_CollectUsersLines4(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.CollectedLines4units.Value;
}
