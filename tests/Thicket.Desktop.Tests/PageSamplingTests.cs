namespace Thicket.Desktop.Tests;

/// <summary>
/// A sprite on a shared page draws as it does from a texture of its own: filtered the way the
/// window's graphics filter it (bilinear, clamped to the texture's edge), every point the drawing
/// can read, at any size, turned or flipped, gives the same colour from its place on the page,
/// between neighbours of other colours, as from the sprite alone.
/// </summary>
public sealed class PageSamplingTests
{
    private const int PageSide = 96;

    [Theory]
    [InlineData(2)]
    [InlineData(1)] // the least that keeps the neighbours out
    public void ASpriteOnAPageFiltersLikeASpriteAlone(int margin)
    {
        var random = new Random(7);
        var packer = new RectPacker(PageSide, PageSide, margin);
        var page = new byte[PageSide * PageSide * 4];
        // What lies between the pictures, never to be read: loud magenta.
        for (int i = 0; i < page.Length; i += 4)
        {
            (page[i], page[i + 1], page[i + 2], page[i + 3]) = ((byte)255, (byte)0, (byte)255, (byte)255);
        }
        var sprites = new List<(byte[] Rgba, int W, int H, PackedRect At)>();
        foreach (var (w, h) in new[] { (20, 14), (1, 1), (9, 30), (31, 7), (16, 16), (3, 12), (25, 25) })
        {
            var rgba = EdgePixels.Bled(Picture(random, w, h), w, h, owned: true);
            Assert.True(packer.TryPlace(w, h, out var at));
            var framed = EdgePixels.Framed(rgba, w, h, margin);
            Write(page, framed, at.Grown(margin));
            sprites.Add((rgba, w, h, at));
        }

        foreach (var (rgba, w, h, at) in sprites)
        {
            foreach (var (u, v) in ReadPoints(random))
            {
                var alone = Bilinear(rgba, w, h, u * w - 0.5, v * h - 0.5);
                var onPage = Bilinear(page, PageSide, PageSide, at.X + u * w - 0.5, at.Y + v * h - 0.5);
                for (int c = 0; c < 4; c++)
                {
                    Assert.True(Math.Abs(alone[c] - onPage[c]) < 1e-6, $"the {w}×{h} sprite at ({at.X}, {at.Y}) reads {onPage[c]:F2} instead of {alone[c]:F2} in channel {c} at ({u:F4}, {v:F4})");
                }
            }
        }
    }

    [Fact]
    public void TheFrameCopiesTheNearestEdgePixel()
    {
        // 2 × 2 pixels a, b / c, d, framed by 1: every frame pixel is its nearest edge pixel.
        byte[] rgba = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4];
        var framed = EdgePixels.Framed(rgba, 2, 2, 1);
        int[] expected =
        [
            1, 1, 2, 2,
            1, 1, 2, 2,
            3, 3, 4, 4,
            3, 3, 4, 4,
        ];
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => (int)framed[i * 4]).ToArray());
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => (int)framed[i * 4 + 3]).ToArray());
    }

    /// <summary>
    /// Where a drawing reads its texture, as fractions of the sprite: the pixel middles of drawings
    /// at the painted size, smaller and larger, the exact edges and corners (a drawing flipped or
    /// turned reads the same square, from the other side or aslant), and points anywhere inside.
    /// </summary>
    private static List<(double U, double V)> ReadPoints(Random random)
    {
        var points = new List<(double, double)>();
        foreach (int drawn in new[] { 7, 16, 25, 40 })
        {
            for (int i = 0; i < drawn; i++)
            {
                double f = (i + 0.5) / drawn;
                points.Add((f, 0.5 / drawn));
                points.Add((f, 1 - 0.5 / drawn));
                points.Add((0.5 / drawn, f));
                points.Add((1 - 0.5 / drawn, f));
            }
        }
        foreach (double u in new[] { 0.0, 1.0 })
        {
            foreach (double v in new[] { 0.0, 0.5, 1.0 })
            {
                points.Add((u, v));
                points.Add((v, u));
            }
        }
        for (int i = 0; i < 200; i++)
        {
            points.Add((random.NextDouble(), random.NextDouble()));
        }
        return points;
    }

    /// <summary>A picture of opaque, half-clear and clear pixels of many colours, clear round its edge as painted sprites mostly are.</summary>
    private static byte[] Picture(Random random, int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                int kind = random.Next(3);
                if (kind == 0 || (x == 0 && y % 2 == 0))
                {
                    continue;
                }
                random.NextBytes(rgba.AsSpan(i, 3));
                rgba[i + 3] = kind == 1 ? (byte)255 : (byte)random.Next(1, 255);
            }
        }
        return rgba;
    }

    private static void Write(byte[] page, byte[] framed, PackedRect cell)
    {
        for (int y = 0; y < cell.Height; y++)
        {
            Buffer.BlockCopy(framed, y * cell.Width * 4, page, ((cell.Y + y) * PageSide + cell.X) * 4, cell.Width * 4);
        }
    }

    /// <summary>Bilinear filtering at texel coordinates (x, y), clamped to the texture's edge.</summary>
    private static double[] Bilinear(byte[] rgba, int w, int h, double x, double y)
    {
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = x - x0, fy = y - y0;
        var result = new double[4];
        for (int c = 0; c < 4; c++)
        {
            double Texel(int tx, int ty) => rgba[((Math.Clamp(ty, 0, h - 1) * w) + Math.Clamp(tx, 0, w - 1)) * 4 + c];
            result[c] = (Texel(x0, y0) * (1 - fx) + Texel(x0 + 1, y0) * fx) * (1 - fy) + (Texel(x0, y0 + 1) * (1 - fx) + Texel(x0 + 1, y0 + 1) * fx) * fy;
        }
        return result;
    }
}
