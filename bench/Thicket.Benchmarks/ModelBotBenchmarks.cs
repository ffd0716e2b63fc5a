using BenchmarkDotNet.Attributes;
using Thicket.Model;

namespace Thicket.Benchmarks;

/// <summary>
/// The bot playing free games on the rules alone, no frames: each invocation makes a fixed number
/// of accepted moves (starting the next game, with the next seed, whenever one ends), so the time
/// per operation is the time of one accepted move, the bot's choice and the step's arrivals included.
/// Moves a second = 1 / mean. One game and one bot serve every game; only the seeded random is new
/// for each. Run with <c>--filter *ModelBot* --affinity 1</c> (the bot is single-threaded).
/// </summary>
[MemoryDiagnoser]
public class ModelBotBenchmarks
{
    private const int MovesPerInvoke = 10_000;

    // The free game with the game's eight kinds of unit.
    private readonly LevelRules rules = LevelRules.FreeGame(8);
    private readonly SeedRandom random = new();
    private readonly ModelBot bot = new(1);
    private ModelGame game = null!;
    private int seed;

    [GlobalSetup]
    public void Setup()
    {
        game = new ModelGame(rules, random);
        NextGame();
    }

    [Benchmark(OperationsPerInvoke = MovesPerInvoke, Description = "accepted move")]
    public int PlayMoves()
    {
        int moves = 0;
        while (moves < MovesPerInvoke)
        {
            if (bot.PlayTurn(game))
            {
                moves++;
            }
            else
            {
                NextGame();
            }
        }
        return game.Board.Score;
    }

    private void NextGame()
    {
        random.Reseed(++seed);
        game.Start();
    }

    private sealed class SeedRandom : IModelRandom
    {
        private Random random = new(0);

        public void Reseed(int value) => random = new Random(value);

        public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    }
}
