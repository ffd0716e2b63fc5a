using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>The shortest path over free cells, with the search's tie-breaks, on boards as pictures.</summary>
public sealed class PathSearchTests
{
    [Theory]
    // On an open board, ties go to +x before +y: along the row first, then down the column.
    [InlineData("...|...|...", "0,0", "2,2", "0,0 1,0 2,0 2,1 2,2")]
    // Going back the other way, −x comes before −y.
    [InlineData("...|...|...", "2,2", "0,0", "2,2 1,2 0,2 0,1 0,0")]
    // Round a tree with equal ways both sides: +x before −x, +y before −y.
    [InlineData("...|.T.|...", "1,0", "1,2", "1,0 2,0 2,1 2,2 1,2")]
    [InlineData("...|.T.|...", "0,1", "2,1", "0,1 0,2 1,2 2,2 2,1")]
    // Round a wall of trees, and through the one gap of a block line.
    [InlineData(".T.|.T.|...", "0,0", "2,0", "0,0 0,1 0,2 1,2 2,2 2,1 2,0")]
    [InlineData("...|##.|...", "0,0", "0,2", "0,0 1,0 2,0 2,1 2,2 1,2 0,2")]
    // Units are in the way like trees; secrets and targets are not.
    [InlineData(".1.|.S.|.G.", "0,0", "2,0", "0,0 0,1 1,1 2,1 2,0")]
    // The start need not be free: it is where the mover stands.
    [InlineData("1..|...|...", "0,0", "1,0", "0,0 1,0")]
    public void ThePathIsTheFirstShortestOne(string picture, string from, string to, string expected)
    {
        var game = ModelPicture.Game(picture);
        var board = game.Board;
        int start = ModelPicture.Cells(from, board.Size)[0];
        int goal = ModelPicture.Cells(to, board.Size)[0];
        var search = new PathSearch();
        board.FillFreeMask(search.PrepareMask(board.CellCount));
        var path = new List<int>();

        Assert.True(search.Find(start, goal, board.Size, path), ModelPicture.Of(board));
        Assert.Equal(expected, ModelPicture.Text(path, board.Size));
    }

    [Theory]
    [InlineData(".T.|TT.|...", "0,0", "2,2")]
    [InlineData("...|###|...", "0,0", "0,2")]
    // A goal that is not free is never reached, even next to the start.
    [InlineData(".A.|...|...", "0,0", "1,0")]
    public void NoPathLeadsThroughWhatBlocks(string picture, string from, string to)
    {
        var game = ModelPicture.Game(picture);
        var board = game.Board;
        var search = new PathSearch();
        board.FillFreeMask(search.PrepareMask(board.CellCount));
        var path = new List<int> { 99 };

        Assert.False(search.Find(ModelPicture.Cells(from, 3)[0], ModelPicture.Cells(to, 3)[0], 3, path));
        Assert.Empty(path);
    }

    [Fact]
    public void OneSearchServesBoardsOfEverySizeInTurn()
    {
        // The buffers grow for a larger board and are cleared for a smaller one: a blocked cell of
        // the first board must not block the second.
        var search = new PathSearch();
        var path = new List<int>();
        var big = search.PrepareMask(25);
        for (int i = 0; i < 25; i++)
        {
            big[i] = i != 1;
        }
        Assert.True(search.Find(0, 2, 5, path));
        Assert.Equal("0,0 0,1 1,1 2,1 2,0", ModelPicture.Text(path, 5));

        var small = search.PrepareMask(9);
        for (int i = 0; i < 9; i++)
        {
            small[i] = true;
        }
        Assert.True(search.Find(0, 2, 3, path));
        Assert.Equal("0,0 1,0 2,0", ModelPicture.Text(path, 3));
    }
}
