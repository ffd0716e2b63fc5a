using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// The picture of one stretch of still layers: a render texture over the window pixels its parts
/// reach, painted with their colours premultiplied by their alpha, so that drawing it over what
/// lies below looks as drawing the parts one by one; with what it remembers of the parts, where
/// anything was painted on it, and the part of the window it hides whole.
/// </summary>
internal sealed class StillPicture
{
    // OpenGL's blend factors and equation, for painting premultiplied pictures.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool hasTarget;
    private bool opaque;

    /// <summary>The layer the stretch begins with, and which of its stretches in the frame it is; none while the picture is free.</summary>
    public StillLayer? Owner { get; set; }

    public int Stretch { get; set; }

    /// <summary>Whether the stretch was met this frame.</summary>
    public bool Seen { get; set; }

    public LayerMemory Memory { get; } = new();

    /// <summary>Where the picture lies in the window.</summary>
    public PixelRect Place { get; private set; }

    /// <summary>The largest part of the window the picture hides whole (opaque there), or none.</summary>
    public PixelRect Hole { get; private set; }

    /// <summary>Where in the picture anything was painted.</summary>
    private PictureCover Cover { get; } = new();

    /// <summary>
    /// Paints the parts <paramref name="start"/> to <paramref name="end"/> of the list into the
    /// picture, over <paramref name="place"/> of the window; false when no render texture can be had.
    /// </summary>
    public bool Paint(ILayerPainter painter, DrawList list, int start, int end, in Letterbox box, PixelRect place)
    {
        Place = place;
        Hole = default;
        opaque = false;
        if (place.IsEmpty)
        {
            Cover.Begin(0, 0);
            return true;
        }
        var (x, y, w, h) = place;
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            ReleaseTarget();
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0 || target.Texture.Id == 0)
            {
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            hasTarget = true;
        }
        opaque = painter.HidesAll(list[start], box, x, y, w, h);
        Cover.Begin(w, h);
        for (int i = start; i < end; i++)
        {
            var (left, top, right, bottom) = painter.Reach(list[i], box);
            Cover.Add(left - x, top - y, right - x, bottom - y);
        }
        Cover.End();
        var inPicture = box with { OffsetX = box.OffsetX - x, OffsetY = box.OffsetY - y, WindowWidth = w, WindowHeight = h };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; alpha gathers coverage, so the picture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = start; i < end; i++)
        {
            painter.Paint(list[i], inPicture);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Hole = opaque ? place : OpaqueArea();
        return true;
    }

    /// <summary>Draws the picture where its parts are, but for what later pictures hide.</summary>
    public void Draw(DrawCounters counters, ReadOnlySpan<PixelRect> holes)
    {
        if (!hasTarget || Place.IsEmpty)
        {
            return;
        }
        if (opaque)
        {
            // Nothing below shows through: copied without blending, which costs the software renderer less.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawCovered(counters, holes);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCovered(counters, holes);
        Raylib.EndBlendMode();
    }

    /// <summary>Lets the texture go and forgets the layer.</summary>
    public void Release()
    {
        ReleaseTarget();
        Memory.Forget();
        Owner = null;
        Seen = false;
    }

    private void DrawCovered(DrawCounters counters, ReadOnlySpan<PixelRect> holes)
    {
        var texture = target.Texture;
        var (px, py, _, ph) = Place;
        Span<(float Left, float Top, float Right, float Bottom)> pieces = stackalloc (float, float, float, float)[Holes.MaxPieces];
        foreach (var (cx, cy, cw, ch) in Cover.Rectangles)
        {
            int n = Holes.Cut((px + cx, py + cy, px + cx + cw, py + cy + ch), holes, pieces);
            for (int i = 0; i < n; i++)
            {
                // Whole pixels: the cover's and the holes' edges are.
                var (left, top, right, bottom) = pieces[i];
                float x = left - px, y = top - py, w = right - left, h = bottom - top;
                counters.Drawn(texture.Id);
                // A render texture is stored upside down: its rows count from the bottom.
                var source = new Rectangle(x, ph - y - h, w, -h);
                Raylib.DrawTexturePro(texture, source, new Rectangle(left, top, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
    }

    /// <summary>The largest opaque rectangle of the picture just painted, in window pixels (read back from its texture, once per painting).</summary>
    private unsafe PixelRect OpaqueArea()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != Place.Width || image.Height != Place.Height)
            {
                return default;
            }
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            // Read from the texture itself, the rows come from the bottom.
            var area = Holes.LargestOpaque(rgba, image.Width, image.Height, bottomUp: true, PictureCover.Tile);
            return area.IsEmpty ? default : area with { X = area.X + Place.X, Y = area.Y + Place.Y };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ReleaseTarget()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
            hasTarget = false;
        }
    }
}
