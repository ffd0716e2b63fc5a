/*
 * Plays single moves and axe actions on boards drawn as pictures, then checks the answer, the
 * board, the score and the counters. Move either returns a reason for refusal and leaves
 * everything as it was, or walks the unit, clears a line it completes and counts one step. Details
 * of the last move, such as its path and cleared cells, are read from LastMove. Picking up axes
 * and cutting trees work outside of this and cost no step.
 */
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>A move resolved by the rules alone: what is refused, what a taken move walks, clears, scores and counts.</summary>
public sealed class MoveTests
{
    /// <summary>
    /// In the walled-in case cell 1,1 is free and touches the unit's corner, yet the answer is
    /// NoPath: units walk along rows and columns, never diagonally. A unit's own cell counts as
    /// taken, so a move onto itself is CellNotFree rather than a move of no length.
    /// </summary>
    [Theory]
    [InlineData("empty start", "...|.1.|...", "0,0", "2,2", MoveRefusal.NoUnit)]
    [InlineData("onto a unit", "1.2|...|...", "0,0", "2,0", MoveRefusal.CellNotFree)]
    [InlineData("onto a tree", "1.T|...|...", "0,0", "2,0", MoveRefusal.CellNotFree)]
    [InlineData("onto an axe", "1.A|...|...", "0,0", "2,0", MoveRefusal.CellNotFree)]
    [InlineData("onto a block", "1.#|...|...", "0,0", "2,0", MoveRefusal.CellNotFree)]
    [InlineData("onto its own cell", "1..|...|...", "0,0", "0,0", MoveRefusal.CellNotFree)]
    [InlineData("walled in", "1T.|T..|...", "0,0", "2,2", MoveRefusal.NoPath)]
    [InlineData("goal walled off", "1..|.TT|.T.", "0,0", "2,2", MoveRefusal.NoPath)]
    public void ARefusedMoveChangesNothingAndDrawsNothing(string name, string picture, string from, string to, MoveRefusal refusal)
    {
        // The script is empty and the rules would draw at each step, so an empty Asked list shows
        // that the refusal came before any generation.
        var random = new ScriptedRandom();
        var game = ModelPicture.Game(picture, ChancyRules(3), random);
        string before = ModelPicture.Of(game.Board);

        var answer = game.Move(ModelPicture.Cells(from, 3)[0], ModelPicture.Cells(to, 3)[0]);

        Assert.True(refusal == answer, $"{name}: {answer}");
        Assert.Equal(before, ModelPicture.Of(game.Board));
        Assert.Equal(0, game.Counters.Steps);
        Assert.Empty(random.Asked);
    }

    [Theory]
    [InlineData("onto a secret", "1.S|...|...", "0,0", "2,0")]
    [InlineData("onto a target", "1.G|...|...", "0,0", "2,0")]
    public void SecretsAndTargetsTakeUnits(string name, string picture, string from, string to)
    {
        var game = ModelPicture.Game(picture);

        Assert.True(game.Move(ModelPicture.Cells(from, 3)[0], ModelPicture.Cells(to, 3)[0]) == MoveRefusal.None, name);
        Assert.Equal(1, game.Board.KindAt(2));
    }

    [Fact]
    public void AMoveWalksItsPathAndTheUnitStandsAtTheEnd()
    {
        var game = ModelPicture.Game("""
            1T...
            .T...
            .....
            .....
            .....
            """);

        Assert.Equal(MoveRefusal.None, game.Move(0, 2));

        // The trees at 1,0 and 1,1 force the walk down to the third row and up again. The path
        // lists both ends, so six steps give seven cells, and no other route is as short, so the
        // expected order is not a matter of ties.
        Assert.Equal("0,0 0,1 0,2 1,2 2,2 2,1 2,0", ModelPicture.Text(game.LastMove.Path, 5));
        // The blank last line gives the text the newline that ModelPicture.Of puts after each row,
        // and the line endings are made uniform because a raw string takes those of its source.
        Assert.Equal("""
            .T1..
            .T...
            .....
            .....
            .....

            """.ReplaceLineEndings("\n"), ModelPicture.Of(game.Board));
        Assert.Equal(1, game.Counters.Steps);
        Assert.Empty(game.LastMove.MoverLine);
    }

