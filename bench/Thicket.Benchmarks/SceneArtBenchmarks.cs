using BenchmarkDotNet.Attributes;
using Thicket.Platform.Rendering;
using Thicket.Scenes;

namespace Thicket.Benchmarks;

/// <summary>
/// The pictures around the board at their first-frame sizes in a 540 × 960 window (0.75 pixels a
/// canvas unit) and a 1080 × 1920 one (1.5): the frame, a stretch of the forest strip, the ferns,
/// and the soft clearing, backdrop and fog, which are painted once, small, however large the window.
/// </summary>
[MemoryDiagnoser]
public class SceneArtBenchmarks
{
    [Params(0.75f, 1.5f)]
    public float Scale { get; set; }

    [Benchmark(Description = "frame 640²")]
    public byte[] Frame() => Paint(BoardArt.Frame, 640, 640);

    [Benchmark(Description = "forest stretch 30×100")]
    public byte[] Forest() => Paint(BoardArt.ForestStrip, 30, 100);

    [Benchmark(Description = "ferns 360×260")]
    public byte[] Ferns() => Paint(BoardArt.Ferns, 360, 260);

    [Benchmark(Description = "soft clearing 180×320")]
    public byte[] Clearing() => ArtLibrary.Game.Picture("Board/background.svg").Rasterize(180, 320);

    [Benchmark(Description = "soft backdrop 160×100")]
    public byte[] Backdrop() => ArtLibrary.Game.Picture("Board/backdrop.svg").Rasterize(160, 100);

    [Benchmark(Description = "soft fog 140×60")]
    public byte[] Fog() => ArtLibrary.Game.Picture("Effects/fog.svg").Rasterize(140, 60);

    private byte[] Paint(Sprite sprite, float width, float height) =>
        sprite.Rasterizer!((int)MathF.Ceiling(width * Scale), (int)MathF.Ceiling(height * Scale));
}
