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

    private readonly Dictionary<Sprite, Entry> entries = new();
    private readonly List<(Sprite Sprite, int Width, int Height)> wanted = new();
    private readonly ILog log;

    public TextureCache(ILog log) => this.log = log;

    public int Count => entries.Count;

    /// <summary>How many sprites are waiting for <see cref="PaintWanted"/>.</summary>
    public int WantedCount => wanted.Count;

    /// <summary>A texture for the sprite drawn at this many pixels; none when it cannot be made.</summary>
    public Texture2D? Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            if (!TooSmall(sprite, entry, pixelWidth, pixelHeight))
            {
                return entry.Valid ? entry.Texture : null;
            }
            Raylib.UnloadTexture(entry.Texture);
            entries.Remove(sprite);
        }
        entry = Create(sprite, pixelWidth, pixelHeight);
        entries[sprite] = entry;
        return entry.Valid ? entry.Texture : null;
    }

    /// <summary>
    /// Notes a painted sprite that this frame will draw at this size and that has no texture big
    /// enough yet; <see cref="PaintWanted"/> then paints all of them at once.
    /// </summary>
    public void Want(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Rasterizer is null || (entries.TryGetValue(sprite, out var entry) && !TooSmall(sprite, entry, pixelWidth, pixelHeight)))
        {
            return;
        }
        int w = PaintSide(pixelWidth);
        int h = PaintSide(pixelHeight);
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
    /// Paints the wanted sprites on all cores and uploads them, so that a screen full of new art
    /// (the first frame of a scene, or after a resize) costs one parallel pass instead of one
    /// sprite after another on the main thread.
    /// </summary>
    public void PaintWanted()
    {
        int count = wanted.Count;
        if (count == 0)
        {
            return;
        }
        var painted = new byte[count][];
        var problems = new string?[count];
        Parallel.For(0, count, i =>
        {
            var (sprite, w, h) = wanted[i];
            try
            {
                byte[] rgba = sprite.Rasterizer!(w, h);
                if (rgba.Length != w * h * 4)
                {
                    problems[i] = $"painted {rgba.Length} bytes for {w}×{h}";
                    return;
                }
                painted[i] = Bled(rgba, w, h);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                problems[i] = ex.Message;
            }
        });
        for (int i = 0; i < count; i++)
        {
            var (sprite, w, h) = wanted[i];
            if (entries.Remove(sprite, out var old) && old.Valid)
            {
                Raylib.UnloadTexture(old.Texture);
            }
            if (problems[i] is { } problem)
            {
                log.Warn($"Sprite '{sprite.Name}' could not be made ({problem}); it is not drawn.");
                entries[sprite] = default;
                continue;
            }
            entries[sprite] = Upload(painted[i], w, h);
        }
        wanted.Clear();
    }

    /// <summary>Forgets the painted sprites, so that they are painted again at the new window size.</summary>
    public void ForgetPainted()
    {
        var painted = new List<Sprite>();
        foreach (var (sprite, entry) in entries)
        {
            if (sprite.Rasterizer is not null)
            {
                if (entry.Valid)
                {
                    Raylib.UnloadTexture(entry.Texture);
                }
                painted.Add(sprite);
            }
        }
        foreach (var s in painted)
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

    private Entry Create(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        try
        {
            if (sprite.Pixels is not null)
            {
                return Upload(Bled(sprite.Pixels, sprite.Width, sprite.Height), sprite.Width, sprite.Height);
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
                return Finish(texture, sprite.Width, sprite.Height);
            }
            int w = PaintSide(pixelWidth);
            int h = PaintSide(pixelHeight);
            byte[] rgba = sprite.Rasterizer!(w, h);
            if (rgba.Length != w * h * 4)
            {
                log.Warn($"Sprite '{sprite.Name}': painted {rgba.Length} bytes for {w}×{h}; it is not drawn.");
                return default;
            }
            return Upload(Bled(rgba, w, h), w, h);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            log.Warn($"Sprite '{sprite.Name}' could not be made ({ex.Message}); it is not drawn.");
            return default;
        }
    }

    private static bool TooSmall(Sprite sprite, in Entry entry, float pixelWidth, float pixelHeight) =>
        sprite.Rasterizer is not null && (pixelWidth > entry.Width * 1.25f || pixelHeight > entry.Height * 1.25f) && entry.Width < MaxSide && entry.Height < MaxSide;

    private static int PaintSide(float pixels) => Math.Clamp((int)MathF.Ceiling(Math.Max(pixels, 1f)), 1, MaxSide);

    private static Entry Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Finish(Raylib.LoadTextureFromImage(image), width, height);
        }
    }

    private static Entry Finish(Texture2D texture, int width, int height)
    {
        if (texture.Id == 0)
        {
            return default;
        }
        if (width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(texture, width, height, true);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so that filtering at the
    /// edges does not blend in black.
    /// </summary>
    private static byte[] Bled(byte[] source, int width, int height)
    {
        var rgba = (byte[])source.Clone();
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

    private readonly record struct Entry(Texture2D Texture, int Width, int Height, bool Valid);
}
