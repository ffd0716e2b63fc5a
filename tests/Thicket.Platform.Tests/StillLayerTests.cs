using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

/// <summary>What the draw list says about still layers, which the window keeps as pictures, and what it knows of a picture's pixels.</summary>
public class StillLayerTests
{
    /// <summary>
    /// Backdrop (still) holds Fern and Marks (left out, with Cursor and a Badge of its own that is
    /// still again); Walker moves on its own; Panel is still with a Label; Dimmed has a marker that is switched off.
    /// </summary>
    private static HeadlessHost Screen() => TestKit.Load(scene =>
    {
        var canvas = TestKit.Canvas(scene);
        var backdrop = Picture(canvas, "Backdrop").With<StillLayer>();
        Picture(backdrop, "Fern");
        var marks = Picture(backdrop, "Marks").With<StillLayer>(l => l.Excluded = true);
        Picture(marks, "Cursor");
        Picture(marks, "Badge").With<StillLayer>();
        Picture(canvas, "Walker");
        var panel = Picture(canvas, "Panel").With<StillLayer>();
        panel.Child("Label").With<Text>(t => t.Value = "Score");
        Picture(canvas, "Dimmed").With<StillLayer>(l => l.Enabled = false);
    });

    private static GameObject Picture(GameObject parent, string name)
    {
        var go = TestKit.Panel(parent, name, 0f, 0f, 100f, 100f);
        go.AddComponent<Image>();
        return go;
    }

    private static StillLayer? LayerOf(HeadlessHost host, string name) => host.DrawCalls.Single(c => c.Source.Name == name).Layer;

    private static StillLayer MarkerOf(HeadlessHost host, string name) => host.Require(name).GetComponent<StillLayer>()!;

    // Catches a marker that does not reach its subtree, an exclusion that leaks to its parent or
    // stops a still part inside it, and a switched-off marker that still counts.
    [Fact]
    public void CommandsCarryTheStillLayerTheirObjectLiesIn()
    {
        using var host = Screen();
        var backdrop = MarkerOf(host, "Backdrop");

        Assert.Same(backdrop, LayerOf(host, "Backdrop"));
        Assert.Same(backdrop, LayerOf(host, "Fern"));
        Assert.Null(LayerOf(host, "Marks"));
        Assert.Null(LayerOf(host, "Cursor"));
        Assert.Same(MarkerOf(host, "Badge"), LayerOf(host, "Badge"));
        Assert.Null(LayerOf(host, "Walker"));
        Assert.Same(MarkerOf(host, "Panel"), LayerOf(host, "Label"));
        Assert.Null(LayerOf(host, "Dimmed"));
    }

    // A marker removed or switched off while the screen runs lets its parts go the next frame.
    [Fact]
    public void AMarkerSwitchedOffOrRemovedLetsItsPartsGo()
    {
        using var host = Screen();
        MarkerOf(host, "Panel").Enabled = false;
        Component.Destroy(MarkerOf(host, "Backdrop"));
        host.RunFrames(1);

        Assert.Null(LayerOf(host, "Label"));
        Assert.Null(LayerOf(host, "Fern"));
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 9, 9, 9, 0 }, true, false)]
    [InlineData(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, false, true)]
    [InlineData(new byte[] { 1, 2, 3, 255, 0, 0, 0, 0 }, false, false)]
    [InlineData(new byte[] { 1, 2, 3, 254, 4, 5, 6, 255 }, false, false)]
    public void APixelPictureKnowsWhetherItIsBlankOrOpaque(byte[] rgba, bool blank, bool opaque)
    {
        var sprite = Sprite.FromPixels("two", 2, 1, rgba);

        Assert.Equal((blank, opaque), (sprite.IsBlank, sprite.IsOpaque));
    }

    // A painted picture's pixels are not known before it is painted: it is neither.
    [Fact]
    public void APaintedPictureIsNeitherBlankNorOpaque()
    {
        var sprite = Sprite.FromRasterizer("painted", 4, 4, static (w, h) => new byte[w * h * 4]);

        Assert.False(sprite.IsBlank);
        Assert.False(sprite.IsOpaque);
    }
}
