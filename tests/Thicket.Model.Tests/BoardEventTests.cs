/*
 * Checks that the board's change events alone are enough to rebuild its visible state. A mirror
 * subscribes to the board, applies each event to its own arrays and is then compared with the
 * board cell by cell, along with the score and axe count. One test does this over whole seeded
 * games played by a bot, the other over hand-made kind changes on a standing and a walking unit.
 * The mirror starts empty and reads the board only when comparing, so it must subscribe before
 * anything is placed.
 */
using System;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>A view that knows the board only from its change events sees the board as it is.</summary>
public sealed class BoardEventTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(41)]
    public void AViewKeptByTheChangeEventsMatchesTheBoardAfterEveryTurn(int seed)
    {
        var game = new ModelGame(LevelRules.FreeGame(5), new SeededModelRandom(seed));
        var view = new MirrorView(game.Board.CellCount);
        game.Board.Changed += view.Hear;
        var bot = new ModelBot(seed);

        game.Start();
        int turns = 0;
        // The check runs before each turn, so the first pass covers the board as the start left
        // it. The loop ends when the bot reports no turn or after 400 turns, and the check after
        // it covers the last turn played.
        do
        {
            view.AssertMatches(game.Board, turns);
            turns++;
        }
        while (bot.PlayTurn(game) && turns < 400);

        view.AssertMatches(game.Board, turns);
        // Without a cleared unit the comparison could pass while the clearing events were wrong,
        // so such a seed fails.
        Assert.True(view.Cleared > 0, "the game cleared no line, so the events of a clearing were not seen");
    }

    [Fact]
    public void AKindChangedIsHeardWhereTheUnitStandsAndCarriedByAWalkerToItsCell()
    {
        var board = new BoardModel(3);
        var view = new MirrorView(board.CellCount);
        board.Changed += view.Hear;
        int standing = board.StandUnit(kind: 1, cell: 4);
        int walker = board.MakeUnit(kind: 2, fresh: true);
        board.SetDestination(walker, 0);

        // The standing unit's new kind shows on cell 4 at once. The walker has only a destination,
        // so cell 0 stays empty until it arrives and then shows 6, not the 2 it was made with.
        board.SetKind(standing, 5);
        board.SetKind(walker, 6);
        view.AssertMatches(board, 0);
        Assert.Equal(5, board.KindAt(4));
        Assert.Equal(BoardModel.None, board.KindAt(0));

        board.Arrive(walker, 0);
        view.AssertMatches(board, 1);
        Assert.Equal(6, board.KindAt(0));
        Assert.Equal(6, board.KindOfUnit(walker));
    }

    private sealed class MirrorView(int cells)
    {
        private readonly int[] kinds = Filled(cells, BoardModel.None);
        private readonly int[] units = Filled(cells, BoardModel.None);
        /// <summary>
        /// Indexed by unit id but sized by the cell count, so an id equal to or above the cell
        /// count would throw.
        /// </summary>
        private readonly int[] kindOfUnit = Filled(cells, BoardModel.None);
        /// <summary>
        /// Starts at None because 0 is a real cell.
        /// </summary>
        private readonly int[] cellOfUnit = Filled(cells, BoardModel.None);
        private readonly CellItem[] items = FilledItems(cells);
        private readonly bool[] blocked = new bool[cells];
        private int score;
        private int axes;

        public int Cleared { get; private set; }

        public void Hear(BoardChange change)
        {
            switch (change.Kind)
            {
                case BoardChangeKind.UnitMade:
                    kindOfUnit[change.UnitId] = change.Value;
                    // A made unit stands nowhere yet; its kind waits in kindOfUnit until it
                    // arrives.
                    cellOfUnit[change.UnitId] = BoardModel.None;
                    break;
                case BoardChangeKind.UnitArrived:
                    int from = cellOfUnit[change.UnitId];
                    // The old cell is emptied only if this unit still holds it, since another may
                    // have arrived there meanwhile. Emptying comes before filling, so an arrival
                    // on the unit's own cell keeps it.
                    if (from != BoardModel.None && units[from] == change.UnitId)
                    {
                        units[from] = BoardModel.None;
                        kinds[from] = BoardModel.None;
                    }
                    units[change.Cell] = change.UnitId;
                    kinds[change.Cell] = kindOfUnit[change.UnitId];
                    cellOfUnit[change.UnitId] = change.Cell;
                    break;
                case BoardChangeKind.UnitCleared:
                    if (change.Cell != BoardModel.None && units[change.Cell] == change.UnitId)
                    {
                        units[change.Cell] = BoardModel.None;
                        kinds[change.Cell] = BoardModel.None;
                    }
                    cellOfUnit[change.UnitId] = BoardModel.None;
                    Cleared++;
                    break;
                case BoardChangeKind.UnitKindSet:
                    kindOfUnit[change.UnitId] = change.Value;
                    if (change.Cell != BoardModel.None && units[change.Cell] == change.UnitId)
                    {
                        kinds[change.Cell] = change.Value;
                    }
                    break;
                case BoardChangeKind.ItemSet:
                    items[change.Cell] = (CellItem)change.Value;
                    break;
                case BoardChangeKind.BlockedSet:
                    blocked[change.Cell] = change.Value != 0;
                    break;
                case BoardChangeKind.ScoreChanged:
                    // The event carries the new total, not the gain.
                    score = change.Value;
                    break;
                case BoardChangeKind.AxesChanged:
                    axes = change.Value;
                    break;
            }
        }

        public void AssertMatches(BoardModel board, int turn)
        {
            for (int cell = 0; cell < board.CellCount; cell++)
            {
                // Unit ids are not compared; a misplaced unit shows up through the kinds.
                Assert.True(kinds[cell] == board.KindAt(cell) && items[cell] == board.ItemAt(cell) && blocked[cell] == board.IsBlocked(cell),
                    $"turn {turn}, cell {cell}: the view does not match\n{ModelPicture.Of(board)}");
            }
            Assert.Equal(board.Score, score);
            Assert.Equal(board.AxeCount, axes);
        }

        private static int[] Filled(int count, int value)
        {
            var a = new int[count];
            Array.Fill(a, value);
            return a;
        }

        private static CellItem[] FilledItems(int count)
        {
            var a = new CellItem[count];
            Array.Fill(a, CellItem.Empty);
            return a;
        }
    }
}
