using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>Which cells form lines, in which order they are found, and what a clearing of k units scores.</summary>
public sealed class LineFinderTests
{
    [Theory]
    [InlineData("row of three", "111..|.....|.....|.....|.....", "0,0 1,0 2,0")]
    [InlineData("column of four", "..2..|..2..|..2..|..2..|.....", "2,0 2,1 2,2 2,3")]
    // A falling diagonal is found from its top cell, which walks right-and-down second.
    [InlineData("falling diagonal of five", "3....|.3...|..3..|...3.|....3", "0,0 1,1 2,2 3,3 4,4")]
    // A rising diagonal is found from its top cell too, which walks left-and-down second.
    [InlineData("rising diagonal of three", "....4|...4.|..4..|.....|.....", "4,0 3,1 2,2")]
    [InlineData("a row beside a unit of its kind", "..1..|.....|.....|.....|.1111", "1,4 2,4 3,4 4,4")]
    // The column is found from its top cell first, then the row through its middle adds its ends.
    [InlineData("a plus of two lines", ".....|..1..|.111.|..1..|.....", "2,1 2,2 2,3 1,2 3,2")]
    // Crossing lines share a cell, counted once.
    [InlineData("crossing lines", "1....|1....|111..|.....|.....", "0,0 0,1 0,2 1,2 2,2")]
    // From one cell the rising diagonal is walked before the falling one.
    [InlineData("a V of two diagonals", "..1..|.1.1.|1...1|.....|.....", "2,0 1,1 0,2 3,1 4,2")]
    [InlineData("two lines of two kinds", "111..|.....|.....|.....|222..", "0,0 1,0 2,0 0,4 1,4 2,4")]
    public void LinesAreFoundInBoardOrder(string name, string picture, string expected)
    {
        var game = ModelPicture.Game(picture);
        var found = new List<int>();

        new LineFinder().Find(game.Board.Kinds, game.Board.Size, found);

        Assert.True(expected == ModelPicture.Text(found, 5), $"{name}: found {ModelPicture.Text(found, 5)}");
    }

    [Fact]
    public void UnitsKeptInAnotherOrderFindTheirLinesInThatOrder()
    {
        var game = ModelPicture.Game("111..|.....|.....|.....|222..");
        var found = new List<int>();

        // The second row's units first, from the right: each line is walked from the unit visited first.
        new LineFinder().Find(game.Board.Kinds, 5, [22, 21, 20, 2, 1, 0], found);

        Assert.Equal("2,4 1,4 0,4 2,0 1,0 0,0", ModelPicture.Text(found, 5));
    }

    [Theory]
    [InlineData("two alike", "11...|.....|.....|.....|.....")]
    [InlineData("broken by a gap", "11.1.|.....|.....|.....|.....")]
    [InlineData("broken by another kind", "11211|.....|.....|.....|.....")]
    [InlineData("bent, not straight", "11...|.1...|.....|.....|.....")]
    // The edge ends a line: a row does not go on at the start of the next one.
    [InlineData("row ends at the edge", "...11|1....|.....|.....|.....")]
    [InlineData("diagonal ends at the edge", "....1|1....|.1...|.....|.....")]
    public void NoLineIsFoundWhereNoneIs(string name, string picture)
    {
        var game = ModelPicture.Game(picture);
        var found = new List<int>();

        new LineFinder().Find(game.Board.Kinds, game.Board.Size, found);

        Assert.True(found.Count == 0, $"{name}: found {ModelPicture.Text(found, 5)}");
    }

    [Theory]
    [InlineData("0,0", true)]
    [InlineData("1,0", true)]
    [InlineData("4,4", false)]
    [InlineData("2,2", false)]
    public void ACellIsOnALineOnlyWhenItsUnitIs(string cell, bool expected)
    {
        var game = ModelPicture.Game("111..|.....|..2..|.....|....1");
        int at = ModelPicture.Cells(cell, 5)[0];

        Assert.Equal(expected, new LineFinder().IsOnLine(game.Board.Kinds, 5, at));
    }

    [Theory]
    [InlineData(3, 39)]
    [InlineData(4, 56)]
    [InlineData(5, 75)]
    [InlineData(6, 96)]
    [InlineData(9, 171)]
    public void LongerLinesScoreMorePerUnit(int k, int points) => Assert.Equal(points, LineFinder.PointsForLine(k));

    [Theory]
    [InlineData("0,0 1,1 2,2 3,3", true)]
    [InlineData("0,0 1,0", true)]
    [InlineData("0,0 0,1 0,2 1,2 2,2", false)]
    public void CellsOnOneLineAreToldFromCrossingOnes(string cells, bool expected) =>
        Assert.Equal(expected, LineFinder.OnOneLine(ModelPicture.Cells(cells, 5), 5));
}
