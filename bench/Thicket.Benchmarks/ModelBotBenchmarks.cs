using BenchmarkDotNet.Attributes;
using Thicket.Model;

namespace Thicket.Benchmarks;

/// <summary>
/// The bot playing free games on the rules alone, no frames: each invocation makes a fixed number
/// of accepted moves (starting the next game, with the next seed, whenever one ends), so the time
/// per operation is the time of one accepted move, the bot's choice and the step's arrivals included.
/// Moves a second = 1 / mean. Run with <c>--filter *ModelBot*</c>; one core (the bot is single-threaded).
/// </summary>
[MemoryDiagnoser]
public class ModelBotBenchmarks
{
    private const int MovesPerInvoke = 10_000;

    // The free game with the game's eight kinds of unit.
    private readonly LevelRules rules = LevelRules.FreeGame(8);
    private int seed;
    private ModelGame game = null!;
    private ModelBot bot = null!;

    [GlobalSetup]
    public void Setup() => NextGame();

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
        seed++;
        game = new ModelGame(rules, new SeededModelRandom(seed));
        bot = new ModelBot(seed);
        game.Start();
    }
}
