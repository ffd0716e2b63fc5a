using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Bring the unit onto the secret: after every step, the unit (the first one on the board) standing
/// on a secret or target cell counts once; it then jumps and runs off, and on medium and hard the
/// board grows harder (more axes, and on hard more trees).
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_FindSecret : TaskData
{
    private Pers? unit;

    public Task_FindSecret()
    {
        Key = "Task_FindSecret";
        Counter = 1;
    }

    public Task_FindSecret(int count)
        : this() => Counter = count;

    /// <summary>The unit that looks for the secret: the first unit of the scene, looked up on first use and kept.</summary>
    public Pers? Unit
    {
        get
        {
            if (unit == null)
            {
                unit = GameRun.Current.Engine.FindWithTag("Unit")?.GetComponent<Pers>();
            }
            return unit;
        }
    }

    public override int DidTasksCounter() => Board.Statistic.FindSecretField.Value;

    public override void StartAction()
    {
        var counter = Board.Statistic.FindSecretField;
        counter.OnChange += AfterFindSecretField;
        TaskRemoval.OnRemoved(this, () => counter.OnChange -= AfterFindSecretField);
    }

    public override void AfterSuccesPlayerSelectNewUnitsPoint()
    {
        if (Unit?.CurrentUserCell() is { } cell && Board.ItemOn(cell.point) is Items.Secret or Items.Target)
        {
            Board.Statistic.FindSecretField.Value += 1;
        }
    }

    private void AfterFindSecretField()
    {
        // A new game resets the counters before it empties the task list: a reset is no find.
        if (Board.Statistic.FindSecretField.Value == 0)
        {
            return;
        }
        if (Unit is { } seeker)
        {
            seeker.JumpAndRunaway();
        }
        var board = Board;
        switch (currentDifficult)
        {
            case Difficult.Hard:
                board.AxeChanceIterate = 5;
                board.CountTreesByEndStep = 1;
                board.TreeChanceIterate = 20;
                break;
            case Difficult.Medium:
                board.AxeChanceIterate = 5;
                board.CountTreesByEndStep = 1;
                break;
        }
    }
}
