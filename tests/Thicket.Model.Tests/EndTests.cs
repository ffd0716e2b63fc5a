/*
 * Checks when a game stops running and with which outcome, by setting up small boards from
 * pictures and playing a few moves. Rules from ModelPicture.Still generate nothing, so a board
 * changes only through the moves, unless a test adds a unit per step. Free games end on a full or
 * emptied board; the tests that set IsStory add goals, and there the outcome follows from the
 * counters and the trees left.
 */
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>How a game ends: a full board loses, an emptied one wins, a story level's goals and limits decide.</summary>
public sealed class EndTests
{
    [Fact]
    public void TheGameIsLostWhenTheLastFreeCellIsTaken()
    {
        // Moving from 6 to 7 leaves cell 6 as the one free cell, and 6 is the one kind on offer,
        // so the newcomer can only fill the board as a 6 in the lower left corner.
        var rules = ModelPicture.Still(3) with { Kinds = [6], UnitsPerStep = 1 };
        var game = ModelPicture.Game("12T|34T|5.T", rules, new ScriptedRandom(0, 0));

        Assert.Equal(MoveRefusal.None, game.Move(6, 7));

        Assert.Equal("12T|34T|65T", ModelPicture.Of(game.Board).TrimEnd().Replace('\n', '|'));
        Assert.Equal(GameOutcome.Lost, game.Outcome);
        Assert.Equal(MoveRefusal.GameNotRunning, game.Move(7, 8));
        Assert.False(game.PickUpAxe(2));
    }

    [Fact]
    public void TheGameIsWonWhenTheBoardIsEmptied()
    {
        var game = ModelPicture.Game("11.|..1|...");

        game.Move(5, 2);

        Assert.Equal(GameOutcome.Won, game.Outcome);
        Assert.Equal(0, game.Board.UnitCount);
    }

    [Fact]
    public void ABoardWithAFreeCellGoesOn()
    {
        var rules = ModelPicture.Still(3) with { Kinds = [6], UnitsPerStep = 1 };
        // Cell 5 is open as well, so after the move two cells are free and the single newcomer
        // leaves one of them.
        var game = ModelPicture.Game("12T|34.|5.T", rules, new ScriptedRandom(0, 0));

        game.Move(6, 7);

        Assert.Equal(GameOutcome.Running, game.Outcome);
    }

    [Theory]
    // A step limit of 2 loses at the third step, when the goal is not met by then.
    [InlineData(2, 3, GameOutcome.Lost)]
    [InlineData(2, 2, GameOutcome.Running)]
    [InlineData(0, 5, GameOutcome.Running)]
    public void AStepLimitLosesOnceItIsPassed(int limit, int steps, GameOutcome outcome)
    {
        // A lone unit can never form a line, so the first goal stays unmet and only the step limit
        // can end the game.
        var goals = limit == 0 ? new[] { new ModelGoal(GoalMeasure.Lines, 1) } : new[] { new ModelGoal(GoalMeasure.Lines, 1), new ModelGoal(GoalMeasure.Steps, limit, Limit: limit) };
        var rules = ModelPicture.Still(5) with { IsStory = true, Goals = goals };
        var game = ModelPicture.Game("1....|.....|.....|.....|.....", rules);

        for (int i = 0; i < steps; i++)
        {
            // The unit goes to and fro between cells 0 and 1, which makes each move legal and
            // worth one step.
            Assert.Equal(MoveRefusal.None, game.Move(i % 2 == 0 ? 0 : 1, i % 2 == 0 ? 1 : 0));
        }

        Assert.Equal(outcome, game.Outcome);
    }

    [Theory]
    [InlineData(GoalMeasure.Lines, 1, false, GameOutcome.Won)]
    [InlineData(GoalMeasure.Lines, 2, false, GameOutcome.Running)]
    [InlineData(GoalMeasure.Steps, 1, false, GameOutcome.Won)]
    [InlineData(GoalMeasure.TreesOnBoard, 0, true, GameOutcome.Running)]
    [InlineData(GoalMeasure.Unmodelled, 0, false, GameOutcome.Running)]
    public void AStoryLevelIsWonWhenEveryGoalIsMet(GoalMeasure measure, int target, bool noneLeft, GameOutcome outcome)
    {
        var rules = ModelPicture.Still(5) with { IsStory = true, Goals = [new ModelGoal(measure, target, NoneLeft: noneLeft)] };
        // The move clears the top row, so lines and steps both reach 1. The unit of kind 2
        // remains, so no win can come from an emptied board, and the tree keeps the goal of none
        // left unmet.
        var game = ModelPicture.Game("11..1|.....|..T..|.....|2....", rules);

        game.Move(4, 2);

        Assert.Equal(outcome, game.Outcome);
    }

    [Fact]
    public void CuttingTheLastTreeMeetsAGoalOfNoneLeft()
    {
        var rules = ModelPicture.Still(3) with { IsStory = true, Goals = [new ModelGoal(GoalMeasure.TreesOnBoard, 0, NoneLeft: true)] };
        var game = ModelPicture.Game("A.T|.1.|...", rules);
        game.PickUpAxe(0);
        Assert.Equal(GameOutcome.Running, game.Outcome);

        // Goals are judged after a cut too: no move is made here, yet the game ends.
        game.CutTree(2);

        Assert.Equal(GameOutcome.Won, game.Outcome);
    }
}
