namespace Thicket.Desktop.Tests;

/// <summary>
/// The packer that places sprites on a shared texture page: nothing overlaps, every picture keeps
/// its margin clear of its neighbours and of the page's edge, what does not fit is refused, and
/// room given back is used again.
/// </summary>
public sealed class RectPackerTests
{
    /// <summary>
    /// Sizes as "WxH", placed in order on a page of this size and margin; the expected outcome of
    /// each as "+" (placed) or "-" (refused).
    /// </summary>
    [Theory]
    [InlineData(64, 64, 2, "60x60 1x1", "+-")] // one picture fills the page with its margin; nothing else fits
    [InlineData(64, 64, 2, "61x60 60x61 0x5 5x0 60x60", "----+")] // a pixel too wide or tall, empty sizes
    [InlineData(64, 64, 2, "12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12 12x12", "++++++++++++++++-")] // 16 cells of 16 fill it
    [InlineData(64, 64, 0, "32x32 32x32 32x32 32x32 1x1", "++++-")] // no margin: pictures touch, and the page is full
    [InlineData(100, 40, 1, "98x10 30x26 30x26 30x26 3x26 2x26 1x1", "++++-+-")] // a wide strip, a row under it, and a last gap exactly as wide
    [InlineData(256, 256, 2, "200x40 40x200 100x100 60x60 60x60 30x120 120x30 10x10 250x1", "++++++++-")]
    public void PlacesWithoutOverlapKeepingTheMarginAndRefusesWhatDoesNotFit(int width, int height, int margin, string sizes, string expected)
    {
        var packer = new RectPacker(width, height, margin);
        var placed = new List<PackedRect>();
        var outcome = new System.Text.StringBuilder();
        foreach (var (w, h) in Sizes(sizes))
        {
            bool ok = packer.TryPlace(w, h, out var picture);
            outcome.Append(ok ? '+' : '-');
            if (ok)
            {
                Assert.Equal((w, h), (picture.Width, picture.Height));
                placed.Add(picture);
            }
        }
        Assert.Equal(expected, outcome.ToString());
        AssertApartAndOnThePage(packer, placed);
        Assert.Equal(placed.Count, packer.Count);
    }

    [Fact]
    public void RoomGivenBackIsUsedAgainAndNothingElseFitsThere()
    {
        var packer = new RectPacker(64, 64, 2);
        var tiles = new List<PackedRect>();
        for (int i = 0; i < 16; i++)
        {
            Assert.True(packer.TryPlace(12, 12, out var tile));
            tiles.Add(tile);
        }
        Assert.False(packer.TryPlace(1, 1, out _));

        var middle = tiles[5];
        packer.Free(middle);
        tiles.RemoveAt(5);
        Assert.False(packer.TryPlace(13, 12, out _)); // one pixel wider than the room left
        Assert.True(packer.TryPlace(12, 12, out var again));
        Assert.Equal(middle, again);
        tiles.Add(again);
        AssertApartAndOnThePage(packer, tiles);

        // Two neighbours given back join into room for one picture as wide as both with their margins.
        var left = tiles.Single(t => t.X == 2 && t.Y == 2);
        var right = tiles.Single(t => t.X == 18 && t.Y == 2);
        packer.Free(left);
        packer.Free(right);
        Assert.True(packer.TryPlace(28, 12, out var wide));
        Assert.Equal((2, 2), (wide.X, wide.Y));

        foreach (var t in tiles.Where(t => t != left && t != right))
        {
            packer.Free(t);
        }
        packer.Free(wide);
        Assert.True(packer.IsEmpty);
        Assert.True(packer.TryPlace(60, 60, out _), "an emptied page holds a picture as large as the page again");
    }

    [Theory]
    [InlineData(3, 2)] // never placed there
    [InlineData(2, 2)] // given back twice
    public void GivingBackRoomThatIsNotTakenIsRefused(int x, int y)
    {
        var packer = new RectPacker(64, 64, 2);
        Assert.True(packer.TryPlace(10, 10, out var picture));
        Assert.Equal((2, 2), (picture.X, picture.Y));
        packer.Free(picture);
        Assert.Throws<InvalidOperationException>(() => packer.Free(new PackedRect(x, y, 10, 10)));
    }

    /// <summary>
    /// Many rounds of a session: sprites painted, some painted again larger (growing in), then all
    /// forgotten after a window resize and painted at the new size. The page never loses room: each
    /// round fits whatever the first round fitted at that size, and nothing ever overlaps.
    /// </summary>
    [Fact]
    public void ALongSessionOfPaintingAndForgettingNeverLosesRoom()
    {
        var random = new Random(15);
        var packer = new RectPacker(512, 512, 2);
        var firstFit = new Dictionary<int, int>();
        for (int round = 0; round < 200; round++)
        {
            int scale = 1 + round % 3;
            var sizes = new Random(scale).Sizes(40, 8 * scale, 36 * scale);
            var placed = new List<PackedRect>();
            foreach (var (w, h) in sizes)
            {
                if (packer.TryPlace(w, h, out var p))
                {
                    placed.Add(p);
                }
            }
            // Some sprites are painted again larger; the old picture goes first, as the cache does.
            for (int k = 0; k < 10 && placed.Count > 0; k++)
            {
                int i = random.Next(placed.Count);
                var old = placed[i];
                packer.Free(old);
                placed.RemoveAt(i);
                if (packer.TryPlace(Math.Min(old.Width * 2, 500), Math.Min(old.Height * 2, 500), out var grown))
                {
                    placed.Add(grown);
                }
            }
            AssertApartAndOnThePage(packer, placed);
            if (!firstFit.TryGetValue(scale, out int first))
            {
                firstFit[scale] = first = placed.Count;
            }
            Assert.True(placed.Count >= first - 10, $"round {round}: {placed.Count} pictures fitted where {first} did before");
            foreach (var p in placed)
            {
                packer.Free(p);
            }
            Assert.True(packer.IsEmpty);
            Assert.Equal(0, packer.UsedArea);
        }
        Assert.True(packer.TryPlace(508, 508, out _));
    }

    private static IEnumerable<(int W, int H)> Sizes(string text) =>
        text.Split(' ').Select(s => s.Split('x')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Every picture lies on the page with its margin, and no two margins overlap.</summary>
    private static void AssertApartAndOnThePage(RectPacker packer, List<PackedRect> placed)
    {
        int m = packer.Margin;
        foreach (var p in placed)
        {
            var cell = p.Grown(m);
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.Right <= packer.Width && cell.Bottom <= packer.Height, $"{p} with its margin of {m} leaves the {packer.Width}×{packer.Height} page");
        }
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Grown(m).Overlaps(placed[j].Grown(m)), $"{placed[i]} and {placed[j]} are closer than twice the margin of {m}");
            }
        }
    }
}
