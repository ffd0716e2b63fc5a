using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Short lines stay: a clearing of exactly one of the listed cell counts is cancelled (clears and
/// scores nothing). A hidden helper, never complete or failed.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_BlockedClearLines : TaskData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<int> blockedCountAtLines = new();

    public Task_BlockedClearLines()
    {
        Key = "Task_Hide";
        Counter = 0;
        Hide = true;
        Verifying = false;
    }

    public Task_BlockedClearLines(List<int> blockedCountAtLines)
        : this()
    {
        ArgumentNullException.ThrowIfNull(blockedCountAtLines);
        this.blockedCountAtLines = blockedCountAtLines;
    }

    public override int DidTasksCounter() => 0;

    public override bool ExstensionIsComplete() => false;

    public override bool IsFailed() => false;

    public override void StartAction()
    {
        Global.GameData.BeforeClearLines += Hold;
        TaskRemoval.OnRemoved(this, () => Global.GameData.BeforeClearLines -= Hold);
    }

    private void Hold(List<GridPoint> points, ref bool cancel)
    {
        if (blockedCountAtLines.Contains(points.Count))
        {
            cancel = true;
        }
    }
}
