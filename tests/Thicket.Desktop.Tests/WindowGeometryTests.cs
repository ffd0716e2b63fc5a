/*
 * Checks the window arithmetic without opening a window: how the 720 × 1280 canvas fits, how
 * points map to pixels and back, and the default size.
 */
using System.Numerics;

namespace Thicket.Desktop.Tests;

public class WindowGeometryTests
{
    private static readonly Vector2 Canvas = new(720, 1280);

    /// <summary>
    /// The smaller ratio sets the scale and the spare space is halved: 1280 × 800 gives min(1.78,
    /// 0.625), so 450 pixels of picture and (1280 − 450) / 2 = 415 on each side.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0.625f, 0f, 0f)]
    [InlineData(1280, 800, 0.625f, 415f, 0f)]
    [InlineData(720, 2000, 1f, 0f, 360f)]
    public void CanvasIsLetterboxedAndCentred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(width, height, Canvas);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Fact]
    public void PixelsAndScreenUnitsMapBothWays()
    {
        var box = Letterbox.For(1280, 800, Canvas);
        // The canvas's bottom-left corner (screen y up) is the viewport's bottom-left pixel (y down).
        Assert.Equal(new Vector2(415f, 800f), box.ToPixels(Vector2.Zero));
        // The top right corner: 415 + 720 × 0.625 = 865.
        Assert.Equal(new Vector2(865f, 0f), box.ToPixels(Canvas));
        var p = new Vector2(123.5f, 987.25f);
        var back = box.ToScreen(box.ToPixels(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    /// <summary>
    /// The first two heights are 85% of the monitor's, rounded down, with 9:16 widths (1080 gives
    /// 918, then 516); in the last the monitor's width is the limit.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(400, 2000, 400, 711)]
    public void DefaultWindowIsPortraitAtMostOfTheMonitorHeight(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), DesktopApp.DefaultSize(monitorWidth, monitorHeight));
    }
}
