namespace Thicket.Desktop.Tests;

/// <summary>
/// What opaque pictures drawn later hide is left out: every pixel outside the holes is drawn
/// exactly once (twice would blend twice), none inside them; and a picture's hole is a part of it
/// that is opaque through and through.
/// </summary>
public class HolesTests
{
    public static TheoryData<string, float[], int[][]> Cuts() => new()
    {
        { "hole in the middle", [10.5f, 20.25f, 200.75f, 150f], [[60, 50, 80, 60]] },
        { "hole over an edge", [0f, 0f, 100f, 100f], [[-20, 30, 70, 40]] },
        { "two holes", [0f, 0f, 300f, 200f], [[20, 20, 100, 60], [150, 100, 120, 80]] },
        { "overlapping holes", [0f, 0f, 300f, 200f], [[20, 20, 100, 60], [60, 40, 100, 100]] },
        { "hole over all", [5f, 5f, 50f, 50f], [[0, 0, 100, 100]] },
        { "hole elsewhere", [0f, 0f, 50f, 50f], [[200, 200, 40, 40]] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void APictureCutAroundHolesIsDrawnOnceEverywhereButInThem(string name, float[] rect, int[][] holes)
    {
        var holeRects = holes.Select(h => new PixelRect(h[0], h[1], h[2], h[3])).ToArray();
        var pieces = new (float Left, float Top, float Right, float Bottom)[Holes.MaxPieces];
        int n = Holes.Cut((rect[0], rect[1], rect[2], rect[3]), holeRects, pieces);

        for (int y = -10; y < 320; y++)
        {
            for (int x = -10; x < 320; x++)
            {
                // A pixel is drawn by a rectangle when its centre lies inside.
                float px = x + 0.5f, py = y + 0.5f;
                bool inRect = px >= rect[0] && px < rect[2] && py >= rect[1] && py < rect[3];
                bool inHole = holeRects.Any(h => px >= h.X && px < h.X + h.Width && py >= h.Y && py < h.Y + h.Height);
                int drawn = pieces.Take(n).Count(p => px >= p.Left && px < p.Right && py >= p.Top && py < p.Bottom);
                Assert.True(drawn == (inRect && !inHole ? 1 : 0), $"{name}: pixel ({x}, {y}) is drawn {drawn} times");
            }
        }
    }

    // A sliver of a hole is not worth splitting a sprite into pieces for.
    [Fact]
    public void ASmallHoleLeavesThePictureWhole()
    {
        var pieces = new (float Left, float Top, float Right, float Bottom)[Holes.MaxPieces];
        int n = Holes.Cut((0f, 0f, 100f, 100f), [new PixelRect(40, 40, 10, 10)], pieces);

        Assert.Equal(1, n);
        Assert.Equal((0f, 0f, 100f, 100f), pieces[0]);
    }

    /// <summary>A picture of RGBA pixels, opaque where <paramref name="opaque"/> says, else half clear.</summary>
    private static byte[] Picture(int width, int height, Func<int, int, bool> opaque)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                rgba[((y * width) + x) * 4 + 3] = opaque(x, y) ? (byte)255 : (byte)128;
            }
        }
        return rgba;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHoleIsTheLargestStretchOfWholeOpaqueTiles(bool bottomUp)
    {
        // Opaque from (10, 20) to (90, 75) of a 100 × 80 picture, but for one pixel at (50, 40).
        bool Opaque(int x, int y) => x >= 10 && x < 90 && y >= 20 && y < 75 && (x, y) != (50, 40);
        var rgba = Picture(100, 80, bottomUp ? (x, y) => Opaque(x, 79 - y) : Opaque);

        var hole = Holes.LargestOpaque(rgba, 100, 80, bottomUp, 8);

        Assert.False(hole.IsEmpty);
        for (int y = hole.Y; y < hole.Y + hole.Height; y++)
        {
            for (int x = hole.X; x < hole.X + hole.Width; x++)
            {
                Assert.True(Opaque(x, y), $"({x}, {y}) of the hole {hole} is not opaque");
            }
        }
        // The tiles of 8 that fit whole: columns 16 to 88, rows 24 to 72; the flawed pixel's row or column of tiles is left out.
        Assert.True(hole.Area >= 72 * 16, $"the hole {hole} is smaller than the opaque stretch allows");
    }

    [Fact]
    public void APictureWithNoOpaqueTileHasNoHole()
    {
        var rgba = Picture(40, 40, (x, y) => (x + y) % 7 != 0);

        Assert.True(Holes.LargestOpaque(rgba, 40, 40, bottomUp: false, 8).IsEmpty);
    }
}
