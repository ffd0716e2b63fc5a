using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>What follows a taken move, and which numbers it draws in which order.</summary>
public sealed class ArrivalTests
{
    [Fact]
    public void AStepDrawsTheAxeChanceTheTreeChanceThenTheNewcomersTreesAndAxes()
    {
        var rules = ModelPicture.Still(3, kinds: 2) with
        {
            UnitsPerStep = 1,
            TreesPerStep = 1,
            TreeChance = new ChanceRule(10, 50, 5),
            AxeChance = new ChanceRule(20, 40, 5),
        };
        // The axe chance hits (10 ≤ 40), the tree chance misses (90 > 50); the newcomer goes to the
        // first of 8 free cells as kind 1, the tree to the last of 7, the axe to the first of 6.
        var random = new ScriptedRandom(10, 90, 0, 1, 6, 0);
        var game = ModelPicture.Game("1..|...|...", rules, random);

        Assert.Equal(MoveRefusal.None, game.Move(0, 1));

        Assert.Equal(["0-100", "0-100", "0-8", "0-2", "0-7", "0-6"], random.Asked);
        Assert.Equal("11A|...|..T", Flat(game.Board));
        Assert.Equal("0,0", ModelPicture.Text(game.LastMove.NewUnits, 3));
        Assert.Equal("2,2", ModelPicture.Text(game.LastMove.NewTrees, 3));
        Assert.Equal("2,0", ModelPicture.Text(game.LastMove.NewAxes, 3));
        Assert.Equal(20, game.AxeChanceCurrent);
        Assert.Equal(55, game.TreeChanceCurrent);
        Assert.Equal(0, game.PendingUnits + game.PendingTrees + game.PendingAxes);
    }

    [Theory]
    // Chances of 0 and 100 decide without drawing; a miss adds the step to the chance.
    [InlineData(0, 100, 0, 2, 1)]
    [InlineData(100, 0, 1, 0, 0)]
    public void CertainChancesDrawNothing(int axeChance, int treeChance, int axes, int trees, int treesPerStep)
    {
        var rules = ModelPicture.Still(3) with
        {
            TreesPerStep = treesPerStep,
            TreeChance = new ChanceRule(7, treeChance, 3),
            AxeChance = new ChanceRule(9, axeChance, 4),
        };
        var random = new ScriptedRandom(0, 0, 0);
        var game = ModelPicture.Game("1..|...|...", rules, random);

        game.Move(0, 1);

        // Only the cells of what grew are drawn.
        Assert.Equal(axes + trees, random.Asked.Count);
        Assert.Equal(axes, game.LastMove.NewAxes.Count);
        Assert.Equal(trees, game.LastMove.NewTrees.Count);
        Assert.Equal(axeChance == 100 ? 9 : axeChance + 4, game.AxeChanceCurrent);
        Assert.Equal(treeChance == 100 ? 7 : treeChance + 3, game.TreeChanceCurrent);
    }

    [Fact]
    public void ANewcomerThatCompletesALineClearsItAsACombo()
    {
        var rules = ModelPicture.Still(3) with { Kinds = [1], UnitsPerStep = 1, TreesPerStep = 0 };
        var random = new ScriptedRandom(0, 0);
        var game = ModelPicture.Game("1.1|..2|...", rules, random);

        game.Move(5, 8);

        // Unlike a start unit, a newcomer keeps the cell it drew though it completes a line.
        Assert.Equal(["0-6", "0-1"], random.Asked);
        Assert.Empty(game.LastMove.MoverLine);
        Assert.Equal("0,0 1,0 2,0", ModelPicture.Text(game.LastMove.NewcomerLines, 3));
        Assert.Equal("...|...|..2", Flat(game.Board));
        Assert.Equal(39, game.Board.Score);
        Assert.Equal(1, game.Counters.Combos);
    }

    [Fact]
    public void NewcomersArriveColumnByColumnFromTheEdge()
    {
        var rules = ModelPicture.Still(3) with { Kinds = [1, 2], UnitsPerStep = 2, TreesPerStep = 0 };
        // The first newcomer goes to (2,2), the last of 8 free cells; the second to (0,2), the sixth of 7.
        var random = new ScriptedRandom(7, 0, 5, 1);
        var game = ModelPicture.Game("3..|...|...", rules, random);
        var arrivals = new List<int>();
        game.Board.Changed += change =>
        {
            if (change.Kind == BoardChangeKind.UnitArrived)
            {
                arrivals.Add(change.Cell);
            }
        };

        game.Move(0, 4);

        Assert.Equal("2,2 0,2", ModelPicture.Text(game.LastMove.NewUnits, 3));
        Assert.Equal("1,1 0,2 2,2", ModelPicture.Text(arrivals, 3));
        Assert.Equal("...|.3.|2.1", Flat(game.Board));
    }

    [Fact]
    public void RandomUnitsOfTheStartCompleteNoLine()
    {
        var rules = ModelPicture.Still(3) with
        {
            Kinds = [1],
            StartUnits = [new StartUnit(0, 1), new StartUnit(1, 1)],
            StartRandomUnits = 1,
        };
        // The drawn cell (2,0) would complete the row of the start units, which are still walking
        // in; the unit goes to the third of the six cells where it completes nothing instead.
        var random = new ScriptedRandom(0, 0, 2);
        var game = new ModelGame(rules, random);

        game.Start();

        Assert.Equal(["0-7", "0-1", "0-6"], random.Asked);
        Assert.Equal("11.|..1|...", Flat(game.Board));
        Assert.Equal(0, game.Counters.Lines);
        Assert.Equal(GameOutcome.Running, game.Outcome);
    }

    [Fact]
    public void AStartUnitWhoseKindLinesUpEverywhereTakesTheNextKind()
    {
        var rules = ModelPicture.Still(3) with { Kinds = [1, 2, 3], StartRandomUnits = 1 };
        // Every free cell completes a line of 1s, so the next kind in turn (2, not 3) goes to the
        // fourth of the five free cells.
        var random = new ScriptedRandom(0, 0, 3);
        var game = ModelPicture.Game("1.1|...|1.1", rules, random);

        Assert.Equal(["0-5", "0-3", "0-5"], random.Asked);
        Assert.Equal("1.1|..2|1.1", Flat(game.Board));
    }

    private static string Flat(BoardModel board) => ModelPicture.Of(board).TrimEnd().Replace('\n', '|');
}
