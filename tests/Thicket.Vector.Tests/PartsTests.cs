/*
 * Paints single elements of a picture by id and compares them with the whole picture, byte by byte
 * or by covered area. Most tests share one parsed beetle and use its groups; the others write a
 * few lines of SVG where exact numbers are wanted. Together they fix what an id means to
 * Rasterize, Bounds and ToSprite: the element stays at its place in the view box, carries its
 * ancestors' transform, fill and opacity, and may be painted even if the whole picture leaves it
 * out.
 */
using Thicket.Platform.Core;
using Thicket.Vector;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Painting one element: where it sits in the whole, with what it inherits; ids, bounds, sprites.</summary>
public sealed class PartsTests
{
    /// <summary>
    /// Parsed once and shared by the tests, which only read it. The test that counts log entries
    /// parses its own copy, because it needs a log attached from the start.
    /// </summary>
    private static readonly VectorImage Beetle = VectorImage.Parse(Picture("parts.svg"), "beetle");

    [Fact]
    public void PartsThatDoNotTouchAddUpToTheWhole()
    {
        Assert.Empty(Beetle.Problems);
        const int size = 120;
        var whole = Beetle.Rasterize(size, size, "beetle");
        var shell = Beetle.Rasterize(size, size, "shell");
        var head = Beetle.Rasterize(size, size, "head");
        var feelers = Beetle.Rasterize(size, size, "feelers");
        var spots = Beetle.Rasterize(size, size, "spots");

        // The id "beetle" must give the very same bytes as no id at all.
        Assert.Equal(whole, Beetle.Rasterize(size, size));
        int checkedPixels = 0;
        for (int i = 0; i < size * size; i++)
        {
            // Byte i * 4 + 3 is the pixel's alpha. The spots are kept out of this list because
            // they lie on the shell and would count as an overlap.
            var parts = new[] { shell, head, feelers }.Where(p => p[i * 4 + 3] > 0).ToList();
            Assert.True(parts.Count <= 1, $"parts overlap at pixel {i % size}, {i / size}");
            // Where a spot lies, the whole shows the spot and not the shell, so only pixels free
            // of spots can be compared with a part.
            if (parts.Count == 1 && spots[i * 4 + 3] == 0)
            {
                for (int c = 0; c < 4; c++)
                {
                    Assert.InRange(whole[i * 4 + c] - parts[0][i * 4 + c], -1, 1);
                }
                checkedPixels++;
            }
            else if (parts.Count == 0 && spots[i * 4 + 3] == 0)
            {
                Assert.Equal(0, whole[i * 4 + 3]);
            }
        }
        // Guards against a loop that passes because nothing was painted and so nothing compared.
        Assert.True(checkedPixels > 1500);
        // The spots lie on the opaque shell, so the whole covers just what the three parts cover.
        Assert.Equal(Area(shell) + Area(head) + Area(feelers), Area(whole), 2);
    }

    [Fact]
    public void PartTakesItsAncestorsTransformStyleAndFading()
    {
        var image = Clean("""
            <g transform="translate(20 10)" fill="#0000ff" opacity="0.5">
              <g transform="scale(2)"><rect id="part" width="10" height="10"/></g>
            </g>
            """);
        var rgba = image.Rasterize(100, 100, "part");

        // The rect of 10 by 10 is doubled to 20 by 20 first and then moved by (20, 10), the inner
        // transform before the outer one.
        Assert.Equal(new Rect(20, 10, 20, 20), image.Bounds("part"));
        Assert.Equal(0, Alpha(rgba, 100, 19, 15));
        var (r, g, b, a) = Pixel(rgba, 100, 25, 15);
        Assert.Equal((0, 0, 255), (r, g, b));
        Assert.InRange(a, 127, 129);
        // 20 * 20 = 400 pixels, each with alpha 0.5 * 255 rounded to 128, add up to about 200.8
        // full pixels.
        Assert.Equal(400 * 128 / 255.0, Area(rgba), 1e-6);
    }

