using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>What grows after each move: units, trees and axes, and the random helpers behind them.</summary>
public class GenerationTests
{
    private static readonly string EmptyBoard = string.Join("\n", Enumerable.Repeat(".......", 7));

    public static TheoryData<int> Chances => [0, 1, 50, 98, 99, 100, 101, -5];

    // Catches an off-by-one in the chance test: a chance c from 1 to 98 hits when the draw is at most c.
    [Theory]
    [MemberData(nameof(Chances))]
    public void ChanceHitsWhenTheDrawIsAtMostTheChance(int chance)
    {
        using var game = BoardGame.Start(options: new() { Seed = 77 });
        game.Engine.Random.Reseed(4242);
        var draws = new Random(4242);
        for (int i = 0; i < 500; i++)
        {
            bool expected = chance switch
            {
                0 => false,
                100 => true,
                _ => draws.Next(0, 100) <= chance,
            };
            Assert.Equal(expected, Global.CheckChance(chance));
        }
    }

    // Catches a tree chance that does not rise after a miss, does not reset after a hit, or a step that forgets its own trees.
    [Fact]
    public void TreeChanceRisesWithEveryMissAndResetsOnAHit()
    {
        // A seed whose first three draws miss 10, 15 and 20 percent and whose fourth hits 25.
        int seed = Enumerable.Range(1, 100000).First(s =>
        {
            var r = new Random(s);
            return r.Next(0, 100) > 10 && r.Next(0, 100) > 15 && r.Next(0, 100) > 20 && r.Next(0, 100) <= 25;
        });
        using var game = BoardGame.Start();
        var board = game.Board;
        (board.TreeChanceDefault, board.TreeChanceIterate, board.TreeChanceCurrent, board.CountTreesByEndStep) = (10, 5, 10, 2);
        board.newTreesCountForGenerate = 0;
        game.Engine.Random.Reseed(seed);

        var chances = new List<int>();
        var pending = new List<int>();
        for (int move = 0; move < 4; move++)
        {
            board.IterateTreeAfterEndStep();
            chances.Add(board.TreeChanceCurrent);
            pending.Add(board.NewTreesCountForGenerate);
        }

        Assert.Equal([15, 20, 25, 10], chances);
        Assert.Equal([2, 4, 6, 9], pending);
    }

    // Catches pending units added to instead of replaced, and axe chances that do not reset.
    [Fact]
    public void EveryStepReplacesThePendingUnitsAndRollsTheAxe()
    {
        using var game = BoardGame.Start();
        var board = game.Board;
        board.CountUnitsByEndStep = 3;
        board.newUnitsCountForGenerate = 7;
        (board.AxeChanceDefault, board.AxeChanceCurrent, board.AxeChanceIterate) = (30, 100, 5);

        board.IterateUnitsCountAfterGameStep();
        board.IterateAxeCountAfterGameStep();

        Assert.Equal(3, board.NewUnitsCountForGenerate);
        Assert.Equal(1, board.NewAxesCountForGenerate);
        Assert.Equal(30, board.AxeChanceCurrent);

        board.AxeChanceCurrent = 0;
        board.IterateAxeCountAfterGameStep();
        Assert.Equal(1, board.NewAxesCountForGenerate);
        Assert.Equal(5, board.AxeChanceCurrent);
    }

    // Catches a move that plans nothing, or plans before counting the step.
    [Fact]
    public void AnAcceptedMoveCountsTheStepThenPlansWhatGrows()
    {
        using var game = BoardGame.Start("0......\n" + string.Join("\n", Enumerable.Repeat(".......", 6)),
            () => new LevelSettings { gameType = GameType.StoryMode, UnitsModels = new(Global.PersModels), CountUnitsByEndStep = 2, CountTreesByEndStep = 1, axeChanceCurrent = 100 });
        var board = game.Board;
        int? stepsWhenPlanned = null;
        board.OnChangeGameData += () =>
        {
            if (stepsWhenPlanned is null && board.NewUnitsCountForGenerate == 2)
            {
                stepsWhenPlanned = board.Statistic.TotalStepsCount.Value;
            }
        };

        game.TapMove(0, 0, 3, 0);

        Assert.Equal(1, stepsWhenPlanned);
        Assert.Equal(2, board.NewUnitsCountForGenerate);
        Assert.Equal(1, board.NewAxesCountForGenerate);
        Assert.True(board.NewTreesCountForGenerate >= 1);
    }

