using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>The move a hint shows, on boards as pictures: which rule speaks first, for which unit, and what counts as free.</summary>
public sealed class HintSearchTests
{
    [Theory]
    // A third of the kind fills the gap between two; the unit beside the gap is not the one sent.
    [InlineData("0.0..|.....|.....|...0.|.....", "", "3,3 1,0")]
    // The gap may lie on a diagonal.
    [InlineData("0....|.....|..0..|.....|....0", "", "4,4 1,1")]
    // Units are taken in board order, each trying the gap then the extension: the first unit's
    // extension wins over a gap between two units further on.
    [InlineData("00...|.....|1.1..|.....|...10", "", "4,4 2,0")]
    // A gap behind a block is no gap, and a third that is walled in cannot be sent: the first unit
    // goes to the first free cell it can reach, in board order.
    [InlineData("0#0..|.....|.....|.....|...0.", "", "0,0 3,0")]
    [InlineData("0.0..|.....|.....|T....|0T...", "", "0,0 1,0")]
    // A unit of another kind in the gap leaves no gap to fill.
    [InlineData("010..|.....|.....|.....|....1", "", "0,0 3,0")]
    // Partners are tried up, left, right, down: the one to the right comes before the one below;
    // and the third sent is the first of the kind in board order that can get there.
    [InlineData("0.0..|.....|0....|.....|....0", "", "0,2 1,0")]
    // Beside two of its kind (above and to the left), whose own extensions are walled off, a
    // unit extends upward before leftward.
    [InlineData("...T.|..0..|.00T.|T.T.0|.....", "", "1,2 2,0")]
    // A unit's destination is taken: the first reachable free cell is the one after it.
    [InlineData("0....|.....|.....|.....|....1", "4,4>1,0", "0,0 2,0")]
    // A walker's cell is free: the walker, first in board order, is sent to its own cell, the
    // first free cell (a path from a cell to itself is that cell alone).
    [InlineData("0....|.....|.....|.....|.....", "0,0>4,4", "0,0 0,0")]
    // Every unit walled in: no move, though free cells remain.
    [InlineData("0T...|TT...|.....|.....|.....", "", "none")]
    public void TheHintIsTheFirstMoveTheRulesFind(string picture, string walk, string expected)
    {
        var board = ModelPicture.Game(picture).Board;
        if (walk.Length > 0)
        {
            var ends = walk.Split('>');
            int walker = board.UnitAt(ModelPicture.Cells(ends[0], board.Size)[0]);
            board.SetDestination(walker, ModelPicture.Cells(ends[1], board.Size)[0]);
        }

        bool found = new HintSearch().Find(board, out int from, out int to);

        Assert.Equal(expected, found ? ModelPicture.Text(new List<int> { from, to }, board.Size) : "none");
        Assert.Equal(found, from != BoardModel.None && to != BoardModel.None);
    }

    [Fact]
    public void OneSearchAnswersForEachBoardInTurn()
    {
        // The free cells of the first board must not leak into the second, smaller one.
        var search = new HintSearch();
        Assert.True(search.Find(ModelPicture.Game("0.0..|.....|.....|...0.|.....").Board, out _, out _));

        var walled = ModelPicture.Game("0T.|TT.|...").Board;

        Assert.False(search.Find(walled, out int from, out int to), $"{from} → {to} on\n{ModelPicture.Of(walled)}");
    }
}
