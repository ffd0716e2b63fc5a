using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// Shared texture pages for small pictures, so that a frame drawing many of them keeps to one
/// texture instead of switching at every picture. A picture goes on the first page with room; a
/// new page is made when none has any, and a page left empty is let go.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    private readonly List<AtlasPage> pages = new();
    private readonly Func<int, Texture2D?> makeTexture;
    private readonly Action<Texture2D> dropTexture;

    /// <param name="side">Width and height of a page in pixels.</param>
    /// <param name="margin">Pixels kept round every picture (see <see cref="RectPacker"/>).</param>
    /// <param name="makeTexture">Makes an empty square texture of this side; none when it cannot.</param>
    /// <param name="dropTexture">Lets a page's texture go.</param>
    public AtlasPages(int side, int margin, Func<int, Texture2D?> makeTexture, Action<Texture2D> dropTexture)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        Side = side;
        Margin = margin;
        this.makeTexture = makeTexture;
        this.dropTexture = dropTexture;
    }

    public int Side { get; }

    public int Margin { get; }

    public int Count => pages.Count;

    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>Whether a picture of this size can go on a page at all.</summary>
    public bool Fits(int width, int height) => width >= 1 && height >= 1 && width + 2 * Margin <= Side && height + 2 * Margin <= Side;

    /// <summary>
    /// A place for a picture of this size; none when it does not fit on a page or no new page can be
    /// made. Only the place is handed out: the caller writes the picture there.
    /// </summary>
    public AtlasSpot? Place(int width, int height)
    {
        if (!Fits(width, height))
        {
            return null;
        }
        foreach (var page in pages)
        {
            if (page.Space.TryPlace(width, height, out var picture))
            {
                return new AtlasSpot(page, picture);
            }
        }
        if (makeTexture(Side) is not { } texture)
        {
            return null;
        }
        var fresh = new AtlasPage(texture, new RectPacker(Side, Side, Margin));
        pages.Add(fresh);
        return fresh.Space.TryPlace(width, height, out var first) ? new AtlasSpot(fresh, first) : null;
    }

    /// <summary>Gives a picture's place back; a page that is left empty is let go.</summary>
    public void Free(in AtlasSpot spot)
    {
        spot.Page.Space.Free(spot.Picture);
        if (spot.Page.Space.IsEmpty && pages.Remove(spot.Page))
        {
            dropTexture(spot.Page.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            dropTexture(page.Texture);
        }
        pages.Clear();
    }
}
