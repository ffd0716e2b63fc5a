using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// Textures of the sprites. Pixel and PNG sprites are uploaded once. Painted (vector) sprites are
/// painted at the size they are shown in the window, and painted again when they are shown
/// clearly larger, or after the window changed size.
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

    private readonly Dictionary<Sprite, Entry> entries = new();
    private readonly List<(Sprite Sprite, int Width, int Height)> wanted = new();
    private readonly Dictionary<Sprite, Painting> pending = new();
    private readonly List<Sprite> landed = new();
    private readonly ILog log;
    private int windowHeight;

    public TextureCache(ILog log) => this.log = log;

    /// <summary>The window's height in pixels for the sprites painted from now on (see <see cref="ForgetPainted"/>).</summary>
    public int WindowHeight
    {
        get => windowHeight;
        set => windowHeight = value;
    }

    public int Count => entries.Count;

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
            return entry.Valid ? TextureRegion.Whole(entry.Texture) : null;
        }
        if (sprite.Rasterizer is not null)
        {
            return null;
        }
        entry = Create(sprite);
        entries[sprite] = entry;
        return entry.Valid ? TextureRegion.Whole(entry.Texture) : null;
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
            pending[sprite] = new Painting(w, h, Task.Run(() => Paint(rasterizer, w, h)));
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
            if (entries.Remove(sprite, out var old) && old.Valid)
            {
                Raylib.UnloadTexture(old.Texture);
            }
            var (rgba, problem) = painting!.Job.IsCompletedSuccessfully ? painting.Job.Result : (null, painting.Job.Exception?.InnerException?.Message ?? "painting stopped");
            if (rgba is null)
            {
                log.Warn($"Sprite '{sprite.Name}' could not be made ({problem}); it is not drawn.");
                entries[sprite] = new Entry(default, painting.Width, painting.Height, false, windowHeight);
                continue;
            }
            entries[sprite] = Upload(rgba, painting.Width, painting.Height, windowHeight, mipmaps: false);
        }
        landed.Clear();
    }

    private static (byte[]? Rgba, string? Problem) Paint(Func<int, int, byte[]> rasterizer, int w, int h)
    {
        try
        {
            byte[] rgba = rasterizer(w, h);
            if (rgba.Length != w * h * 4)
            {
                return (null, $"painted {rgba.Length} bytes for {w}×{h}");
            }
            return (Bled(rgba, w, h, owned: true), null);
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
        var stale = new List<Sprite>();
        foreach (var (sprite, entry) in entries)
        {
            if (sprite.Rasterizer is not null && entry.WindowHeight != windowHeight)
            {
                if (entry.Valid)
                {
                    Raylib.UnloadTexture(entry.Texture);
                }
                stale.Add(sprite);
            }
        }
        foreach (var s in stale)
        {
            entries.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Valid)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        entries.Clear();
    }

    private Entry Create(Sprite sprite)
    {
        try
        {
            if (sprite.Pixels is not null)
            {
                return Upload(Bled(sprite.Pixels, sprite.Width, sprite.Height, owned: false), sprite.Width, sprite.Height, windowHeight, mipmaps: true);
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
        return new Entry(texture, width, height, true, windowHeight);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so that filtering at the
    /// edges does not blend in black.
    /// </summary>
    /// <param name="owned">Whether the pixels were painted for this texture and may be changed in place.</param>
    private static byte[] Bled(byte[] source, int width, int height, bool owned)
    {
        var rgba = owned ? source : (byte[])source.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            var before = (byte[])rgba.Clone();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    if (before[i + 3] != 0 || (before[i] | before[i + 1] | before[i + 2]) != 0)
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                            {
                                continue;
                            }
                            int j = (ny * width + nx) * 4;
                            if (before[j + 3] != 0 || (before[j] | before[j + 1] | before[j + 2]) != 0)
                            {
                                r += before[j];
                                g += before[j + 1];
                                b += before[j + 2];
                                n++;
                            }
                        }
                    }
                    if (n > 0)
                    {
                        rgba[i] = (byte)(r / n);
                        rgba[i + 1] = (byte)(g / n);
                        rgba[i + 2] = (byte)(b / n);
                    }
                }
            }
        }
        return rgba;
    }

    /// <summary>A painting on its way, of this size.</summary>
    private sealed record Painting(int Width, int Height, Task<(byte[]? Rgba, string? Problem)> Job);

    /// <param name="WindowHeight">The window's height when the texture was made.</param>
    private readonly record struct Entry(Texture2D Texture, int Width, int Height, bool Valid, int WindowHeight);
}
