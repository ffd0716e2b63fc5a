namespace Thicket.Desktop.Tests;

/// <summary>
/// The rectangles a still layer's picture is drawn through: every pixel a part reaches is in
/// exactly one of them (a pixel drawn twice would blend twice), none reaches out of the picture,
/// and the empty stretches between parts are left out.
/// </summary>
public class PictureCoverTests
{
    /// <summary>How many rectangles hold each pixel of a picture.</summary>
    private static int[,] Layers(PictureCover cover, int width, int height)
    {
        var layers = new int[width, height];
        foreach (var (x, y, w, h) in cover.Rectangles)
        {
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= width && y + h <= height, $"the rectangle ({x}, {y}, {w}, {h}) reaches out of the picture");
            for (int py = y; py < y + h; py++)
            {
                for (int px = x; px < x + w; px++)
                {
                    layers[px, py]++;
                }
            }
        }
        return layers;
    }

    public static TheoryData<string, int, int, float[][]> Pictures() => new()
    {
        // Two panels with a gap between them, as a row of buttons.
        { "apart", 300, 100, [[5f, 10f, 60f, 90f], [230f, 10f, 295f, 60f]] },
        // An L: runs of different widths one under another must not overlap.
        { "L", 128, 128, [[0f, 0f, 20f, 128f], [0f, 100f, 128f, 128f]] },
        // Parts that reach out of the picture, and one at a fraction of a pixel.
        { "beyond", 100, 70, [[-40f, -5f, 30.5f, 20f], [90.25f, 60f, 140f, 90f]] },
        // A sloping stack of parts, each wider than the one above.
        { "steps", 200, 200, [[90f, 0f, 110f, 40f], [60f, 40f, 140f, 80f], [30f, 80f, 170f, 120f], [0f, 120f, 200f, 200f]] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPixelAPartReachesIsDrawnOnceAndTheGapsNot(string name, int width, int height, float[][] parts)
    {
        var cover = new PictureCover();
        cover.Begin(width, height);
        foreach (var p in parts)
        {
            cover.Add(p[0], p[1], p[2], p[3]);
        }
        cover.End();

        var layers = Layers(cover, width, height);
        int drawn = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool reached = parts.Any(p => x + 1 > p[0] && x < p[2] && y + 1 > p[1] && y < p[3]);
                bool nearPart = parts.Any(p => x + PictureCover.Tile > p[0] && x - PictureCover.Tile < p[2] && y + PictureCover.Tile > p[1] && y - PictureCover.Tile < p[3]);
                Assert.True(layers[x, y] <= 1, $"{name}: pixel ({x}, {y}) is drawn {layers[x, y]} times");
                Assert.True(!reached || layers[x, y] == 1, $"{name}: pixel ({x}, {y}) of a part is not drawn");
                Assert.True(nearPart || layers[x, y] == 0, $"{name}: pixel ({x}, {y}) is a tile away from every part but drawn");
                drawn += layers[x, y];
            }
        }
        Assert.True(drawn < width * height, $"{name}: the whole picture is drawn, its empty corners too");
    }

    // An opaque picture over all of it (a background) is drawn as one quad.
    [Fact]
    public void APartOverTheWholePictureMakesOneRectangle()
    {
        var cover = new PictureCover();
        cover.Begin(540, 960);
        cover.Add(-1f, -1f, 541f, 961f);
        cover.Add(100f, 800f, 300f, 900f);
        cover.End();

        Assert.Equal([(0, 0, 540, 960)], cover.Rectangles.ToArray());
    }

    // A cover used again for a smaller picture keeps nothing of the last one.
    [Fact]
    public void BeginningAgainForgetsTheLastPicture()
    {
        var cover = new PictureCover();
        cover.Begin(200, 200);
        cover.Add(0f, 0f, 200f, 200f);
        cover.End();

        cover.Begin(64, 32);
        cover.Add(0f, 0f, 10f, 10f);
        cover.End();

        Assert.Equal([(0, 0, 16, 16)], cover.Rectangles.ToArray());
    }
}
