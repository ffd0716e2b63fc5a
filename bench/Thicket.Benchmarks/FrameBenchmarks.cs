/*
 * Keeps two independent headless hosts, one per scene, and times a single Frame call on each.
 * Setup loads both, whichever benchmark is about to run. The hosts live on between invocations, so
 * each measured frame continues from the state the one before it left, until Cleanup disposes
 * both.
 */
using BenchmarkDotNet.Attributes;
using Thicket.Platform.Diagnostics;
using Thicket.Platform.Hosting;

namespace Thicket.Benchmarks;

/// <summary>One steady headless frame of a scene with 500 mixed objects, and of the engine check scene.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost stress = null!;
    private HeadlessHost check = null!;

    [GlobalSetup]
    public void Setup()
    {
        stress = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = true, Strict = false });
        StressScene.Register(stress.Engine, 500);
        stress.LoadScene(StressScene.Name);
        // Run unmeasured, so that loading and first-use work stays out of the timed frames.
        stress.RunFrames(120);

        check = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = true, Strict = false });
        EngineCheckScene.Register(check.Engine);
        check.LoadScene(EngineCheckScene.Name);
        check.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stress.Dispose();
        check.Dispose();
    }

    [Benchmark(Description = "frame, 500 objects")]
    public void StressFrame() => stress.Frame();

    [Benchmark(Description = "frame, engine check scene")]
    public void EngineCheckFrame() => check.Frame();
}
