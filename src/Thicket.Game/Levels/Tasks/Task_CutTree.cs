using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>Cut every tree: complete the moment no tree stands on the board (the latch holds if trees grow again).</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_CutTree : TaskData
{
    public Task_CutTree()
    {
        Key = "Task_CutTree";
        Counter = 0;
    }

    public override int DidTasksCounter() => Global.GameData.GetTreeCountInField();

    public override bool ExstensionIsComplete() => DidTasksCounter() == 0;
}
