using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>Cells: where rows and columns are, how a cell shows its state and item, and collecting an axe.</summary>
public class CellTests
{
    private const string WithAxe = """
        0......
        ..A....
        ...G...
        ....S..
        .......
        .......
        .......
        """;

    // Catches a wrong reference line for spawning, or a column or row found by the wrong cell.
    [Fact]
    public void LinesComeFromTheCellsAndTheForestStrip()
    {
        using var game = BoardGame.Start();
        Assert.Equal(game.Board.forestField!.Transform.Position.X, Cell.X_Line(-1));
        Assert.Equal(game.CellAt(2, 5).Transform.Position.X, Cell.X_Line(2));
        Assert.Equal(Cell.X_Line(2), Cell.X_Line(2.9f));
        Assert.Equal(game.CellAt(5, 3).Transform.Position.Y, Cell.Y_Line(3));
        Assert.True(Cell.X_Line(0) < Cell.X_Line(6), "columns grow to the right");
        Assert.True(Cell.Y_Line(0) > Cell.Y_Line(6), "rows grow downward while scene y grows upward");
        Assert.True(Cell.X_Line(-1) < Cell.X_Line(0), "the forest strip lies left of the board");
        Assert.Equal(0f, Cell.X_Line(9));
        Assert.Equal(Vector3.Zero, Cell.PointPosition(new GridPoint(9, 9)));
    }

    // Catches a ray that misses the cell under the pointer, or finds one off the board.
    [Fact]
    public void TheCellUnderAScreenPointIsFoundThroughWhatStandsOnIt()
    {
        using var game = BoardGame.Start(WithAxe);
        Assert.Same(game.CellAt(0, 0), Cell.GetCellByWorldPosition(game.ScreenOf(0, 0)));
        Assert.Same(game.CellAt(6, 6), Cell.GetCellByWorldPosition(game.ScreenOf(6, 6)));
        Assert.Null(Cell.GetCellByWorldPosition(new Vector2(360f, 1250f)));
    }

    // Catches an alert that lasts the wrong time, is extended by a second alert, or forgets the path under it.
    [Fact]
    public void AlertFlashesHalfASecondThenTheCellShowsItsPathAgain()
    {
        using var game = BoardGame.Start("""
            0......
            .......
            .......
            .......
            .......
            .......
            .......
            """);
        var cell = game.CellAt(3, 0);
        game.TapMove(0, 0, 6, 0);
        game.Host.Frame();
        Assert.Equal(Cell.CellStates.PointInTracert, cell.CurrentState);
        Assert.Equal(cell.wayColor.Quantized(), cell.image!.Color);

        cell.Alert();
        float ends = cell.alertFinishTime;
        game.Host.RunSeconds(0.25f);
        cell.Alert();
        Assert.Equal(ends, cell.alertFinishTime);
        Assert.Equal(cell.alertColor.Quantized(), cell.image.Color);
        game.Host.RunSeconds(0.3f);
        game.Host.Frame();
        Assert.NotEqual(Cell.CellStates.Alerting, cell.CurrentState);
    }

    public static TheoryData<char, string> Sprites => new()
    {
        { 'T', "Tree" },
        { 'A', "Axe" },
        { 'G', "Secret" },
        { 'S', "Empty" },
        { '.', "Empty" },
    };

    // Catches a secret that shows itself, or a target that looks empty.
    [Theory]
    [MemberData(nameof(Sprites))]
    public void ItemPictureFollowsTheItemAndHidesSecrets(char item, string sprite)
    {
        using var game = BoardGame.Start($".......\n.{item}.....\n.......\n.......\n.......\n.......\n.......");
        game.Host.Frame();
        var picture = game.CellAt(1, 1).ItemsPlace!.GetComponent<Image>()!;
        Assert.Equal(sprite, picture.Sprite!.Name);
    }

    // Catches a tap on an axe that reaches the selected unit, or an axe that is counted before it arrives.
    [Fact]
    public void TappingAnAxeCollectsItAndDoesNotMoveTheSelectedUnit()
    {
        using var game = BoardGame.Start(WithAxe);
        var board = game.Board;
        var axeCell = game.CellAt(2, 1);
        board.AxeCount = 0;
        game.Tap(0, 0);
        Assert.True(game.UnitAt(0, 0)!.Selected);

        game.Tap(2, 1);

        Assert.Equal(1, board.Statistic.OnAxeAtFieldClickCount.Value);
        var unit = game.UnitAt(0, 0);
        Assert.NotNull(unit);
        Assert.True(unit.Selected, "the tap on the axe did not reach the selected unit");
        Assert.Equal(Pers.UsersState.Jump, unit.CurrentState);
        Assert.Equal(0, board.Statistic.TotalStepsCount.Value);
        Assert.True(axeCell.animator!.GetBool("Stars"));

        Assert.True(game.Host.RunUntil(() => axeCell.AxeIsMoving, 2f), "the axe sets off for the counter");
        Assert.Equal(Items.Axe, axeCell.ItemAtCell());
        Assert.True(Global.HasActiveAnimation());
        Assert.Equal(0, board.AxeCount);

        Assert.True(game.Host.RunUntil(() => !axeCell.AxeIsMoving, 5f), "the axe reaches the counter");
        Assert.Equal(1, board.AxeCount);
        Assert.Equal(Items.Empty, axeCell.ItemAtCell());
        Assert.Same(axeCell.GameObject, axeCell.ItemsPlace!.Parent);
        Assert.Equal(axeCell.WorldPosition(), axeCell.ItemsPlace.Transform.Position);
        Assert.Equal(1, board.Statistic.TotalCollectedAxe.Value);
    }
}
