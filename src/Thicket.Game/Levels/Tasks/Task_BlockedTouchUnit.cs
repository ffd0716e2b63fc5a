using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Units;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Untouchable units: a unit of a blocked model can be neither selected nor dragged, from the
/// start units on. A hidden helper, complete at once, never failed.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_BlockedTouchUnit : TaskData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Platform.Core.Prefab> blockedModels = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<int> blockedModelsNumbers = new();

    public Task_BlockedTouchUnit()
    {
        Key = "Task_BlockedTouchUnit";
        Counter = 0;
        Hide = true;
        Verifying = false;
    }

    public Task_BlockedTouchUnit(Platform.Core.Prefab model)
        : this()
    {
        ArgumentNullException.ThrowIfNull(model);
        blockedModels.Add(model);
        if (model.Prototype.GetComponent<Pers>() is { } pers)
        {
            blockedModelsNumbers.Add(pers.Number);
        }
    }

    public override int DidTasksCounter() => 0;

    public override bool IsFailed() => false;

    public override void StartAction()
    {
        var board = Board;
        board.OnCreateNewUnit += Block;
        TaskRemoval.OnRemoved(this, () => board.OnCreateNewUnit -= Block);
    }

    private void Block(Pers unit)
    {
        // The unit's number is the kind the board's model holds for it, as the rules read it.
        if (!blockedModelsNumbers.Contains(unit.Number))
        {
            return;
        }
        if (unit.GameObject.GetComponent<DragablePossible>() is { } drag)
        {
            drag.IsGeneralPossibleDrag = false;
        }
        if (unit.GameObject.GetComponent<SelectPossible>() is { } select)
        {
            select.IsGeneralPossibleSelect = false;
        }
    }
}
