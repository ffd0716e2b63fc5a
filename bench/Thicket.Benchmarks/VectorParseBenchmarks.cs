using BenchmarkDotNet.Attributes;
using Thicket.Vector;

namespace Thicket.Benchmarks;

/// <summary>Reading SVG text into a picture: the test character (about 40 paths) and a file of 200 elements.</summary>
[MemoryDiagnoser]
public class VectorParseBenchmarks
{
    private string character = null!;
    private string many = null!;

    [GlobalSetup]
    public void Setup()
    {
        character = VectorArt.Character();
        many = VectorArt.ManyElements();
    }

    [Benchmark(Description = "parse character")]
    public VectorImage Character() => VectorImage.Parse(character, "fox");

    [Benchmark(Description = "parse 200 elements")]
    public VectorImage ManyElements() => VectorImage.Parse(many, "many");
}
