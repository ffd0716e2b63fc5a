namespace Thicket.Desktop;

/// <summary>
/// Places pictures on one texture page in rows ("shelves"), each picture with a margin of its own
/// all round, so that two neighbours are twice the margin apart and filtering at a picture's edge
/// reads only its own margin. Space given back is used again: a row takes a new picture into a
/// gap wide enough, a row left empty joins its empty neighbours and can be cut to another height,
/// and empty rows at the bottom are handed back to the page, so a page that empties is whole again.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = new();

    public ShelfPacker(int width, int height, int margin)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        Width = width;
        Height = height;
        Margin = margin;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels kept free on each side of every picture.</summary>
    public int Margin { get; }

    /// <summary>How many pictures the page holds.</summary>
    public int Count { get; private set; }

    public bool IsEmpty => Count == 0;

    /// <summary>How far down the page its rows reach (the rest has never been handed out, or was given back).</summary>
    public int UsedHeight { get; private set; }

    /// <summary>Finds room for a picture of this size; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out PackedRect picture)
    {
        picture = default;
        if (width < 1 || height < 1)
        {
            return false;
        }
        int cellWidth = width + 2 * Margin;
        int cellHeight = height + 2 * Margin;
        if (cellWidth > Width || cellHeight > Height)
        {
            return false;
        }
        var shelf = ShelfOfItsHeight(cellWidth, cellHeight) ?? CutEmptyShelf(cellHeight) ?? NewShelf(cellHeight) ?? AnyShelf(cellWidth, cellHeight);
        if (shelf is null)
        {
            return false;
        }
        int x = shelf.Take(cellWidth);
        Count++;
        picture = new PackedRect(x + Margin, shelf.Y + Margin, width, height);
        return true;
    }

    /// <summary>Gives back the room of a picture placed on this page.</summary>
    /// <exception cref="InvalidOperationException">The picture is not on this page (or was given back already).</exception>
    public void Free(in PackedRect picture)
    {
        var cell = picture.Grown(Margin);
        int index = shelves.FindIndex(s => s.Y == cell.Y);
        if (index < 0 || cell.Height > shelves[index].Height || cell.X < 0 || cell.Right > Width)
        {
            throw new InvalidOperationException($"No picture was placed at {picture} on this page.");
        }
        var shelf = shelves[index];
        shelf.Give(cell.X, cell.Width);
        Count--;
        if (shelf.IsEmpty)
        {
            JoinEmpty(index);
        }
    }

    /// <summary>A row of about the picture's height with a gap wide enough: rows are not filled with pictures much lower than they are, which would waste them.</summary>
    private Shelf? ShelfOfItsHeight(int cellWidth, int cellHeight)
    {
        int tallest = cellHeight + cellHeight / 4 + 2;
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= cellHeight && shelf.Height <= tallest && (best is null || shelf.Height < best.Height) && shelf.HasGap(cellWidth))
            {
                best = shelf;
            }
        }
        return best;
    }

    /// <summary>The lowest empty row that is tall enough, cut to the picture's height (the rest stays an empty row).</summary>
    private Shelf? CutEmptyShelf(int cellHeight)
    {
        int index = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            if (shelves[i].IsEmpty && shelves[i].Height >= cellHeight && (index < 0 || shelves[i].Height < shelves[index].Height))
            {
                index = i;
            }
        }
        if (index < 0)
        {
            return null;
        }
        var shelf = shelves[index];
        if (shelf.Height > cellHeight)
        {
            shelves.Insert(index + 1, new Shelf(shelf.Y + cellHeight, shelf.Height - cellHeight, Width));
            shelf.Height = cellHeight;
        }
        return shelf;
    }

    private Shelf? NewShelf(int cellHeight)
    {
        if (UsedHeight + cellHeight > Height)
        {
            return null;
        }
        var shelf = new Shelf(UsedHeight, cellHeight, Width);
        shelves.Add(shelf);
        UsedHeight += cellHeight;
        return shelf;
    }

    /// <summary>When nothing better is left: the lowest row tall enough with a gap wide enough.</summary>
    private Shelf? AnyShelf(int cellWidth, int cellHeight)
    {
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= cellHeight && (best is null || shelf.Height < best.Height) && shelf.HasGap(cellWidth))
            {
                best = shelf;
            }
        }
        return best;
    }

    /// <summary>An emptied row joins the empty rows next to it; empty rows at the bottom go back to the page.</summary>
    private void JoinEmpty(int index)
    {
        if (index + 1 < shelves.Count && shelves[index + 1].IsEmpty)
        {
            shelves[index].Height += shelves[index + 1].Height;
            shelves.RemoveAt(index + 1);
        }
        if (index > 0 && shelves[index - 1].IsEmpty)
        {
            shelves[index - 1].Height += shelves[index].Height;
            shelves.RemoveAt(index);
        }
        while (shelves.Count > 0 && shelves[^1].IsEmpty)
        {
            UsedHeight = shelves[^1].Y;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }

    /// <summary>One row: its place, its height, and its free gaps from left to right.</summary>
    private sealed class Shelf
    {
        private readonly List<(int X, int Width)> gaps = new();
        private readonly int pageWidth;
        private int pictures;

        public Shelf(int y, int height, int pageWidth)
        {
            Y = y;
            Height = height;
            this.pageWidth = pageWidth;
            gaps.Add((0, pageWidth));
        }

        public int Y { get; }

        public int Height { get; set; }

        public bool IsEmpty => pictures == 0;

        public bool HasGap(int width)
        {
            foreach (var gap in gaps)
            {
                if (gap.Width >= width)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Takes the left end of the first gap wide enough (the caller made sure there is one).</summary>
        public int Take(int width)
        {
            for (int i = 0; i < gaps.Count; i++)
            {
                var (x, w) = gaps[i];
                if (w >= width)
                {
                    if (w == width)
                    {
                        gaps.RemoveAt(i);
                    }
                    else
                    {
                        gaps[i] = (x + width, w - width);
                    }
                    pictures++;
                    return x;
                }
            }
            throw new InvalidOperationException("The row has no gap that wide.");
        }

        public void Give(int x, int width)
        {
            int at = 0;
            while (at < gaps.Count && gaps[at].X < x)
            {
                at++;
            }
            bool clashes = (at > 0 && gaps[at - 1].X + gaps[at - 1].Width > x) || (at < gaps.Count && x + width > gaps[at].X);
            if (clashes || pictures == 0)
            {
                throw new InvalidOperationException($"The room at x {x}, {width} wide, is free already.");
            }
            gaps.Insert(at, (x, width));
            if (at + 1 < gaps.Count && x + width == gaps[at + 1].X)
            {
                gaps[at] = (x, width + gaps[at + 1].Width);
                gaps.RemoveAt(at + 1);
            }
            if (at > 0 && gaps[at - 1].X + gaps[at - 1].Width == x)
            {
                gaps[at - 1] = (gaps[at - 1].X, gaps[at - 1].Width + gaps[at].Width);
                gaps.RemoveAt(at);
            }
            pictures--;
            if (pictures == 0 && (gaps.Count != 1 || gaps[0] != (0, pageWidth)))
            {
                throw new InvalidOperationException("An empty row has room taken.");
            }
        }
    }
}