    [Fact]
    public void HiddenPoseIsLeftOutOfTheWholeButPaintsByItsId()
    {
        const int size = 200;
        var whole = Beetle.Rasterize(size, size);
        var head = Beetle.Rasterize(size, size, "head");
        var shut = Beetle.Rasterize(size, size, "eyesShut");

        Assert.True(Area(shut) > 10);
        // Where the shut eyes would be white, the whole shows the dark head, and so does the head
        // painted alone: only the hidden element itself is painted despite its display.
        int seen = 0;
        for (int i = 0; i < size * size; i++)
        {
            // Only fully covered pixels are compared; at the edges of the shut eyes white is mixed
            // with transparency and no exact colour can be expected.
            if (shut[i * 4 + 3] == 255)
            {
                Assert.Equal((255, 255, 255), (shut[i * 4], shut[i * 4 + 1], shut[i * 4 + 2]));
                Assert.Equal((0x2a, 0x14, 0x40), (whole[i * 4], whole[i * 4 + 1], whole[i * 4 + 2]));
                Assert.Equal((0x2a, 0x14, 0x40), (head[i * 4], head[i * 4 + 1], head[i * 4 + 2]));
                seen++;
            }
        }
        Assert.True(seen > 5);
    }

    [Fact]
    public void DefinitionsPaintByIdWhereTheyAreWritten()
    {
        var image = Clean("<defs><rect id='spare' x='10' y='10' width='20' height='20' fill='#ff0000'/></defs>");

        // Content of defs stays out of the whole picture, yet its id paints all 20 * 20 pixels.
        Assert.Equal(0, Area(image.Rasterize(100, 100)));
        Assert.Equal(400, Area(image.Rasterize(100, 100, "spare")), 1e-6);
    }

    [Fact]
    public void BoundsAreInViewBoxUnitsWithTransformsAndWithoutStrokes()
    {
        var shell = Beetle.Bounds("shell")!.Value;

        // Ellipse rx 26, ry 30 around (0, 12), scaled by 0.9 and moved down 4; its stroke is left out.
        Assert.Equal(-23.4f, shell.X, 3);
        // The top is (12 - 30) * 0.9 + 4 = -12.2, and the height 60 * 0.9 = 54.
        Assert.Equal(-12.2f, shell.Y, 3);
        Assert.Equal(46.8f, shell.Width, 3);
        Assert.Equal(54f, shell.Height, 3);
        // Null stands for both an unknown id and a known group that holds no shape, so callers
        // cannot tell the two apart by Bounds alone.
        Assert.Null(Beetle.Bounds("nothing"));
        Assert.Null(Clean("<g id='empty'/>").Bounds("empty"));
    }

    [Fact]
    public void IdsOfGroupsComeInDocumentOrder()
    {
        // The hidden eyesShut is listed like the rest, so a pose can be found by its id while it
        // is not displayed.
        Assert.Equal(["beetle", "shell", "head", "eyesOpen", "eyesShut", "feelers", "spots"], Beetle.GroupIds);
        Assert.True(Beetle.HasElement("head"));
        Assert.False(Beetle.HasElement("tail"));
    }

    [Fact]
    public void UnknownIdPaintsNothingAndIsLoggedOnce()
    {
        var log = Log();
        var image = VectorImage.Parse(Picture("parts.svg"), "beetle", log);

        var first = image.Rasterize(20, 20, "tail");
        image.Rasterize(20, 20, "tail");

        Assert.Equal(20 * 20 * 4, first.Length);
        Assert.All(first, b => Assert.Equal(0, b));
        // Two paints with the same unknown id leave one entry in total, which keeps a picture
        // painted every frame from filling the log.
        Assert.Single(log.Entries);
        Assert.Contains("tail", log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SpriteHasTheViewBoxSizeAndPaintsAtTheAskedSize()
    {
        var image = Clean("<rect width='60' height='30' fill='#00ff00'/>", "0 0 60 30");
        var whole = image.ToSprite();
        var part = Beetle.ToSprite("head");
        var named = Beetle.ToSprite("head", "BeetleHead");

        // Without a name the sprite takes the image's own, with an id it becomes name#id, and a
        // given name replaces both. A part keeps the size of the full view box and not of its
        // bounds, so parts laid over each other line up.
        Assert.Equal(("test", 60, 30), (whole.Name, whole.Width, whole.Height));
        Assert.Equal(("beetle#head", 100, 100), (part.Name, part.Width, part.Height));
        Assert.Equal("BeetleHead", named.Name);
        Assert.Equal(image.Rasterize(120, 60), whole.Rasterizer!(120, 60));
        Assert.Equal(Beetle.Rasterize(50, 50, "head"), part.Rasterizer!(50, 50));
    }
}
