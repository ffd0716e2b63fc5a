using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>Many whole games played by the bot on the rules alone, every turn checked.</summary>
public sealed class SoakTests
{
    // Far more turns than a free game lasts: trees grow every step and fill the board long before.
    private const int TurnCap = 20_000;

    // The game's kinds of unit, all of which the free game plays with.
    private const int GameKinds = 8;

    [Theory]
    [InlineData(GameKinds)]
    // Fewer kinds make more lines, and so more clearings and combos to keep the books of.
    [InlineData(4)]
    public void A_thousand_free_games_end_and_keep_their_books_straight(int kinds)
    {
        var rules = LevelRules.FreeGame(kinds);
        int lines = 0;
        int combos = 0;
        int stuck = 0;
        for (int seed = 1; seed <= 1000; seed++)
        {
            var game = new ModelGame(rules, new SeededModelRandom(seed));
            var bot = new ModelBot(seed);
            var invariants = new ModelInvariants();
            game.Start();
            invariants.Check(game, $"seed {seed}, start");
            int turn = 0;
            int stuckBefore = stuck;
            while (game.Outcome == GameOutcome.Running && turn < TurnCap)
            {
                bool moved = bot.PlayTurn(game);
                turn++;
                invariants.Check(game, $"seed {seed}, turn {turn}");
                if (!moved && game.Outcome == GameOutcome.Running)
                {
                    // A walled-in board with no axe in hand: the game goes on, but only a new game helps.
                    ModelInvariants.AssertNoMoveIsLeft(game, $"seed {seed}, turn {turn}");
                    stuck++;
                    break;
                }
            }
            Assert.True(game.Outcome != GameOutcome.Running || stuck > stuckBefore, $"seed {seed}: the game did not end in {turn} turns\n{ModelPicture.Of(game.Board)}");
            lines += game.Counters.Lines;
            combos += game.Counters.Combos;
        }
        // The bot makes lines, so the soak went through clearings, and newcomers made combos.
        Assert.True(lines > 500 && combos > 0, $"{lines} lines and {combos} combos in a thousand games");
        Assert.True(stuck < 100, $"{stuck} of a thousand games walled the bot in");
    }
}
