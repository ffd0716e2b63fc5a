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
    public void AThousandFreeGamesEndAndKeepTheirBooksStraight(int kinds)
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

    [Fact]
    public void AGameStartedAgainPlaysAsANewOne()
    {
        // One game object plays a game to its end, then starts again with another seed: it must
        // play exactly the game a new object plays with that seed, nothing left over.
        var rules = LevelRules.FreeGame(4);
        var fresh = new ModelGame(rules, new SeededModelRandom(77));
        Play(fresh, new ModelBot(77));
        var random = new SwitchedRandom { Inner = new SeededModelRandom(5) };
        var reused = new ModelGame(rules, random);
        Play(reused, new ModelBot(5));

        random.Inner = new SeededModelRandom(77);
        Play(reused, new ModelBot(77));

        Assert.Equal(ModelPicture.Of(fresh.Board), ModelPicture.Of(reused.Board));
        Assert.Equal((fresh.Board.Score, fresh.Counters.Steps, fresh.Counters.Lines, fresh.Counters.Combos, fresh.Outcome),
            (reused.Board.Score, reused.Counters.Steps, reused.Counters.Lines, reused.Counters.Combos, reused.Outcome));
    }

    private static void Play(ModelGame game, ModelBot bot)
    {
        game.Start();
        while (bot.PlayTurn(game))
        {
        }
    }

    private sealed class SwitchedRandom : IModelRandom
    {
        public IModelRandom Inner { get; set; } = null!;

        public int Range(int minInclusive, int maxExclusive) => Inner.Range(minInclusive, maxExclusive);
    }
}
