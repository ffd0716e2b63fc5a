using BenchmarkDotNet.Attributes;
using Thicket.Vector;
using Thicket.Scenes;

namespace Thicket.Benchmarks;

/// <summary>
/// Painting a unit kind's sprites at the sizes a board shows them: about 41 pixels in a 540 × 960
/// window, 82 in a 1080 × 1920 one, and 128 for a large screen. The standing pose and the tail are
/// what every unit on the first frame needs.
/// </summary>
[MemoryDiagnoser]
public class UnitArtBenchmarks
{
    private VectorImage picture = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7)]
    public int Kind { get; set; }

    [Params(48, 96, 128)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        picture = ArtLibrary.Game.Picture(UnitArt.File(Kind));
        if (picture.Problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", picture.Problems));
        }
    }

    [Benchmark(Description = "paint standing pose")]
    public byte[] Stand() => picture.Rasterize(Size, Size, UnitArt.StandPart);

    [Benchmark(Description = "paint tail")]
    public byte[] Tail() => picture.Rasterize(Size, Size, UnitArt.TailPart);
}
