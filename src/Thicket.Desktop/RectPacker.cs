namespace Thicket.Desktop;

/// <summary>
/// Places pictures on one texture page, each with a margin of its own all round, so that two
/// neighbours are twice the margin apart and filtering at a picture's edge reads only its own
/// margin. The free room is kept as every largest free rectangle (which may overlap); a picture
/// goes where it leaves the least over on its shorter side, which packs pictures of many sizes
/// tightly. Room given back is free again at once, as if the picture had never been placed.
/// </summary>
internal sealed class RectPacker
{
    private readonly List<PackedRect> free = new();
    private readonly List<PackedRect> cells = new();
    private readonly List<PackedRect> pieces = new();

    public RectPacker(int width, int height, int margin)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        Width = width;
        Height = height;
        Margin = margin;
        free.Add(new PackedRect(0, 0, width, height));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels kept free on each side of every picture.</summary>
    public int Margin { get; }

    /// <summary>How many pictures the page holds.</summary>
    public int Count => cells.Count;

    public bool IsEmpty => cells.Count == 0;

    /// <summary>Pixels taken by the pictures and their margins.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a picture of this size; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out PackedRect picture)
    {
        picture = default;
        if (width < 1 || height < 1 || width > Width - 2 * Margin || height > Height - 2 * Margin)
        {
            return false;
        }
        int cellWidth = width + 2 * Margin;
        int cellHeight = height + 2 * Margin;
        int best = -1;
        int bestShort = int.MaxValue, bestLong = int.MaxValue;
        for (int i = 0; i < free.Count; i++)
        {
            var room = free[i];
            if (room.Width < cellWidth || room.Height < cellHeight)
            {
                continue;
            }
            int overX = room.Width - cellWidth, overY = room.Height - cellHeight;
            int shortOver = Math.Min(overX, overY), longOver = Math.Max(overX, overY);
            if (shortOver < bestShort || (shortOver == bestShort && longOver < bestLong))
            {
                (best, bestShort, bestLong) = (i, shortOver, longOver);
            }
        }
        if (best < 0)
        {
            return false;
        }
        var cell = new PackedRect(free[best].X, free[best].Y, cellWidth, cellHeight);
        Take(cell);
        cells.Add(cell);
        UsedArea += (long)cellWidth * cellHeight;
        picture = new PackedRect(cell.X + Margin, cell.Y + Margin, width, height);
        return true;
    }

    /// <summary>Gives back the room of a picture placed on this page.</summary>
    /// <exception cref="InvalidOperationException">The picture is not on this page (or was given back already).</exception>
    public void Free(in PackedRect picture)
    {
        var cell = picture.Grown(Margin);
        int index = cells.IndexOf(cell);
        if (index < 0)
        {
            throw new InvalidOperationException($"No picture was placed at {picture} on this page.");
        }
        cells.RemoveAt(index);
        UsedArea -= (long)cell.Width * cell.Height;
        // The free room is worked out again from the pictures left: exact, and cheap for the few
        // dozen pictures a page holds.
        free.Clear();
        free.Add(new PackedRect(0, 0, Width, Height));
        foreach (var kept in cells)
        {
            Take(kept);
        }
    }

    /// <summary>Cuts a taken cell out of every free rectangle it overlaps, keeping the largest pieces left.</summary>
    private void Take(in PackedRect cell)
    {
        pieces.Clear();
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var room = free[i];
            if (!room.Overlaps(cell))
            {
                continue;
            }
            free.RemoveAt(i);
            if (cell.X > room.X)
            {
                pieces.Add(new PackedRect(room.X, room.Y, cell.X - room.X, room.Height));
            }
            if (cell.Right < room.Right)
            {
                pieces.Add(new PackedRect(cell.Right, room.Y, room.Right - cell.Right, room.Height));
            }
            if (cell.Y > room.Y)
            {
                pieces.Add(new PackedRect(room.X, room.Y, room.Width, cell.Y - room.Y));
            }
            if (cell.Bottom < room.Bottom)
            {
                pieces.Add(new PackedRect(room.X, cell.Bottom, room.Width, room.Bottom - cell.Bottom));
            }
        }
        // A piece inside another rectangle is no room of its own. The rectangles the cell left
        // alone need no such check: none lay inside the one a piece was cut from.
        int untouched = free.Count;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (!InsideAnother(pieces[i], i, untouched))
            {
                free.Add(pieces[i]);
            }
        }
    }

    private bool InsideAnother(in PackedRect piece, int index, int untouched)
    {
        for (int j = 0; j < untouched; j++)
        {
            if (Contains(free[j], piece))
            {
                return true;
            }
        }
        for (int j = 0; j < pieces.Count; j++)
        {
            // Of two equal pieces the first is kept.
            if (j != index && Contains(pieces[j], piece) && (pieces[j] != piece || j < index))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Contains(in PackedRect outer, in PackedRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
}
