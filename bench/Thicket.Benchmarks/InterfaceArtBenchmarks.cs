using BenchmarkDotNet.Attributes;
using Thicket.Vector;
using Thicket.Scenes;

namespace Thicket.Benchmarks;

/// <summary>
/// Writing and painting the interface's frames at the pixel sizes of a 1080 × 1920 window (1.5
/// pixels a canvas unit): the score panel, the pause window (the largest board, with its knot)
/// and a main button. These are what the game screen's first frame pays for beside the board.
/// </summary>
[MemoryDiagnoser]
public class InterfaceArtBenchmarks
{
    private const float Scale = 1.5f;

    private VectorImage panel = null!;
    private VectorImage window = null!;
    private VectorImage button = null!;

    [GlobalSetup]
    public void Setup()
    {
        panel = VectorImage.Parse(UiArt.FrameSvg(FrameStyle.Panel, 325, 200), "panel");
        window = VectorImage.Parse(UiArt.FrameSvg(FrameStyle.Panel, 560, 744), "window");
        button = VectorImage.Parse(UiArt.FrameSvg(FrameStyle.LeafButton, 400, 96), "button");
        if (panel.Problems.Count + window.Problems.Count + button.Problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", panel.Problems.Concat(window.Problems).Concat(button.Problems)));
        }
    }

    [Benchmark(Description = "write and read a panel frame")]
    public VectorImage WritePanel() => VectorImage.Parse(UiArt.FrameSvg(FrameStyle.Panel, 325, 200), "panel");

    [Benchmark(Description = "paint score panel 488×300")]
    public byte[] PaintPanel() => panel.Rasterize((int)(325 * Scale), (int)(200 * Scale));

    [Benchmark(Description = "paint pause window 840×1116")]
    public byte[] PaintWindow() => window.Rasterize((int)(560 * Scale), (int)(744 * Scale));

    [Benchmark(Description = "paint main button 600×144")]
    public byte[] PaintButton() => button.Rasterize((int)(400 * Scale), (int)(96 * Scale));
}