    /// <summary>
    /// The points are k times (10 + k) for k cleared units: 3 × 13 = 39, 4 × 14 = 56, 5 × 15 = 75.
    /// In the crossing case a column and a row of three share cell 0,2, so five units are scored
    /// for 75, not two threes for 78.
    /// </summary>
    [Theory]
    // The mover completes a row of three: 39 points, a line of three, no combo (old units, one line).
    [InlineData("11..1|.....|.....|.....|.....", "4,0", "2,0", "0,0 1,0 2,0", 39, 3, false)]
    [InlineData("1....|1....|.....|.....|..1..", "2,4", "0,2", "0,0 0,1 0,2", 39, 3, false)]
    [InlineData("2222.|.....|.....|.....|....2", "4,4", "4,0", "0,0 1,0 2,0 3,0 4,0", 75, 5, false)]
    [InlineData("3....|.3...|.....|...3.|..3..", "2,4", "2,2", "0,0 1,1 2,2 3,3", 56, 4, false)]
    // Crossing lines clear together and count once, as a line of five and a combo.
    [InlineData("1....|1....|.11..|.....|1....", "0,4", "0,2", "0,0 0,1 0,2 1,2 2,2", 75, 5, true)]
    public void ALineTheMoverCompletesIsClearedAndScored(string picture, string from, string to, string cleared, int points, int size, bool combo)
    {
        var game = ModelPicture.Game(picture);

        Assert.Equal(MoveRefusal.None, game.Move(ModelPicture.Cells(from, 5)[0], ModelPicture.Cells(to, 5)[0]));

        Assert.Equal(cleared, ModelPicture.Text(game.LastMove.MoverLine, 5));
        foreach (int cell in game.LastMove.MoverLine)
        {
            Assert.Equal(BoardModel.None, game.Board.UnitAt(cell));
        }
        // The score starts at zero, so the total equals the gain of this one move.
        Assert.Equal(points, game.Board.Score);
        Assert.Equal(points, game.LastMove.ScoreAfter - game.LastMove.ScoreBefore);
        // Holds for the crossing case as well: two lines cleared by one move raise the count by
        // one, under the size of five.
        Assert.Equal(1, game.Counters.Lines);
        Assert.Equal(size == 3 ? 1 : 0, game.Counters.Lines3);
        Assert.Equal(size == 4 ? 1 : 0, game.Counters.Lines4);
        Assert.Equal(size == 5 ? 1 : 0, game.Counters.Lines5);
        Assert.Equal(combo ? 1 : 0, game.Counters.Combos);
    }

    [Fact]
    public void AxesArePickedUpAndCutTrees()
    {
        var game = ModelPicture.Game("A.T|.1.|..T");

        // No axe is held yet, so the tree stands.
        Assert.False(game.CutTree(2));
        Assert.True(game.PickUpAxe(0));
        // The first pick-up emptied the cell, so a second finds nothing and the count stays at 1.
        Assert.False(game.PickUpAxe(0));
        Assert.Equal(1, game.Board.AxeCount);
        // Cell 4 holds a unit, not a tree. The refusal must not use up the axe, or the cut that
        // follows would fail.
        Assert.False(game.CutTree(4));
        Assert.True(game.CutTree(2));
        // There is a tree here, but the only axe was spent on cell 2.
        Assert.False(game.CutTree(8));

        Assert.Equal("...|.1.|..T", ModelPicture.Of(game.Board).TrimEnd().Replace('\n', '|'));
        Assert.Equal(0, game.Board.AxeCount);
        Assert.Equal(1, game.Counters.CutTrees);
        Assert.Equal(1, game.Counters.AxesPickedUp);
        Assert.Equal(0, game.Counters.Steps);
    }

    /// <summary>Rules whose every step would draw: a unit a step and chances between 0 and 100.</summary>
    private static LevelRules ChancyRules(int size) => ModelPicture.Still(size) with
    {
        UnitsPerStep = 1,
        TreeChance = new ChanceRule(10, 50, 5),
        AxeChance = new ChanceRule(10, 50, 5),
    };
}
