/*
 * Asserts the consistency of a game between turns, and separately that a stuck game really has no
 * move left. Check compares the board and counters with the values it stored on its previous call,
 * so one instance belongs to one game and must be called after each turn; two steps between calls
 * would fail it. The stored values start at zero, as a fresh game's do. AssertNoMoveIsLeft is
 * static and uses none of that state.
 */
using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>
/// What must hold of a game after every turn: the cell arrays and the units by id agree, no unit
/// stands on a block, a tree or an axe, nothing is left walking between turns, the score and the
/// counters never fall and agree with each other, and a taken move counts exactly one step.
/// </summary>
internal sealed class ModelInvariants
{
    private int score;
    private int steps;
    private int lines;
    private int combos;

    public void Check(ModelGame game, string where)
    {
        var board = game.Board;
        int standing = 0;
        var seen = new HashSet<int>();
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            int id = board.UnitAt(cell);
            if (id == BoardModel.None)
            {
                // Empty cells are skipped before the id is recorded below; otherwise None would be
                // added to the set twice and reported as one unit on two cells.
                Assert.True(board.KindAt(cell) == BoardModel.None, $"{where}: cell {cell} has a kind but no unit\n{ModelPicture.Of(board)}");
                continue;
            }
            standing++;
            Assert.True(seen.Add(id), $"{where}: unit {id} stands on two cells\n{ModelPicture.Of(board)}");
            Assert.True(board.IsAlive(id) && board.CellOfUnit(id) == cell && board.KindOfUnit(id) == board.KindAt(cell),
                $"{where}: cell {cell} and unit {id} disagree\n{ModelPicture.Of(board)}");
            Assert.True(!board.IsBlocked(cell) && BoardModel.IsUsable(board.ItemAt(cell)), $"{where}: a unit stands on a blocked cell or an item at {cell}\n{ModelPicture.Of(board)}");
            Assert.True(board.DestinationOf(id) == BoardModel.None && !board.IsNew(id), $"{where}: unit {id} is still walking or new after the turn");
            Assert.Contains(board.KindAt(cell), KindsOf(game));
        }
        // The loop only sees units that have a cell. Comparing its tally with UnitCount also
        // catches a unit that is alive but stands nowhere.
        Assert.True(standing == board.UnitCount && board.WalkingCount == 0, $"{where}: {board.UnitCount} units alive, {standing} standing, {board.WalkingCount} walking");
        var counters = game.Counters;
        Assert.True(board.Score >= score, $"{where}: the score fell from {score} to {board.Score}");
        // A refused move, a pick-up or a cut leaves the steps alone; a rise is allowed by one
        // only, and only when the last move was accepted.
        Assert.True(counters.Steps == steps || (counters.Steps == steps + 1 && game.LastMove.Accepted), $"{where}: the steps went from {steps} to {counters.Steps}");
        Assert.True(counters.Lines >= lines && counters.Combos >= combos && counters.Combos <= counters.Lines, $"{where}: lines {counters.Lines}, combos {counters.Combos}");
        // This is an upper bound, not an equality, so a line counted under none of the three sizes
        // does not fail it.
        Assert.True(counters.Lines3 + counters.Lines4 + counters.Lines5 <= counters.Lines, $"{where}: more lines by size than lines");
        // Score and lines must rise together or not at all: 39 points without a new line fails,
        // and so does a new line worth nothing.
        Assert.True((board.Score > score) == (counters.Lines > lines), $"{where}: the score rose without a line or a line scored nothing");
        Assert.True(board.AxeCount >= 0 && game.PendingUnits >= 0 && game.PendingTrees >= 0 && game.PendingAxes >= 0, $"{where}: a count below zero");
        // Story games are left out because a passed step limit can lose them while cells are still
        // free.
        if (game.Outcome == GameOutcome.Lost && !game.Rules.IsStory)
        {
            Assert.False(board.HasFreeCell(), $"{where}: a free game lost with a free cell\n{ModelPicture.Of(board)}");
        }
        // Stored last, once the comparisons above have used the old values; moved earlier, they
        // would compare the game with itself.
        score = board.Score;
        steps = counters.Steps;
        lines = counters.Lines;
        combos = counters.Combos;
    }

    /// <summary>No unit reaches a free cell, and no axe is held to cut a way.</summary>
    public static void AssertNoMoveIsLeft(ModelGame game, string where)
    {
        var board = game.Board;
        // An axe in hand could still cut a tree and open a path, so the search for moves below
        // proves nothing unless none is held.
        Assert.True(board.AxeCount == 0, $"{where}: the bot gave up holding an axe");
        for (int from = 0; from < board.CellCount; from++)
        {
            if (board.UnitAt(from) == BoardModel.None)
            {
                continue;
            }
            for (int to = 0; to < board.CellCount; to++)
            {
                // Tries each unit against each cell, its own included, since that is refused as
                // not free.
                var refusal = game.Refuse(from, to);
                Assert.True(refusal != MoveRefusal.None, $"{where}: the bot gave up with a move from {from} to {to} left\n{ModelPicture.Of(board)}");
            }
        }
    }

    private static List<int> KindsOf(ModelGame game) => new(game.Rules.Kinds);
}
