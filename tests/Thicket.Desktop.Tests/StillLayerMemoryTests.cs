using System.Numerics;
using Thicket.Platform.Rendering;
using EngineColor = Thicket.Platform.Core.Color;

namespace Thicket.Desktop.Tests;

/// <summary>
/// When the window paints a still layer's picture again: only once the layer has stayed the same
/// for a frame after any change of a part, its texture, the window's size or the font, and it is
/// drawn part by part meanwhile.
/// </summary>
public class StillLayerMemoryTests
{
    private static readonly Vector2 Canvas = new(720f, 1280f);
    private static readonly Letterbox Window = Letterbox.For(540, 960, Canvas);
    private static readonly object Frame = new();
    private static readonly object Floor = new();

    private static LayerPart Part(object picture, float x, float y, EngineColor? colour = null, uint texture = 7, float sourceWidth = 64f) =>
        new(DrawKind.Sprite, picture, null, new Vector2(x, y), new Vector2(80f, 80f), 0f, false, false, colour ?? EngineColor.White, 0f, default, 0f, texture, new Vector4(0f, 0f, sourceWidth, 64f));

    private static LayerPart[] Layer() => [Part(Frame, 360f, 600f), Part(Floor, 120f, 840f), Part(Floor, 200f, 840f)];

    /// <summary>The layer of <see cref="Layer"/> after one change, with the window and font version it is drawn with.</summary>
    private static (LayerPart[] Parts, Letterbox Window, int Fonts) Changed(string change)
    {
        var parts = Layer();
        var window = Window;
        int fonts = 1;
        switch (change)
        {
            case "moved":
                parts[1] = Part(Floor, 121f, 840f);
                break;
            case "hidden":
                parts = parts[..2];
                break;
            case "shown":
                parts = [.. parts, Part(Floor, 280f, 840f)];
                break;
            case "tinted":
                parts[2] = Part(Floor, 200f, 840f, EngineColor.White.WithAlpha(0.9f));
                break;
            case "painted again":
                parts[0] = Part(Frame, 360f, 600f, sourceWidth: 96f);
                break;
            case "painting landed":
                parts[0] = Part(Frame, 360f, 600f, texture: 12);
                break;
            case "window resized":
                window = Letterbox.For(1080, 1920, Canvas);
                break;
            case "font reloaded":
                fonts = 2;
                break;
        }
        return (parts, window, fonts);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("hidden")]
    [InlineData("shown")]
    [InlineData("tinted")]
    [InlineData("painted again")]
    [InlineData("painting landed")]
    [InlineData("window resized")]
    [InlineData("font reloaded")]
    public void AChangedLayerIsDrawnPartByPartThenComposedAgain(string change)
    {
        var memory = new LayerMemory();
        Assert.Equal(LayerStep.DrawParts, memory.Observe(Layer(), Window, 1));
        Assert.Equal(LayerStep.Compose, memory.Observe(Layer(), Window, 1));
        memory.MarkComposed();
        Assert.Equal(LayerStep.DrawPicture, memory.Observe(Layer(), Window, 1));

        var (parts, window, fonts) = Changed(change);
        Assert.Equal(LayerStep.DrawParts, memory.Observe(parts, window, fonts));
        Assert.Equal(LayerStep.Compose, memory.Observe(parts, window, fonts));
        memory.MarkComposed();
        Assert.Equal(LayerStep.DrawPicture, memory.Observe(parts, window, fonts));
    }

    // A layer that changes every frame (a page sliding in) is never painted as a picture meanwhile.
    [Fact]
    public void ALayerThatKeepsChangingIsNeverComposed()
    {
        var memory = new LayerMemory();
        for (int frame = 0; frame < 10; frame++)
        {
            LayerPart[] parts = [Part(Frame, 360f + frame, 600f)];
            Assert.Equal(LayerStep.DrawParts, memory.Observe(parts, Window, 1));
        }
    }

    // A picture given up (its layer left the screen, or its texture was let go) is painted again before it is drawn.
    [Fact]
    public void AForgottenLayerIsComposedAgainBeforeItsPictureIsDrawn()
    {
        var memory = new LayerMemory();
        memory.Observe(Layer(), Window, 1);
        memory.Observe(Layer(), Window, 1);
        memory.MarkComposed();

        memory.Forget();

        Assert.Equal(LayerStep.DrawParts, memory.Observe(Layer(), Window, 1));
        Assert.Equal(LayerStep.Compose, memory.Observe(Layer(), Window, 1));
    }
}