    // Catches spawning onto shared or taken cells, or a count that is not cleared when cells run out.
    [Fact]
    public void SpawningPlacesEachUnitOnItsOwnFreeCellAndStopsWhenNoneIsLeft()
    {
        using var game = BoardGame.Start("""
            TTTTTTT
            TTTTTTT
            TTTTTTT
            TTTT.TT
            TTTTTTT
            TTT.TTT
            TTTTTTT
            """);
        var board = game.Board;
        board.newUnitsCountForGenerate = 3;

        board.SpawnNewRandomPers();

        Assert.Equal(0, board.NewUnitsCountForGenerate);
        var destinations = board.tracert!.Values.Where(p => p is { Count: > 0 }).Select(p => p![^1]).ToList();
        Assert.Equal(2, destinations.Count);
        Assert.Equal(2, destinations.Distinct().Count());
        Assert.Empty(board.GetEmptyCellsPoint(null));
        game.RunUntilSettled();
        Assert.NotNull(game.UnitAt(4, 3));
        Assert.NotNull(game.UnitAt(3, 5));
    }

    // Catches a tree placed on a taken cell, or a pending tree kept when there is no room.
    [Fact]
    public void TreesAndAxesGoOnFreeCellsOrAreDropped()
    {
        using var game = BoardGame.Start("""
            TTTTTTT
            TTTTTTT
            TTTTTTT
            TTTTTTT
            TTTTTTT
            TTTTTTT
            TTTTTT.
            """);
        var board = game.Board;
        board.newTreesCountForGenerate = 2;
        board.newAxesCountForGenerate = 1;

        board.GenerateNewAxe();
        board.GenerateNewTree();

        Assert.Equal(Items.Axe, board.ItemsAtCells[new GridPoint(6, 6)]);
        Assert.Equal(1, board.NewTreesCountForGenerate);
        Assert.Equal(0, board.NewAxesCountForGenerate);
        Assert.Equal(48, board.GetTreeCountInField());
    }

    // Catches an empty model list that loses the pending units.
    [Fact]
    public void WithoutUnitModelsThePendingUnitsWait()
    {
        using var game = BoardGame.Start(EmptyBoard, new LevelSettings { gameType = GameType.StoryMode, UnitsModels = [] });
        game.Board.newUnitsCountForGenerate = 2;
        game.Board.SpawnNewRandomPers();
        Assert.Equal(2, game.Board.NewUnitsCountForGenerate);
    }

    // Catches a point chooser that repeats points or never runs out.
    [Fact]
    public void RandomPointsNotListedRunOutAfterTheLastOne()
    {
        using var game = BoardGame.Start();
        var all = Global.GetAllPoints();
        Assert.Equal(new GridPoint(0, 0), all[0]);
        Assert.Equal(new GridPoint(0, 1), all[1]);
        var listed = all.Take(48).ToList();

        var last = Global.GetRandomPointNotAtArray(listed, addToArray: true);

        Assert.Equal(all[48], last);
        Assert.Equal(49, listed.Count);
        Assert.Equal(Global.EmptyPoint, Global.GetRandomPointNotAtArray(listed, addToArray: true));
    }

    // Catches repeated unit models in a level's random choice.
    [Fact]
    public void RandomUnitModelsAreAllDifferent()
    {
        using var game = BoardGame.Start();
        for (int i = 0; i < 20; i++)
        {
            var models = Global.GetRandomUnitsModels(3);
            Assert.Equal(3, models.Distinct().Count());
            Assert.DoesNotContain(null, models);
        }
        Assert.Equal(8, Global.GetRandomUnitsModels(8).Distinct().Count());
    }
}
