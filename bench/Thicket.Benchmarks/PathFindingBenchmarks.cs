using BenchmarkDotNet.Attributes;
using Thicket.Board;
using Thicket.Game.Tests;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Benchmarks;

/// <summary>
/// One path search across a board with about 60% free cells, from the free cell nearest the top
/// left corner to the one nearest the bottom right, a path existing: the plain step-by-step search
/// against the game's own.
/// </summary>
[MemoryDiagnoser]
public class PathFindingBenchmarks
{
    private const int Seed = 7_151;
    private const double FreeShare = 0.6;

    private HeadlessHost host = null!;
    private List<GridPoint> free = null!;
    private GridPoint start;
    private GridPoint goal;

    [Params(7, 15)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = true, Strict = false });
        GameRun.Start(host.Engine);
        Global.columCount = Size;
        var random = new Random(Seed);
        // Boards are drawn until one joins its two far corners.
        do
        {
            free = new List<GridPoint>();
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    if (random.NextDouble() < FreeShare)
                    {
                        free.Add(new GridPoint(x, y));
                    }
                }
            }
            start = free.Count > 0 ? free.MinBy(p => p.x + p.y) : default;
            goal = free.Count > 0 ? free.MaxBy(p => p.x + p.y) : default;
        }
        while (free.Count == 0 || PathNode.GetHeuristicPathLength(start, goal) < Size || LiteralPathSearch.FindPath(start, goal, free).Count == 0);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "plain search")]
    public List<GridPoint> Literal() => LiteralPathSearch.FindPath(start, goal, free);

    [Benchmark(Description = "game's search")]
    public List<GridPoint> Ours() => PathNode.FindPath(start, goal, free);
}
