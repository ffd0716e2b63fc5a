/*
 * Plays one move on a drawn board through to its score.
 */
namespace Thicket.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TapMoveClearsALineOfThree()
    {
        using var game = BoardGame.Start("""
            00.....
            ......0
            .......
            .......
            .......
            .......
            .......
            """);
        // Column comes first, then row from the top: the unit at (6, 1) fills (2, 0), completing
        // three.
        game.TapMove(6, 1, 2, 0);
        game.RunUntilSettled();
        Assert.Equal(39, game.Board.Score);
        Assert.Null(game.UnitAt(0, 0));
    }
}
