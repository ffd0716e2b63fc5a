using BenchmarkDotNet.Attributes;

namespace Thicket.Benchmarks;

/// <summary>
/// One headless frame of the real game: the main menu, the free game waiting, and the free game
/// with a move every two seconds (the bot's own move search is counted in the frames it runs).
/// The game keeps one run per process, so each case sets up only its own screen.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GamePlay play = null!;

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu() => play = GamePlay.Menu();

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => play = GamePlay.FreeGame(moves: false);

    [GlobalSetup(Target = nameof(MovesFrame))]
    public void SetupMoves() => play = GamePlay.FreeGame(moves: true);

    [GlobalCleanup]
    public void Cleanup() => play.Dispose();

    [Benchmark(Description = "frame, main menu")]
    public void MenuFrame() => play.Frame();

    [Benchmark(Description = "frame, free game waiting")]
    public void IdleFrame() => play.Frame();

    [Benchmark(Description = "frame, free game, a move every 2 s")]
    public void MovesFrame() => play.Frame();
}
