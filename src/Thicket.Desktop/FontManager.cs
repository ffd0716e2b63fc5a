using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Desktop;

/// <summary>
/// The window's font: DejaVu Sans (or another system font with Cyrillic) loaded with every glyph
/// the texts use, its metrics for text layout, and drawing of laid-out lines. Falls back to
/// raylib's own font, with one log line, when no such font can be loaded.
/// </summary>
internal sealed unsafe class FontManager : IFontMetrics, IDisposable
{
    private const float LineEm = 1.2f;

    private readonly ILog log;
    private readonly Dictionary<int, float> advances = new();
    private Font font;
    private bool ownsFont;
    private float fallbackAdvance = 0.5f;

    private FontManager(ILog log) => this.log = log;

    public int Version { get; private set; } = 1;

    /// <summary>Pixel size of the glyph atlas.</summary>
    public int AtlasSize { get; private set; }

    /// <summary>The file the font came from; none with raylib's own font.</summary>
    public string? FontFile { get; private set; }

    /// <summary>The loaded font, for drawings of the window's own (the frame statistics) outside the draw list.</summary>
    public Font Font => font;

    /// <summary>
    /// Finds the font file and, when the atlas size the window will want is known, draws its glyphs, on
    /// the thread pool: the slow part of loading a font (asking fontconfig, reading, rasterising) then
    /// runs while the window opens.
    /// </summary>
    public static Task<PreparedFont> Prepare(ILog log, int? atlasSize) => Task.Run(() =>
    {
        foreach (var file in FontFiles.Candidates(log))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            var raster = atlasSize is { } size ? Usable(FontRaster.Make(bytes, size)) : null;
            if (raster is not null || atlasSize is null)
            {
                return new PreparedFont(file, bytes, raster);
            }
        }
        return new PreparedFont(null, null, null);
    });

    /// <summary>
    /// The font for an atlas of this size: the prepared one when it was drawn at that size, else drawn
    /// now; the other candidate files when the prepared one gives no usable font; raylib's own at last.
    /// </summary>
    public static FontManager Load(ILog log, int atlasSize, Task<PreparedFont> prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var manager = new FontManager(log);
        var ready = prepared.GetAwaiter().GetResult();
        var raster = ready.TakeRaster();
        var bytes = ready.TakeBytes();
        if (raster is not null && raster.Size != atlasSize)
        {
            raster.Dispose();
            raster = null;
        }
        if (ready.File is { } file && manager.TryFile(file, raster, bytes, atlasSize))
        {
            return manager;
        }
        foreach (var other in FontFiles.Candidates(log))
        {
            if (other != ready.File && manager.TryFile(other, null, null, atlasSize))
            {
                return manager;
            }
        }
        manager.font = Raylib.GetFontDefault();
        manager.ownsFont = false;
        manager.AtlasSize = manager.font.BaseSize;
        manager.ReadMetrics();
        log.Warn("Font: no system font with Latin and Cyrillic letters was found (install fonts-dejavu-core); using raylib's built-in font, which shows no Cyrillic.");
        return manager;
    }

    /// <summary>Loads the glyph atlas again at another pixel size (after the window changed size), reading the font's file again.</summary>
    public void Reload(int atlasSize)
    {
        if (FontFile is null || atlasSize == AtlasSize)
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FontFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Font: {FontFile} could not be read again ({ex.Message}); text keeps its {AtlasSize} px glyphs.");
            return;
        }
        var old = font;
        var raster = Usable(FontRaster.Make(bytes, atlasSize));
        if (raster is not null && TryUpload(raster))
        {
            Raylib.UnloadFont(old);
            Version++;
        }
        else
        {
            font = old;
        }
    }

    public float Advance(int codepoint, float fontSize) => (advances.TryGetValue(codepoint, out float a) ? a : fallbackAdvance) * fontSize;

    public float LineHeight(float fontSize) => fontSize * LineEm;

    /// <summary>Draws every line of a text command.</summary>
    public void Draw(in DrawCommand command, in Letterbox box, Raylib_cs.Color tint, DrawCounters counters)
    {
        var layout = command.Text!.Layout;
        float unit = command.TextScale * box.Scale;
        float size = layout.FontSize * unit;
        if (size < 1f)
        {
            return;
        }
        Vector2 origin = box.ToPixels(command.TextOrigin);
        float pad = (layout.LineHeight - layout.FontSize) * 0.5f * unit;
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Codepoints.Length == 0)
            {
                continue;
            }
            var at = new Vector2(MathF.Round(origin.X + line.X * unit), MathF.Round(origin.Y + line.Y * unit + pad));
            counters.Drawn(font.Texture.Id);
            fixed (int* codepoints = line.Codepoints)
            {
                Raylib.DrawTextCodepoints(font, codepoints, line.Codepoints.Length, at, size, 0f, tint);
            }
        }
    }

    /// <summary>
    /// The window pixels a text command's glyphs may reach (left, top, right, bottom), as
    /// <see cref="Draw"/> places them; a glyph's picture reaches a little past its advance.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) Reach(in DrawCommand command, in Letterbox box)
    {
        var layout = command.Text!.Layout;
        float unit = command.TextScale * box.Scale;
        float size = layout.FontSize * unit;
        Vector2 origin = box.ToPixels(command.TextOrigin);
        float pad = (layout.LineHeight - layout.FontSize) * 0.5f * unit;
        float margin = 0.3f * size + 2f;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = origin.X + line.X * unit;
            float y = origin.Y + line.Y * unit + pad;
            left = MathF.Min(left, x - margin);
            right = MathF.Max(right, x + line.Width * unit + margin);
            top = MathF.Min(top, y - margin);
            bottom = MathF.Max(bottom, y + size + margin);
        }
        return left <= right ? (left, top, right, bottom) : (origin.X, origin.Y, origin.X, origin.Y);
    }

    public void Dispose() => Unload();

    /// <summary>Loads a font file (already drawn, or read, or neither yet) at the atlas size; false when it gives no usable font.</summary>
    private bool TryFile(string file, FontRaster? raster, byte[]? bytes, int atlasSize)
    {
        if (raster is null)
        {
            try
            {
                bytes ??= File.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            raster = Usable(FontRaster.Make(bytes, atlasSize));
        }
        if (raster is null || !TryUpload(raster))
        {
            return false;
        }
        FontFile = file;
        log.Info($"Font: {file} at {atlasSize} px.");
        return true;
    }

    /// <summary>A raster with the letters the game cannot do without (Cyrillic, German); null otherwise.</summary>
    private static FontRaster? Usable(FontRaster? raster)
    {
        if (raster is not null && !(raster.Has('Ж') && raster.Has('ß')))
        {
            raster.Dispose();
            return null;
        }
        return raster;
    }

    private bool TryUpload(FontRaster raster)
    {
        var uploaded = raster.Upload();
        raster.Dispose();
        if (uploaded is not { } loaded)
        {
            return false;
        }
        font = loaded;
        ownsFont = true;
        AtlasSize = raster.Size;
        ReadMetrics();
        return true;
    }

    private void ReadMetrics()
    {
        advances.Clear();
        float baseSize = Math.Max(1, font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            advances[glyph.Value] = advance / baseSize;
        }
        fallbackAdvance = advances.TryGetValue('?', out float q) ? q : 0.5f;
    }

    private void Unload()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }
}
