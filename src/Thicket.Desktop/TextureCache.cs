using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// Textures of the sprites. Pixel and PNG sprites are uploaded once. Painted (vector) sprites are
/// painted at the size they are shown in the window, and painted again when they are shown
/// clearly larger, or after the window changed size. Painted sprites up to a middling size share
/// texture pages, and raylib's shapes draw from a white spot on the first page, so that a frame
/// of cells, creatures, buttons and panels does not change texture at every drawing.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int MaxSide = 2048;

    /// <summary>
    /// A sprite that grows on screen (a tree growing in, a firefly fading up) is painted again at
    /// twice its old size, not just at the size of the moment, so that it is painted a few times
    /// instead of at every step of a quarter.
    /// </summary>
    private const float GrowthHeadroom = 2f;

    /// <summary>
    /// Side of a shared page: one holds every page-sized sprite of a screen at 540 × 960, two at
    /// 1080 × 1920. A page takes its whole memory however little it holds (4 MiB), so larger
    /// pages would cost more than the texture switches they save.
    /// </summary>
    private const int PageSide = 1024;

    /// <summary>
    /// Edge copies round every picture on a page. Painted sprites are drawn at about the size they
    /// were painted, without smaller copies, so filtering reads at most half a pixel past the
    /// edge: one pixel would do, the second keeps clear of rounding.
    /// </summary>
    private const int PageMargin = 2;

    /// <summary>Larger pictures (the backgrounds, the board's frame on a tall window) keep a texture of their own: they are drawn once a frame, and would crowd a page.</summary>
    private const int LargestOnPage = 512;

    private const int WhiteSide = 4;

    private readonly Dictionary<Sprite, Entry> entries = new();
    private readonly List<(Sprite Sprite, int Width, int Height)> wanted = new();
    private readonly Dictionary<Sprite, Painting> pending = new();
    private readonly List<Sprite> landed = new();
    private readonly List<Sprite> stale = new();
    private readonly ILog log;
    private AtlasPages? pages;
    private bool pageProblemTold;
    private int windowHeight;

    public TextureCache(ILog log)
    {
        this.log = log;
        ShapesTextureId = Rlgl.GetTextureIdDefault();
        if (SharedPagesWanted())
        {
            pages = new AtlasPages(PageSide, PageMargin, MakePage, Raylib.UnloadTexture);
            DrawShapesFromPage();
        }
        else
        {
            log.Info("Sprites: every painted sprite has a texture of its own.");
        }
    }

    /// <summary>Painted sprites share pages unless THICKET_SPRITE_PAGES=off asks for a texture each: a check that both draw alike, and a measure of what the pages save.</summary>
    private static bool SharedPagesWanted() =>
        !string.Equals(Environment.GetEnvironmentVariable("THICKET_SPRITE_PAGES"), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>The window's height in pixels for the sprites painted from now on (see <see cref="ForgetPainted"/>).</summary>
    public int WindowHeight
    {
        get => windowHeight;
        set => windowHeight = value;
    }

    public int Count => entries.Count;

    /// <summary>How many shared pages there are.</summary>
    public int PageCount => pages?.Count ?? 0;

    /// <summary>The texture raylib's rectangles draw from: the first page's, or raylib's plain white one.</summary>
    public uint ShapesTextureId { get; private set; }

    /// <summary>How many sprites this frame has noted for <see cref="PaintWanted"/>.</summary>
    public int WantedCount => wanted.Count;

    /// <summary>
    /// A texture for the sprite drawn at this many pixels; none when it cannot be made. A painted
    /// sprite gives what it has: nothing until its first painting lands, then its last texture
    /// while a larger one is being painted.
    /// </summary>
    public TextureRegion? Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            return entry.Valid ? entry.Region : null;
        }
        if (sprite.Rasterizer is not null)
        {
            return null;
        }
        entry = Create(sprite);
        entries[sprite] = entry;
        return entry.Valid ? entry.Region : null;
    }

    /// <summary>Whether paintings are still on their way.</summary>
    public bool IsPainting => pending.Count > 0;

    /// <summary>
    /// Notes a painted sprite that this frame will draw at this size and that has no texture big
    /// enough yet (nor a painting of that size on its way); <see cref="PaintWanted"/> then sets
    /// all of them painting at once.
    /// </summary>
    public void Want(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Rasterizer is null)
        {
            return;
        }
        if (entries.TryGetValue(sprite, out var entry))
        {
            if (!TooSmall(sprite, entry, pixelWidth, pixelHeight))
            {
                return;
            }
            (pixelWidth, pixelHeight) = Grown(entry, pixelWidth, pixelHeight);
        }
        int w = PaintSide(pixelWidth);
        int h = PaintSide(pixelHeight);
        if (pending.TryGetValue(sprite, out var onItsWay) && onItsWay.Width >= w && onItsWay.Height >= h)
        {
            return;
        }
        for (int i = 0; i < wanted.Count; i++)
        {
            if (wanted[i].Sprite == sprite)
            {
                wanted[i] = (sprite, Math.Max(w, wanted[i].Width), Math.Max(h, wanted[i].Height));
                return;
            }
        }
        wanted.Add((sprite, w, h));
    }

    /// <summary>
    /// Sets the wanted sprites painting on the thread pool, so that a screen full of new art (the
    /// first frame of a scene, or after a resize) is painted on all cores while frames go on; and
    /// uploads the paintings that have landed since the last frame.
    /// </summary>
    public void PaintWanted()
    {
        for (int i = 0; i < wanted.Count; i++)
        {
            var (sprite, w, h) = wanted[i];
            var rasterizer = sprite.Rasterizer!;
            int margin = OnPage(w, h) ? PageMargin : 0;
            pending[sprite] = new Painting(w, h, margin, Task.Run(() => Paint(rasterizer, w, h, margin)));
        }
        wanted.Clear();
        Land();
    }

    /// <summary>
    /// Waits (at most this long) for the paintings on their way, and uploads them: the first frame
    /// of a scene and a screenshot show the art whole where it can be painted in time.
    /// </summary>
    public void AwaitPainting(TimeSpan longest)
    {
        if (pending.Count == 0)
        {
            return;
        }
        var jobs = new Task[pending.Count];
        int n = 0;
        foreach (var painting in pending.Values)
        {
            jobs[n++] = painting.Job;
        }
        try
        {
            Task.WaitAll(jobs, longest);
        }
        catch (AggregateException)
        {
            // A painting that failed is told when it lands.
        }
        Land();
    }

    private void Land()
    {
        if (pending.Count == 0)
        {
            return;
        }
        foreach (var (sprite, painting) in pending)
        {
            if (painting.Job.IsCompleted)
            {
                landed.Add(sprite);
            }
        }
        for (int i = 0; i < landed.Count; i++)
        {
            var sprite = landed[i];
            pending.Remove(sprite, out var painting);
            // The old texture goes first, so that a sprite painted again larger can take its room on the page.
            if (entries.Remove(sprite, out var old))
            {
                Release(old);
            }
            var (rgba, problem) = painting!.Job.IsCompletedSuccessfully ? painting.Job.Result : (null, painting.Job.Exception?.InnerException?.Message ?? "painting stopped");
            if (rgba is null)
            {
                log.Warn($"Sprite '{sprite.Name}' could not be made ({problem}); it is not drawn.");
                entries[sprite] = new Entry(default, painting.Width, painting.Height, false, windowHeight, null);
                continue;
            }
            entries[sprite] = painting.Margin > 0 ? PutOnPage(rgba, painting.Width, painting.Height) : Upload(rgba, painting.Width, painting.Height, windowHeight, mipmaps: false);
        }
        landed.Clear();
    }

    /// <param name="margin">The frame of edge copies a picture for a shared page needs (0: none).</param>
    private static (byte[]? Rgba, string? Problem) Paint(Func<int, int, byte[]> rasterizer, int w, int h, int margin)
    {
        try
        {
            byte[] rgba = rasterizer(w, h);
            if (rgba.Length != w * h * 4)
            {
                return (null, $"painted {rgba.Length} bytes for {w}×{h}");
            }
            rgba = EdgePixels.Bled(rgba, w, h, owned: true);
            return (margin > 0 ? EdgePixels.Framed(rgba, w, h, margin) : rgba, null);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return (null, ex.Message);
        }
    }

    /// <summary>
    /// Forgets the painted sprites that were painted for another window height, so that they are
    /// painted again at the new window size; those already painted again since the window changed
    /// (because they were shown larger) are kept.
    /// </summary>
    public void ForgetPainted()
    {
        foreach (var (sprite, entry) in entries)
        {
            if (sprite.Rasterizer is not null && entry.WindowHeight != windowHeight)
            {
                Release(entry);
                stale.Add(sprite);
            }
        }
        foreach (var s in stale)
        {
            entries.Remove(s);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Valid && entry.Spot is null)
            {
                Raylib.UnloadTexture(entry.Region.Texture);
            }
        }
        entries.Clear();
        if (pages is not null)
        {
            // An empty source puts raylib's shapes back on its own white texture.
            Raylib.SetShapesTexture(default, default);
            ShapesTextureId = Rlgl.GetTextureIdDefault();
            pages.Dispose();
            pages = null;
        }
    }

    private bool OnPage(int width, int height) => pages is not null && width <= LargestOnPage && height <= LargestOnPage && pages.Fits(width, height);

    /// <summary>Writes a framed picture onto a page; where no page can be had, it gets a texture of its own and is drawn from inside its frame.</summary>
    private Entry PutOnPage(byte[] framed, int width, int height)
    {
        var region = new Rectangle(PageMargin, PageMargin, width, height);
        if (pages!.Place(width, height) is not { } spot)
        {
            var own = Upload(framed, width + 2 * PageMargin, height + 2 * PageMargin, windowHeight, mipmaps: false);
            return own with { Region = own.Region with { Source = region }, Width = width, Height = height };
        }
        var cell = spot.Cell;
        Raylib.UpdateTextureRec(spot.Page.Texture, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height), framed);
        var picture = spot.Picture;
        return new Entry(new TextureRegion(spot.Page.Texture, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height)), width, height, true, windowHeight, spot);
    }

    private void Release(in Entry entry)
    {
        if (!entry.Valid)
        {
            return;
        }
        if (entry.Spot is { } spot)
        {
            pages!.Free(spot);
        }
        else
        {
            Raylib.UnloadTexture(entry.Region.Texture);
        }
    }

    private Texture2D? MakePage(int side)
    {
        uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            if (!pageProblemTold)
            {
                pageProblemTold = true;
                log.Warn($"Sprites: no shared {side}×{side} texture could be made; sprites get textures of their own.");
            }
            return null;
        }
        var page = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        return page;
    }

    /// <summary>
    /// Puts a small white square on the first page, for good, and has raylib's rectangles draw
    /// from it: a rectangle between two sprites then keeps their texture. White times the
    /// shape's colour is the shape's colour, so they look as before.
    /// </summary>
    private void DrawShapesFromPage()
    {
        if (pages!.Place(WhiteSide, WhiteSide) is not { } spot)
        {
            return;
        }
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        var cell = spot.Cell;
        Raylib.UpdateTextureRec(spot.Page.Texture, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height), EdgePixels.Framed(white, WhiteSide, WhiteSide, PageMargin));
        var picture = spot.Picture;
        Raylib.SetShapesTexture(spot.Page.Texture, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height));
        ShapesTextureId = spot.Page.Texture.Id;
    }

    private Entry Create(Sprite sprite)
    {
        try
        {
            if (sprite.Pixels is not null)
            {
                if (OnPage(sprite.Width, sprite.Height) && OneColour(sprite.Pixels))
                {
                    // Smaller copies of one colour are that colour: it needs none, and can share a page.
                    return PutOnPage(EdgePixels.Framed(sprite.Pixels, sprite.Width, sprite.Height, PageMargin), sprite.Width, sprite.Height);
                }
                return Upload(EdgePixels.Bled(sprite.Pixels, sprite.Width, sprite.Height, owned: false), sprite.Width, sprite.Height, windowHeight, mipmaps: true);
            }
            if (sprite.Png is not null)
            {
                var image = Raylib.LoadImageFromMemory(".png", sprite.Png);
                if (image.Data == null)
                {
                    log.Warn($"Sprite '{sprite.Name}': the PNG could not be read; it is not drawn.");
                    return default;
                }
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                return Finish(texture, sprite.Width, sprite.Height, windowHeight, mipmaps: true);
            }
            return default;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            log.Warn($"Sprite '{sprite.Name}' could not be made ({ex.Message}); it is not drawn.");
            return default;
        }
    }

    /// <summary>Whether every pixel is the same (a clear placeholder, a flat swatch).</summary>
    private static bool OneColour(byte[] rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        return !pixels.ContainsAnyExcept(pixels[0]);
    }

    private static bool TooSmall(Sprite sprite, in Entry entry, float pixelWidth, float pixelHeight) =>
        sprite.Rasterizer is not null && (pixelWidth > entry.Width * 1.25f || pixelHeight > entry.Height * 1.25f) && entry.Width < MaxSide && entry.Height < MaxSide;

    /// <summary>The size to paint a sprite at that is now shown larger than its texture; a larger window needs no headroom.</summary>
    private (float Width, float Height) Grown(in Entry old, float pixelWidth, float pixelHeight) =>
        old.WindowHeight != windowHeight
            ? (pixelWidth, pixelHeight)
            : (Math.Max(pixelWidth, old.Width * GrowthHeadroom), Math.Max(pixelHeight, old.Height * GrowthHeadroom));

    private static int PaintSide(float pixels) => Math.Clamp((int)MathF.Ceiling(Math.Max(pixels, 1f)), 1, MaxSide);

    /// <param name="mipmaps">
    /// Whether to make smaller copies for drawing it small. Painted sprites are painted at the size
    /// they are shown and need none (making them is slow where the graphics run on the processor).
    /// </param>
    private static Entry Upload(byte[] rgba, int width, int height, int windowHeight, bool mipmaps)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Finish(Raylib.LoadTextureFromImage(image), width, height, windowHeight, mipmaps);
        }
    }

    private static Entry Finish(Texture2D texture, int width, int height, int windowHeight, bool mipmaps)
    {
        if (texture.Id == 0)
        {
            return default;
        }
        if (mipmaps && width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(TextureRegion.Whole(texture), width, height, true, windowHeight, null);
    }

    /// <summary>A painting on its way, of this size, with this frame for a shared page (0: for a texture of its own).</summary>
    private sealed record Painting(int Width, int Height, int Margin, Task<(byte[]? Rgba, string? Problem)> Job);

    /// <param name="Region">Where its picture is: a texture of its own, or its place on a shared page.</param>
    /// <param name="Width">The size it was painted at (without a page's frame).</param>
    /// <param name="WindowHeight">The window's height when the texture was made.</param>
    /// <param name="Spot">Its place on a shared page; none for a texture of its own.</param>
    private readonly record struct Entry(TextureRegion Region, int Width, int Height, bool Valid, int WindowHeight, AtlasSpot? Spot);
}
