/*
 * Runs the allocation probe when the first argument is --allocations; otherwise BenchmarkDotNet's
 * switcher gets the arguments.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--allocations")
{
    Thicket.Benchmarks.AllocationProbe.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Thicket.Benchmarks.FrameBenchmarks).Assembly).Run(args);
