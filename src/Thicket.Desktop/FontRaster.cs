using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// A font's glyphs drawn into one atlas picture, with its halved copies for drawing text small, all on
/// the processor: it can be made on any thread (while the window opens), and then only the upload is
/// left for the window's thread. The glyphs' own pictures are let go as soon as they are in the atlas,
/// and the atlas once it is uploaded: drawing needs only the texture, the rectangles and the metrics.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Pixels kept free around each glyph in the atlas (raylib's own choice for its fonts).</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.atlas = atlas;
    }

    /// <summary>The glyphs' pixel size.</summary>
    public int Size { get; }

    public int Count { get; }

    /// <summary>The atlas and its halved copies, in one block, until it is uploaded.</summary>
    internal Image Atlas => atlas;

    /// <summary>The font of a TrueType file at a pixel size with every glyph the game's texts use; null when the file gives none.</summary>
    public static FontRaster? Make(byte[] ttf, int size)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var codepoints = Glyphs.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        return new FontRaster(size, glyphs, recs, codepoints.Length, WithHalvings(atlas));
    }

    /// <summary>Whether the font has a visible glyph for the character.</summary>
    public bool Has(int codepoint)
    {
        for (int i = 0; i < Count; i++)
        {
            if (glyphs[i].Value == codepoint)
            {
                return recs[i].Width > 0;
            }
        }
        return false;
    }

    /// <summary>
    /// The font on the window's graphics (on the window's thread): the atlas and its copies become one
    /// texture, and the glyphs and rectangles pass to the font, to be let go by <see cref="Raylib.UnloadFont"/>.
    /// Null when the texture cannot be made.
    /// </summary>
    public Font? Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0)
        {
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        recs = null;
        glyphs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, Count);
            glyphs = null;
        }
        if (recs != null)
        {
            Raylib.MemFree(recs);
            recs = null;
        }
        if (atlas.Data != null)
        {
            Raylib.UnloadImage(atlas);
            atlas = default;
        }
    }

    /// <summary>
    /// The atlas followed by its halved copies down to one pixel, each pixel the mean of the four it
    /// covers (what the graphics driver makes of it, done here so that the window's thread does not wait
    /// for it), in one block as the texture upload takes them.
    /// </summary>
    private static Image WithHalvings(Image atlas)
    {
        const int bytesPerPixel = 2; // grey and alpha
        int levels = 1;
        long total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            if (w == 1 && h == 1)
            {
                break;
            }
            levels++;
        }
        byte* block = (byte*)Raylib.MemAlloc((uint)total);
        if (block == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.MemFree(block);
            return atlas;
        }
        Buffer.MemoryCopy(atlas.Data, block, total, (long)atlas.Width * atlas.Height * bytesPerPixel);
        byte* from = block;
        int fw = atlas.Width, fh = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            byte* to = from + (long)fw * fh * bytesPerPixel;
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = from[(y0 * fw + x0) * bytesPerPixel + c] + from[(y0 * fw + x1) * bytesPerPixel + c]
                            + from[(y1 * fw + x0) * bytesPerPixel + c] + from[(y1 * fw + x1) * bytesPerPixel + c];
                        to[(y * tw + x) * bytesPerPixel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = to;
            (fw, fh) = (tw, th);
        }
        var halved = atlas with { Data = block, Mipmaps = levels };
        Raylib.UnloadImage(atlas);
        return halved;
    }
}
