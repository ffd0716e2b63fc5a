namespace Thicket.Desktop;

/// <summary>
/// What an opaque picture drawn later hides need not be drawn: a rectangle is cut around such
/// holes into pieces that do not overlap (a piece drawn twice would blend twice), and only those
/// are drawn. The pieces' edges lie on whole pixels of the holes, so every pixel outside the holes
/// is drawn by exactly one piece, as by the whole rectangle.
/// </summary>
internal static class Holes
{
    /// <summary>Pieces one rectangle is cut into at most; more holes than that leave it whole.</summary>
    public const int MaxPieces = 32;

    /// <summary>A hole over fewer pixels than this is not worth the cutting.</summary>
    private const float Worth = 256f;

    /// <summary>
    /// Cuts the rectangle (left, top, right, bottom) around the holes into <paramref name="pieces"/>
    /// (room for <see cref="MaxPieces"/>); gives how many. The rectangle itself when no hole is
    /// worth cutting out, or the pieces would be too many; none when a hole takes all of it.
    /// </summary>
    public static int Cut((float Left, float Top, float Right, float Bottom) rect, ReadOnlySpan<PixelRect> holes, Span<(float Left, float Top, float Right, float Bottom)> pieces)
    {
        pieces[0] = rect;
        int count = 1;
        Span<(float Left, float Top, float Right, float Bottom)> cut = stackalloc (float, float, float, float)[MaxPieces];
        foreach (var hole in holes)
        {
            float hl = hole.X, ht = hole.Y, hr = hole.X + hole.Width, hb = hole.Y + hole.Height;
            int made = 0;
            for (int i = 0; i < count; i++)
            {
                var p = pieces[i];
                float il = MathF.Max(p.Left, hl), it = MathF.Max(p.Top, ht), ir = MathF.Min(p.Right, hr), ib = MathF.Min(p.Bottom, hb);
                if (ir <= il || ib <= it || (ir - il) * (ib - it) < Worth)
                {
                    if (made == MaxPieces)
                    {
                        return Whole(rect, pieces);
                    }
                    cut[made++] = p;
                    continue;
                }
                // Above, below, then left and right of the hole within the piece's own height there.
                ReadOnlySpan<(float Left, float Top, float Right, float Bottom)> around =
                [
                    (p.Left, p.Top, p.Right, it),
                    (p.Left, ib, p.Right, p.Bottom),
                    (p.Left, it, il, ib),
                    (ir, it, p.Right, ib),
                ];
                foreach (var a in around)
                {
                    if (a.Right > a.Left && a.Bottom > a.Top)
                    {
                        if (made == MaxPieces)
                        {
                            return Whole(rect, pieces);
                        }
                        cut[made++] = a;
                    }
                }
            }
            cut[..made].CopyTo(pieces);
            count = made;
        }
        return count;
    }

    private static int Whole((float Left, float Top, float Right, float Bottom) rect, Span<(float Left, float Top, float Right, float Bottom)> pieces)
    {
        pieces[0] = rect;
        return 1;
    }

    /// <summary>
    /// The largest rectangle of whole tiles in which every pixel of a picture is opaque (alpha 255),
    /// in the picture's pixels; empty when there is none. <paramref name="bottomUp"/> says the rows
    /// are stored from the bottom (a render texture's).
    /// </summary>
    public static PixelRect LargestOpaque(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int tile)
    {
        int columns = (width + tile - 1) / tile;
        int rows = (height + tile - 1) / tile;
        if (columns == 0 || rows == 0)
        {
            return default;
        }
        // For each tile column, how many opaque tiles stand in a row down to the current one.
        var run = new int[columns];
        var best = default(PixelRect);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                run[c] = TileOpaque(rgba, width, height, bottomUp, c * tile, r * tile, tile) ? run[c] + 1 : 0;
            }
            // The largest rectangle under the skyline of runs ending in this row.
            for (int c = 0; c < columns; c++)
            {
                int h = run[c];
                if (h == 0)
                {
                    continue;
                }
                int left = c, right = c;
                while (left > 0 && run[left - 1] >= h)
                {
                    left--;
                }
                while (right < columns - 1 && run[right + 1] >= h)
                {
                    right++;
                }
                int x = left * tile, y = (r - h + 1) * tile;
                var candidate = new PixelRect(x, y, Math.Min((right + 1) * tile, width) - x, Math.Min((r + 1) * tile, height) - y);
                if (candidate.Area > best.Area)
                {
                    best = candidate;
                }
            }
        }
        return best;
    }

    private static bool TileOpaque(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int x0, int y0, int tile)
    {
        int x1 = Math.Min(x0 + tile, width), y1 = Math.Min(y0 + tile, height);
        for (int y = y0; y < y1; y++)
        {
            int row = bottomUp ? height - 1 - y : y;
            for (int x = x0; x < x1; x++)
            {
                if (rgba[((row * width) + x) * 4 + 3] != 255)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
