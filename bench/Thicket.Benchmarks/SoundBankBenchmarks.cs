/*
 * Compares rendering sounds from their recipes with reading the same clips back from a cache in a
 * temporary folder. Setup renders and stores each clip that the read benchmarks later ask for, so
 * it has to run before them, and Cleanup deletes the folder. The render benchmarks call the
 * recipes directly and leave the cache alone.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Thicket.Audio.Synthesis;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Benchmarks;

/// <summary>
/// What the sounds cost at start-up: rendering the nine effects (what a first start waits for), one music
/// piece and one nature loop (what the thread pool does in the background), and reading the same from the
/// audio cache (what every later start does).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SoundBankBenchmarks
{
    private static readonly ClipRecipe Piece = SoundCatalog.Music[0];
    private static readonly ClipRecipe Loop = SoundCatalog.Nature[0];

    private string data = null!;
    private ClipCache cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("thicket-bench-").FullName;
        cache = ClipCache.Open(data, new MemoryLog(), GameSoundBank.RecipesKey);
        // Without these writes the folder would be empty and the read benchmarks would have no
        // clips to find.
        foreach (var (_, recipe) in SoundCatalog.Effects)
        {
            cache.Write(recipe, recipe.Render());
        }
        cache.Write(Piece, Piece.Render());
        cache.Write(Loop, Loop.Render());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Description = "render 9 effects, one after another")]
    public int RenderEffects()
    {
        // Summing the lengths and returning the total uses each clip, so the rendering cannot be
        // dropped as dead work.
        int samples = 0;
        foreach (var (_, recipe) in SoundCatalog.Effects)
        {
            samples += recipe.Render().Samples.Length;
        }
        return samples;
    }

    [Benchmark(Description = "render 9 effects in parallel (as the bank does)")]
    public int RenderEffectsInParallel()
    {
        var tasks = new Task<AudioClip>[SoundCatalog.Effects.Count];
        for (int i = 0; i < tasks.Length; i++)
        {
            var recipe = SoundCatalog.Effects[i].Recipe;
            // One pool task per effect, so the time depends on how many threads the pool can give.
            tasks[i] = Task.Run(recipe.Render);
        }
        // Blocks until the slowest effect is done, which makes the result the time for the whole
        // set; a failed render surfaces here as an AggregateException.
        Task.WaitAll(tasks);
        return tasks.Length;
    }

    [Benchmark(Description = "render one music piece")]
    public AudioClip RenderMusicPiece() => Piece.Render();

    [Benchmark(Description = "render one nature loop")]
    public AudioClip RenderNatureLoop() => Loop.Render();

    [Benchmark(Description = "read 9 effects from the cache")]
    public int ReadEffects()
    {
        int samples = 0;
        foreach (var (_, recipe) in SoundCatalog.Effects)
        {
            // Setup stored each effect, so a clip is expected; a null would throw here instead of
            // timing a miss as a fast read.
            samples += cache.TryRead(recipe)!.Samples.Length;
        }
        return samples;
    }

    [Benchmark(Description = "read one music piece from the cache")]
    public AudioClip? ReadMusicPiece() => cache.TryRead(Piece);

    [Benchmark(Description = "read one nature loop from the cache")]
    public AudioClip? ReadNatureLoop() => cache.TryRead(Loop);
}
