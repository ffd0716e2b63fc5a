using BenchmarkDotNet.Attributes;
using Thicket.Platform.Rendering;
using Thicket.Scenes;

namespace Thicket.Benchmarks;

/// <summary>
/// Painting the board's pictures (the items, a cell floor and its looks, the stars and the combo
/// marker's leaves) at the sizes they are shown at in a small and a large window.
/// </summary>
[MemoryDiagnoser]
public class BoardArtBenchmarks
{
    private Sprite sprite = null!;

    [ParamsSource(nameof(Pictures))]
    public string Picture { get; set; } = "";

    [Params(80, 100, 200)]
    public int Size { get; set; }

    public static IEnumerable<string> Pictures =>
        ["tree", "axe", "target", "floor", "brambles", "alert", "sparkle", "star", "combo leaves", "butterfly"];

    [GlobalSetup]
    public void Setup() => sprite = Picture switch
    {
        "tree" => ItemArt.Tree,
        "axe" => ItemArt.Axe,
        "target" => ItemArt.Target,
        "floor" => BoardArt.Floor(0, 0),
        "brambles" => BoardArt.Brambles,
        "alert" => BoardArt.AlertGlow,
        "sparkle" => ItemArt.Sparkle,
        "star" => ItemArt.FilledStar,
        "combo leaves" => ScreenArt.ComboLeaves,
        "butterfly" => ScreenArt.Butterfly,
        _ => throw new ArgumentException($"No picture '{Picture}'."),
    };

    [Benchmark(Description = "paint")]
    public byte[] Paint() => sprite.Rasterizer!(Size, Size);
}
