using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>What <see cref="StillLayers"/> needs of the renderer: how a command would be drawn now, and drawing it.</summary>
internal interface ILayerPainter
{
    /// <summary>The command as it would be drawn into a window of this letterbox.</summary>
    LayerPart PartOf(in DrawCommand command, in Letterbox box);

    /// <summary>Draws the command as the window would, into whatever is being drawn to.</summary>
    void Paint(in DrawCommand command, in Letterbox box);

    /// <summary>The window pixels the command's drawing may reach (left, top, right, bottom), turned or not, soft rims and a text's every glyph included.</summary>
    (float Left, float Top, float Right, float Bottom) Reach(in DrawCommand command, in Letterbox box);

    /// <summary>Whether the command draws an opaque picture over all of the window rectangle given (nothing under it shows).</summary>
    bool HidesAll(in DrawCommand command, in Letterbox box, int x, int y, int width, int height);
}
