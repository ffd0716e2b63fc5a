/*
 * Progress is read from the shared CollectedLines5units statistic, separate from the one for lines
 * of four.
 */
using System.Diagnostics.CodeAnalysis;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Complete lines of five or more.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_CollectUsersLines5 : TaskData
{
    public Task_CollectUsersLines5()
    {
        Key = "Task_CollectUsersLines5";
        Counter = 1;
    }

    /// <summary>
    /// The parameterless constructor runs first, so count overwrites its default: passing 3 leaves
    /// Counter at 3.
    /// </summary>
    public Task_CollectUsersLines5(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Global.Statistic.CollectedLines5units.Value;
}
