using Thicket.Board;
using Thicket.Rules;
using Thicket.Units;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Clear the board: complete when no unit is left on it. After every step, kinds that have left
/// the board are no longer spawned, so that the board can be emptied.
/// </summary>
public class TaskClearField : TaskData
{
    public TaskClearField()
    {
        Key = "TaskClearField";
        Counter = 0;
    }

    public override int DidTasksCounter() => Board.GetAllUnitsCountAtField();

    public override bool ExstensionIsComplete() => DidTasksCounter() == 0;

    public override void AfterSuccesPlayerSelectNewUnitsPoint()
    {
        var staying = new HashSet<int>();
        foreach (var (_, unit) in GameProcessState.GetUnitsAtCellsAfterTracert())
        {
            if (unit is not null && unit.CurrentState != Pers.UsersState.Jump)
            {
                staying.Add(unit.Number);
            }
        }
        Board.usingUnitsModels.RemoveAll(model => model.Prototype.GetComponent<Pers>() is not { } pers || !staying.Contains(pers.Number));
    }
}
