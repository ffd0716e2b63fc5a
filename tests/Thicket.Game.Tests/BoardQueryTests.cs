using System.Globalization;
using Thicket.Board;
using Thicket.Platform.Logging;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Game.Tests;

/// <summary>
/// The questions the hint and the tasks ask of the board: read from its model, and the same answers
/// from the maps when the model cannot stand for the board (here: the column count changed under a
/// map made for seven columns, which play never does).
/// </summary>
public sealed class BoardQueryTests
{
    private const string Board = """
        1G.....
        .......
        ..#G...
        ...2...
        .......
        .T...A.
        ......3
        """;

    // Catches a count that reads a wrong cell, counts a glade point twice, off the board or without a unit, or a
    // fallback that answers nothing when the model cannot be read.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoardAnswersFromItsModelAndFromItsMapsAlike(bool modelStands)
    {
        using var game = BoardGame.Start(Board);
        game.PlaceUnit(4, 3, 2);
        var board = game.Board;
        board.tracert![game.UnitAt(0, 0)!.GameObject] = [new(0, 0), new(4, 4)];
        board.tracert[game.UnitAt(3, 3)!.GameObject] = [new(3, 3), new(4, 0), new(4, 4)];
        if (!modelStands)
        {
            Global.columCount = 8;
        }
        Assert.Equal(modelStands, board.KeptModel() is not null);

        var standing = new List<GridPoint>();
        board.CollectStandingPoints(standing);
        var destinations = new List<GridPoint>();
        board.CollectDestinations(destinations);

        Assert.Equal((4, 1, 2), (board.CountStandingUnits(), board.CountUnitsOnItem(Items.Target), board.CountUnitsOn([new(3, 3), new(1, 1), new(3, 3), new(0, 0), new(9, 9)])));
        Assert.Equal((true, true, false), (board.HoldsItem(Items.Axe), board.HoldsItem(Items.Tree), board.HoldsItem(Items.Secret)));
        Assert.Equal((Items.Tree, Items.Empty, Items.Target), (board.ItemOn(new(1, 5)), board.ItemOn(new(2, 2)), board.ItemOn(new(3, 2))));
        Assert.Equal("0,0 3,2 3,3 6,6", Text(standing));
        Assert.Equal("4,4 4,4", Text(destinations));
    }

    // Catches a hint that reads a model standing for another board, or one that says nothing of it.
    [Fact]
    public void AHintOnABoardTheModelCannotStandForShowsNoMoveAndSaysWhy()
    {
        using var game = BoardGame.Start(Board);
        Assert.True(HelpCursorController.GetVariantMovingForHelp().IsValid);
        Global.columCount = 8;

        var move = HelpCursorController.GetVariantMovingForHelp();

        Assert.False(move.IsValid, $"showed {move}");
        Assert.Contains(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Hint:", StringComparison.Ordinal));
    }

    private static string Text(List<GridPoint> points) =>
        string.Join(' ', points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.x},{p.y}")));
}
