namespace Thicket.Desktop;

/// <summary>
/// The parts of a still layer's picture that anything was painted on, as a few rectangles that do
/// not overlap: the picture is drawn through them only, so that the window does not blend the
/// empty stretches between its parts (the software renderer pays for every pixel it blends, seen
/// or not). The picture is cut into square tiles; a tile any part reaches is drawn.
/// </summary>
internal sealed class PictureCover
{
    /// <summary>Side of a tile, in pixels.</summary>
    public const int Tile = 16;

    private bool[] tiles = new bool[64];
    private (int X, int Y, int Width, int Height)[] rects = new (int, int, int, int)[16];
    private (int From, int To, int Rect)[] open = new (int, int, int)[16];
    private (int From, int To, int Rect)[] next = new (int, int, int)[16];
    private int columns;
    private int rows;
    private int width;
    private int height;

    /// <summary>How many rectangles cover the parts.</summary>
    public int Count { get; private set; }

    /// <summary>The rectangles, in the picture's pixels (y down from its top).</summary>
    public ReadOnlySpan<(int X, int Y, int Width, int Height)> Rectangles => rects.AsSpan(0, Count);

    /// <summary>Starts over for a picture of this many pixels, with nothing painted.</summary>
    public void Begin(int pictureWidth, int pictureHeight)
    {
        width = Math.Max(pictureWidth, 0);
        height = Math.Max(pictureHeight, 0);
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }
        Array.Clear(tiles, 0, columns * rows);
        Count = 0;
    }

    /// <summary>Notes that a part reaches over these pixels of the picture (any part of them may be off it).</summary>
    public void Add(float left, float top, float right, float bottom)
    {
        int c0 = Math.Max((int)MathF.Floor(left / Tile), 0);
        int r0 = Math.Max((int)MathF.Floor(top / Tile), 0);
        int c1 = Math.Min((int)MathF.Ceiling(right / Tile), columns);
        int r1 = Math.Min((int)MathF.Ceiling(bottom / Tile), rows);
        for (int r = r0; r < r1; r++)
        {
            for (int c = c0; c < c1; c++)
            {
                tiles[r * columns + c] = true;
            }
        }
    }

    /// <summary>
    /// Gathers the noted tiles into rectangles: the runs of tiles of each row, a run carried on
    /// downwards while the row under it has the same run.
    /// </summary>
    public void End()
    {
        Count = 0;
        int openCount = 0;
        for (int r = 0; r < rows; r++)
        {
            int nextCount = 0;
            for (int c = 0; c < columns;)
            {
                if (!tiles[r * columns + c])
                {
                    c++;
                    continue;
                }
                int from = c;
                while (c < columns && tiles[r * columns + c])
                {
                    c++;
                }
                int rect = Continued(openCount, from, c);
                if (rect < 0)
                {
                    rect = NewRect(from * Tile, r * Tile, (c - from) * Tile);
                }
                rects[rect].Height = Math.Min((r + 1) * Tile, height) - rects[rect].Y;
                if (nextCount == next.Length)
                {
                    Array.Resize(ref next, next.Length * 2);
                }
                next[nextCount++] = (from, c, rect);
            }
            (open, next) = (next, open);
            openCount = nextCount;
        }
        for (int i = 0; i < Count; i++)
        {
            // The last column of tiles may reach past the picture.
            rects[i].Width = Math.Min(rects[i].X + rects[i].Width, width) - rects[i].X;
        }
    }

    private int Continued(int openCount, int from, int to)
    {
        for (int i = 0; i < openCount; i++)
        {
            if (open[i].From == from && open[i].To == to)
            {
                return open[i].Rect;
            }
        }
        return -1;
    }

    private int NewRect(int x, int y, int w)
    {
        if (Count == rects.Length)
        {
            Array.Resize(ref rects, rects.Length * 2);
        }
        rects[Count] = (x, y, w, 0);
        return Count++;
    }
}
