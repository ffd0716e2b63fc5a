namespace Thicket.Model;

// The end check: a story level's goals and limits, an emptied board, a full one.
public sealed partial class ModelGame
{
    /// <summary>A story level is decided by its goals; any game is won when its board is emptied and lost when no cell is free.</summary>
    private void CheckEnd()
    {
        if (Outcome != GameOutcome.Running)
        {
            return;
        }
        if (Rules.IsStory)
        {
            Outcome = CheckGoals();
        }
        if (Outcome == GameOutcome.Running && Board.UnitCount == 0 && PendingUnits == 0)
        {
            Outcome = GameOutcome.Won;
        }
        if (Outcome != GameOutcome.Won && !Board.HasFreeCell())
        {
            Outcome = GameOutcome.Lost;
        }
    }

    /// <summary>Won when every goal is complete (limits are no goals); else lost when a limit is passed.</summary>
    private GameOutcome CheckGoals()
    {
        var goals = Rules.Goals;
        bool allDone = true;
        for (int i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            if (goal.Limit != 0)
            {
                continue;
            }
            if (!goalComplete[i])
            {
                goalComplete[i] = goal.Measure != GoalMeasure.Unmodelled && (goal.NoneLeft ? Measure(goal.Measure) == 0 : Measure(goal.Measure) >= goal.Target);
            }
            if (!goalComplete[i])
            {
                allDone = false;
                break;
            }
        }
        if (allDone)
        {
            return GameOutcome.Won;
        }
        for (int i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            if (!goalFailed[i])
            {
                goalFailed[i] = goal.Limit != 0 && goal.Measure != GoalMeasure.Unmodelled && Measure(goal.Measure) > goal.Limit;
            }
            if (goalFailed[i])
            {
                return GameOutcome.Lost;
            }
        }
        return GameOutcome.Running;
    }

    private int Measure(GoalMeasure measure) => measure switch
    {
        GoalMeasure.Steps => Counters.Steps,
        GoalMeasure.Lines => Counters.Lines,
        GoalMeasure.Lines4 => Counters.Lines4,
        GoalMeasure.Lines5 => Counters.Lines5,
        GoalMeasure.Combos => Counters.Combos,
        GoalMeasure.CutTrees => Counters.CutTrees,
        GoalMeasure.AxesHeld => Board.AxeCount,
        GoalMeasure.AxesPickedUp => Counters.AxesPickedUp,
        GoalMeasure.TreesOnBoard => Board.CountItems(CellItem.Tree),
        GoalMeasure.UnitsOnBoard => Board.UnitCount,
        GoalMeasure.UnitsOnTargets => UnitsOnTargets(),
        _ => 0,
    };

    private int UnitsOnTargets()
    {
        int count = 0;
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            if (Board.ItemAt(cell) == CellItem.Target && Board.UnitAt(cell) != BoardModel.None)
            {
                count++;
            }
        }
        return count;
    }
}
