/*
 * Pins down which cells BoardModel counts as free while units walk, how it hands out unit ids, and
 * that a level naming a cell off its board is refused. Most tests drive the board directly,
 * without turns: StandUnit or MakeUnit gives an id, SetDestination starts a walk, and Arrive or
 * ClearDestination ends it. Cells are numbered row by row, so on a board of 3 cell 2 is the top
 * right corner and cell 8 the bottom right.
 */
using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>The free cells of the board while units walk: what a walk takes and what it gives up.</summary>
public sealed class BoardModelTests
{
    [Theory]
    // Seen by no particular unit: the walker's cell is free already, its destination is not.
    [InlineData(false, "0,0 1,0 0,1 1,1 2,1 0,2 1,2")]
    // Seen by the walker itself: its own walk counts for nothing, so its cell is taken and its destination free.
    [InlineData(true, "1,0 2,0 0,1 1,1 2,1 0,2 1,2")]
    public void AWalkingUnitGivesUpItsCellAndTakesItsDestination(bool seenByTheWalker, string free)
    {
        var board = new BoardModel(3);
        int walker = board.StandUnit(1, 0);
        board.StandUnit(2, 8);
        board.SetDestination(walker, 2);
        var cells = new List<int>();

        board.CollectFree(cells, seenByTheWalker ? walker : BoardModel.None);

        Assert.Equal(free, ModelPicture.Text(cells, 3));
        Assert.True(board.IsFree(0) && !board.IsFree(2));
    }

    [Fact]
    public void AUnitWalkingInFromOutsideTakesItsDestinationOnly()
    {
        var board = new BoardModel(3);
        int newcomer = board.MakeUnit(4, fresh: true);
        // MakeUnit gives an id but no cell, so this walk holds cell 4 alone, and CellOfUnit stays
        // None until Arrive.
        board.SetDestination(newcomer, 4);

        Assert.False(board.IsFree(4));
        Assert.Equal(1, board.WalkingCount);
        Assert.Equal(BoardModel.None, board.CellOfUnit(newcomer));

        board.Arrive(newcomer, 4);

        Assert.Equal((4, 0), (board.KindAt(4), board.WalkingCount));
        Assert.True(board.IsNew(newcomer));
    }

    [Fact]
    public void AWalkCalledOffKeepsTheUnitsCellAndFreesItsDestination()
    {
        var board = new BoardModel(3);
        int walker = board.StandUnit(1, 0);
        board.SetDestination(walker, 2);
        board.ClearDestination(walker);
        // The second call finds no walk to end and must not count down again, or WalkingCount
        // would be -1 instead of 0.
        board.ClearDestination(walker);

        Assert.Equal((0, BoardModel.None, 0), (board.CellOfUnit(walker), board.DestinationOf(walker), board.WalkingCount));
        Assert.False(board.IsFree(0));
        Assert.True(board.IsFree(2));
    }

    [Fact]
    public void IdsOfUnitsGoneAreUsedAgainAndNeverTwoAtOnce()
    {
        var board = new BoardModel(2);
        var ids = new HashSet<int>();
        for (int cell = 0; cell < 4; cell++)
        {
            Assert.True(ids.Add(board.StandUnit(cell, cell)));
        }
        // A board of 2 has four cells and room for four units, so a fifth request is answered with
        // None.
        Assert.Equal(BoardModel.None, board.MakeUnit(0, fresh: false));

        int gone = board.UnitAt(2);
        board.RemoveUnit(gone);

        Assert.Equal(gone, board.StandUnit(3, 2));
        Assert.Equal((4, 3), (board.UnitCount, board.KindAt(2)));
    }

    [Theory]
    [InlineData(9, -1)]
    [InlineData(-1, 9)]
    public void ALevelWithACellOffItsBoardIsRefusedWhenTheGameIsMade(int unitCell, int blockedCell)
    {
        // A negative argument leaves its list empty, so each case holds one bad entry. Size 3 has
        // cells 0 to 8, which makes 9 the first number past the end.
        var rules = new LevelRules
        {
            Size = 3,
            Kinds = [1],
            StartUnits = unitCell < 0 ? [] : [new StartUnit(unitCell, 1)],
            Blocked = blockedCell < 0 ? [] : [blockedCell],
        };

        var refusal = Assert.Throws<System.ArgumentOutOfRangeException>(() => new ModelGame(rules, new SeededModelRandom(1)));
        Assert.Contains("cell 9", refusal.Message, System.StringComparison.Ordinal);
    }
}
