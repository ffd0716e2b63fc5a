using System.Globalization;
using Thicket.Board;
using Thicket.Tutorial;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// The hint found on the board's model must be exactly the move the search over the maps finds
/// (<see cref="LiteralHintSearch"/>): the unit order, the rules' order, their tie-breaks and what
/// counts as free, with units walking in every way a board allows.
/// </summary>
public sealed class HintSearchAgreementTests
{
    private const int Seed = 41_207;
    private const int Boards = 300;
    private const int Size = 7;

    [Fact]
    public void GivesTheMoveOfTheSearchOverTheMapsOnRandomBoards()
    {
        using var game = BoardGame.Start(columns: Size);
        var board = game.Board;
        var random = new Random(Seed);
        var pool = new List<Pers>[5];
        for (int kind = 0; kind < pool.Length; kind++)
        {
            pool[kind] = new List<Pers>();
            for (int i = 0; i < Size * Size; i++)
            {
                pool[kind].Add(game.PlaceUnit(kind, 0, 0));
            }
        }
        var byMaps = new List<GridPoint>();
        int moves = 0;
        int none = 0;
        for (int round = 0; round < Boards; round++)
        {
            Fill(board, random, pool);
            Assert.Null(board.ModelDisagreement());
            // The free cells the hint reads from the model are the ones the maps and walks give.
            board.CollectEmptyCellsByMaps(null, byMaps);
            Assert.Equal(byMaps, board.GetEmptyCellsPoint(null));

            var expected = LiteralHintSearch.Find(board);
            var actual = HelpCursorController.GetVariantMovingForHelp();

            string shown = actual.IsValid ? $"{actual.PointFrom} → {actual.PointTo}" : "none";
            string wanted = expected is { } move ? $"{move.From} → {move.To}" : "none";
            Assert.True(wanted == shown, string.Create(CultureInfo.InvariantCulture, $"Board {round} of seed {Seed}: wanted {wanted}, shown {shown} on\n{BoardGame.PictureOf(board)}"));
            if (actual.IsValid)
            {
                moves++;
            }
            else
            {
                none++;
            }
        }

        // The boards must have offered both outcomes, or the comparison says little.
        Assert.True(moves > Boards / 2, $"only {moves} of {Boards} boards had a move");
        Assert.True(none > 0, "no board was without a move");
    }

    /// <summary>
    /// A new board: items and blocks on some cells, units of a few kinds on others, some of them
    /// walking to a cell (free or not, their own included) and some walking in from outside.
    /// </summary>
    private static void Fill(GameData board, Random random, List<Pers>[] pool)
    {
        board.tracert = new Dictionary<Platform.Core.GameObject, List<GridPoint>?>();
        board.UnitsAtCells = new Dictionary<GridPoint, Pers?>();
        board.BlockedCells = new ListWithEvents<GridPoint>();
        // Now and then a full board, where only walkers leave free cells (or none at all).
        double crowd = random.Next(5) == 0 ? 1.0 : 0.1 + random.NextDouble() * 0.8;
        int kinds = random.Next(2, pool.Length + 1);
        var used = new int[pool.Length];
        var placed = new List<Pers>();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var point = new GridPoint(x, y);
                double roll = random.NextDouble();
                var item = roll < 0.08 ? Items.Tree : roll < 0.11 ? Items.Axe : roll < 0.14 ? Items.Target : roll < 0.16 ? Items.Secret : Items.Empty;
                board.SetItemAtCell(point, item);
                if (random.Next(20) == 0)
                {
                    board.BlockedCells.Add(point);
                }
                if (item is not (Items.Tree or Items.Axe) && random.NextDouble() < crowd)
                {
                    int kind = random.Next(kinds);
                    var unit = pool[kind][used[kind]++];
                    unit.SetPersAtPoint(point);
                    placed.Add(unit);
                }
            }
        }
        foreach (var unit in placed)
        {
            if (random.Next(8) == 0)
            {
                var from = unit.GetCurrentPoint();
                var to = random.Next(6) == 0 ? from : new GridPoint(random.Next(Size), random.Next(Size));
                board.tracert[unit.GameObject] = new List<GridPoint> { from, to };
            }
        }
        for (int kind = 0; kind < pool.Length; kind++)
        {
            if (used[kind] < pool[kind].Count && random.Next(4) == 0)
            {
                // A unit on no cell yet, walking in.
                var newcomer = pool[kind][used[kind]++];
                board.tracert[newcomer.GameObject] = new List<GridPoint> { new(random.Next(Size), random.Next(Size)) };
            }
        }
    }
}
