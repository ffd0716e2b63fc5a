using System.Diagnostics.CodeAnalysis;
using Thicket.Board;

namespace Thicket.Levels.Tasks;

/// <summary>Bring units onto the target cells: progress is the units standing on one.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_MovedToPoint : TaskData
{
    public Task_MovedToPoint()
    {
        Key = "Task_MovedToPoint";
        Counter = 1;
    }

    public Task_MovedToPoint(int count)
        : this() => Counter = count;

    public override int DidTasksCounter() => Board.CountUnitsOnItem(Items.Target);
}
