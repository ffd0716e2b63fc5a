using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Thicket.Benchmarks.FrameBenchmarks).Assembly).Run(args);
