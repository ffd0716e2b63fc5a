using Thicket.Board;
using Thicket.Levels;
using Thicket.Shell;

namespace Thicket.Game.Tests.Model;

/// <summary>
/// The board's kept model follows every write the game makes to its maps, and the check that the
/// tests lean on (<see cref="GameData.ModelDisagreement"/>) sees a write that goes round it.
/// </summary>
public sealed class ModelKeptInStepTests
{
    private const string Picture = """
        01.....
        .......
        ..T....
        ...#...
        .......
        .......
        ......2
        """;

    public static TheoryData<string> WritesOfTheGame => new()
    {
        "tree grown", "axe taken", "block added", "blocks cleared", "unit moved", "unit taken off", "unit entered over another",
    };

    // Catches a write of the game's own that changes the map and not the model (or the other way).
    [Theory]
    [MemberData(nameof(WritesOfTheGame))]
    public void TheGamesWritesChangeTheModelWithTheMaps(string write)
    {
        using var game = BoardGame.Start(Picture);
        var board = game.Board;
        var unit = game.UnitAt(0, 0)!;
        switch (write)
        {
            case "tree grown": board.SetItemAtCell(new GridPoint(4, 4), Items.Tree); break;
            case "axe taken": board.SetItemAtCell(new GridPoint(2, 2), Items.Axe); board.RemoveItemFromPoint(new GridPoint(2, 2)); break;
            case "block added": board.BlockedCells.Add(new GridPoint(5, 5)); break;
            case "blocks cleared": board.BlockedCells.Clear(); break;
            case "unit moved": unit.SetPersAtNewCell(new GridPoint(4, 1)); break;
            case "unit taken off": unit.RemovePersFormCurrentPoint(); break;
            case "unit entered over another": unit.SetPersAtNewCell(new GridPoint(1, 0)); break;
        }

        Assert.Null(board.ModelDisagreement());
        Assert.Equal(board.GetEmptyCellsPoint(null), ByMaps(board));
        // Each unit finds its own cell through the model: where the map holds it, or nowhere.
        foreach (var (point, standing) in board.UnitsAtCells)
        {
            if (standing != null)
            {
                Assert.Equal(point, standing.GetCurrentPoint());
            }
        }
        var held = board.UnitsAtCells.Where(e => ReferenceEquals(e.Value, unit)).Select(e => e.Key).ToList();
        Assert.Equal(held.Count == 0 ? Global.EmptyPoint : held[0], unit.GetCurrentPoint());
    }

    // Catches a unit whose type is its own field beside the model's: the type given to a unit on the
    // board is the kind its cell holds in the model, so the line check sees it.
    [Fact]
    public void AUnitsNumberIsTheKindTheModelHoldsForIt()
    {
        using var game = BoardGame.Start("""
            112....
            .......
            .......
            .......
            .......
            .......
            ......3
            """);
        var board = game.Board;
        var third = game.UnitAt(2, 0)!;

        third.Number = 1;

        Assert.Equal(1, board.KeptModel()!.KindAt(2));
        Assert.Null(board.ModelDisagreement());
        board.GameState.CheckLines();
        game.RunUntilSettled();
        Assert.Equal("......3", BoardGame.Rows(game.Picture())[6]);
        Assert.Equal(".......", BoardGame.Rows(game.Picture())[0]);
        // Off the board the unit keeps the type it was given.
        Assert.Equal(1, third.Number);
    }

    public static TheoryData<string, string> WritesRoundTheModel => new()
    {
        { "unit", "unit at (1, 0)" },
        { "item", "item at (4, 4)" },
        { "block", "block at (5, 5)" },
    };

    // Catches a check that cannot fail: each kind of write past the model is reported, with its cell.
    [Theory]
    [MemberData(nameof(WritesRoundTheModel))]
    public void AWriteRoundTheModelIsReported(string write, string reported)
    {
        using var game = BoardGame.Start(Picture);
        var board = game.Board;
        switch (write)
        {
            case "unit": board.UnitsAtCells[new GridPoint(1, 0)] = null; break;
            case "item": board.ItemsAtCells[new GridPoint(4, 4)] = Items.Tree; break;
            case "block": board.BlockedCells.Data.Add(new GridPoint(5, 5)); break;
        }

        Assert.StartsWith(reported, board.ModelDisagreement());
    }

    // Catches a model that is not built again when the maps are replaced (a new game, a move taken back).
    [Fact]
    public void ANewGameBuildsTheModelAgainFromItsLevel()
    {
        using var game = BoardGame.Start(Picture);
        var board = game.Board;
        board.StartLevelSettings = new LevelSettings
        {
            gameType = GameType.StoryMode,
            startItemsPosition = new() { [new GridPoint(3, 3)] = Items.Tree },
            BlockedCells = [new GridPoint(1, 1)],
        };
        board.StartNewGame();

        Assert.Null(board.ModelDisagreement());
        Assert.Equal(BoardGame.Rows("""
            .......
            .#.....
            .......
            ...T...
            .......
            .......
            .......
            """), BoardGame.Rows(game.Picture()));
    }

    private static List<GridPoint> ByMaps(GameData board)
    {
        var free = new List<GridPoint>();
        board.CollectEmptyCellsByMaps(null, free);
        return free;
    }
}
