using Raylib_cs;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The shared pages as the texture cache uses them, without a window (a page's texture is only a
/// number here): pages are made when needed, let go when emptied, and a long session of window
/// resizes does not pile them up.
/// </summary>
public sealed class AtlasPagesTests
{
    private readonly List<uint> live = new();
    private uint made;

    [Fact]
    public void PicturesGoOnTheFirstPageWithRoomAndAnEmptiedPageIsLetGo()
    {
        using var pages = NewPages(side: 64);
        var a = pages.Place(60, 30)!.Value;
        var b = pages.Place(60, 26)!.Value;
        Assert.Same(a.Page, b.Page);
        var c = pages.Place(20, 20)!.Value;
        Assert.NotSame(a.Page, c.Page);
        Assert.Equal(2, pages.Count);

        pages.Free(c);
        Assert.Equal(1, pages.Count);
        Assert.Equal([a.Page.Texture.Id], live);
        pages.Free(a);
        var d = pages.Place(20, 20)!.Value; // into the room given back on the first page
        Assert.Same(b.Page, d.Page);
        Assert.Equal(2u, made);
    }

    [Theory]
    [InlineData(61, 10)]
    [InlineData(10, 61)]
    [InlineData(0, 10)]
    public void APictureTooLargeForAPageGetsNoPlaceAndNoPage(int width, int height)
    {
        using var pages = NewPages(side: 64);
        Assert.False(pages.Fits(width, height));
        Assert.Null(pages.Place(width, height));
        Assert.Equal(0, pages.Count);
    }

    [Fact]
    public void WhenNoPageCanBeMadeThePictureGetsNoPlace()
    {
        using var pages = new AtlasPages(64, 2, _ => null, _ => throw new InvalidOperationException("nothing was made"));
        Assert.Null(pages.Place(10, 10));
        Assert.Equal(0, pages.Count);
    }

    /// <summary>
    /// A session of 300 window resizes between three sizes, each painting a screen of sprites, some
    /// of them again larger as they grow in, then forgetting them all when the next resize settles
    /// (one small picture stays for good, as the white spot for shapes does). Every round needs no
    /// more pages than the same round on new pages: nothing is left over from the rounds before.
    /// </summary>
    [Fact]
    public void ResizeAfterResizeThePagesDoNotPileUp()
    {
        using var pages = NewPages(side: 512);
        var white = pages.Place(4, 4)!.Value;
        int most = 0;
        for (int round = 0; round < 300; round++)
        {
            var spots = PaintAScreen(pages, round);
            using (var fresh = NewPages(side: 512))
            {
                fresh.Place(4, 4);
                PaintAScreen(fresh, round);
                Assert.True(pages.Count <= fresh.Count, $"round {round}: {pages.Count} pages where new pages needed {fresh.Count}");
            }
            most = Math.Max(most, pages.Count);
            foreach (var s in spots)
            {
                pages.Free(s);
            }
            Assert.Equal(1, pages.Count);
            Assert.Same(white.Page, pages.Pages[0]);
            Assert.Equal([white.Page.Texture.Id], live);
        }
        Assert.True(most > 1, "the largest screen should need more than one page, or the test shows nothing");
    }

    /// <summary>A screen of sprites at one of three window sizes, 15 of them painted again twice as large.</summary>
    private static List<AtlasSpot> PaintAScreen(AtlasPages pages, int round)
    {
        int scale = 1 + round % 3;
        var spots = new List<AtlasSpot>();
        foreach (var (w, h) in new Random(scale).Sizes(60, 10 * scale, 40 * scale))
        {
            spots.Add(pages.Place(w, h)!.Value);
        }
        var growing = new Random(round);
        for (int k = 0; k < 15; k++)
        {
            int i = growing.Next(spots.Count);
            var old = spots[i];
            pages.Free(old);
            spots[i] = pages.Place(Math.Min(old.Picture.Width * 2, 500), Math.Min(old.Picture.Height * 2, 500))!.Value;
        }
        return spots;
    }

    private AtlasPages NewPages(int side) => new(side, 2, s =>
    {
        made++;
        live.Add(made);
        return new Texture2D { Id = made, Width = s, Height = s };
    }, t => Assert.True(live.Remove(t.Id), $"texture {t.Id} let go twice or never made"));
}
