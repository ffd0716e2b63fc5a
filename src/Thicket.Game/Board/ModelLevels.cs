using System.Collections.Generic;
using Thicket.Levels.Tasks;
using Thicket.Levels;
using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// A level record as the board model's plain rules: the kinds by their unit numbers, the start, the
/// generation and the goals the model can judge. Goals that need a clock, a scene or a rule of their
/// own (secrets, glades, the start actions that fill or block the board, timers) come across as
/// unmodelled: never met, never failed.
/// </summary>
internal static class ModelLevels
{
    public static LevelRules From(LevelSettings level, int size)
    {
        ArgumentNullException.ThrowIfNull(level);
        var kinds = new List<int>();
        foreach (var model in level.UnitsModels ?? new List<Prefab>())
        {
            kinds.Add(KindOf(model));
        }
        var units = new List<StartUnit>();
        if (level.startUnitsAtCells is { } placed)
        {
            foreach (var (point, model) in placed)
            {
                units.Add(new StartUnit(CellOf(point, size), KindOf(model)));
            }
        }
        var items = new List<StartItem>();
        if (level.startItemsPosition is { } laid)
        {
            foreach (var (point, item) in laid)
            {
                items.Add(new StartItem(CellOf(point, size), (CellItem)(int)item));
            }
        }
        var blocked = new List<int>();
        foreach (var point in level.BlockedCells ?? new List<GridPoint>())
        {
            blocked.Add(CellOf(point, size));
        }
        var goals = new List<ModelGoal>();
        foreach (var task in level.tasks ?? new List<TaskData>())
        {
            if (task.Verifying)
            {
                goals.Add(GoalOf(task));
            }
        }
        return new LevelRules
        {
            Size = size,
            Kinds = kinds,
            StartUnits = units,
            StartItems = items,
            Blocked = blocked,
            StartRandomUnits = level.startUnitRandomCount,
            UnitsPerStep = level.CountUnitsByEndStep,
            TreesPerStep = level.CountTreesByEndStep,
            TreesPending = level.NewTreesCountForGenerate,
            TreeChance = new ChanceRule(level.treeChanceDefault, level.treeChanceCurrent, level.treeChanceIterate),
            AxeChance = new ChanceRule(level.axeChanceDefault, level.axeChanceCurrent, level.axeChanceIterate),
            AxesInHand = level.AxeCount,
            IsStory = level.gameType == GameType.StoryMode,
            Goals = goals,
        };
    }

    /// <summary>The unit number of a model's unit (its kind); −1 for a model without one.</summary>
    public static int KindOf(Prefab model) => model?.Prototype.GetComponent<Pers>()?.Number ?? -1;

    public static int CellOf(GridPoint point, int size) => (int)point.y * size + (int)point.x;

    private static ModelGoal GoalOf(TaskData task)
    {
        if (task.NextTasks is { Count: > 0 })
        {
            return new ModelGoal(GoalMeasure.Unmodelled, task.Counter, task.FailedCounter);
        }
        var measure = task switch
        {
            Task_StepsCounter => GoalMeasure.Steps,
            Task_CollectUsersLines or TaskMoveUnit_lvl1 => GoalMeasure.Lines,
            Task_CollectUsersLines4 => GoalMeasure.Lines4,
            Task_CollectUsersLines5 => GoalMeasure.Lines5,
            Task_DoCombo => GoalMeasure.Combos,
            Task_DragAxeOnTree => GoalMeasure.CutTrees,
            TaskCollectAxe => GoalMeasure.AxesHeld,
            TaskClickAtAxeOnField => GoalMeasure.AxesPickedUp,
            Task_CutTree => GoalMeasure.TreesOnBoard,
            Task_MovedToPoint => GoalMeasure.UnitsOnTargets,
            TaskClearFullField => GoalMeasure.Unmodelled,
            TaskClearField => GoalMeasure.UnitsOnBoard,
            _ => GoalMeasure.Unmodelled,
        };
        bool noneLeft = measure is GoalMeasure.TreesOnBoard or GoalMeasure.UnitsOnBoard;
        return new ModelGoal(measure, task.Counter, task.FailedCounter, noneLeft);
    }
}
