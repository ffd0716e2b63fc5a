using BenchmarkDotNet.Attributes;
using Thicket.Vector;

namespace Thicket.Benchmarks;

/// <summary>
/// Painting the test character (about 40 paths, strokes, linear and radial gradients, a faded group)
/// at the sizes sprites are shown at, and the 200-element file.
/// </summary>
[MemoryDiagnoser]
public class VectorPaintBenchmarks
{
    private VectorImage character = null!;
    private VectorImage many = null!;

    [Params(96, 128, 192, 512)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        character = VectorImage.Parse(VectorArt.Character(), "fox");
        many = VectorImage.Parse(VectorArt.ManyElements(), "many");
        // A fixture with problems would measure a picture that is not all there.
        if (character.Problems.Count + many.Problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", character.Problems.Concat(many.Problems)));
        }
    }

    [Benchmark(Description = "paint character")]
    public byte[] Character() => character.Rasterize(Size, Size);

    [Benchmark(Description = "paint 200 elements")]
    public byte[] ManyElements() => many.Rasterize(Size, Size);
}
