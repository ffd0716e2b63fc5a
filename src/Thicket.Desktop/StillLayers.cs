using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// Keeps a picture of each still layer of the screen (a render texture as large as the layer's
/// parts in the window) so that a frame draws one quad instead of all the parts, while nothing in
/// them changes. The picture holds the parts premultiplied by their alpha, so drawing it looks
/// the same as drawing them one by one over what lies below, transparent parts included.
/// </summary>
internal sealed class StillLayers : IDisposable
{
    /// <summary>Pictures of still stretches on one screen at most; a screen has two or three.</summary>
    private const int MaxSlots = 6;

    /// <summary>Stretches of still layers in one frame at most; more are drawn part by part.</summary>
    public const int MaxRuns = 8;

    // OpenGL's blend factors and equation, for painting premultiplied pictures.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly ILayerPainter painter;
    private readonly ILog log;
    private readonly Slot[] slots = new Slot[MaxSlots];
    private readonly LayerRun[] runs = new LayerRun[MaxRuns];
    private LayerPart[] scratch = new LayerPart[64];
    private bool failed;

    /// <param name="enabled">False draws every still layer part by part (to compare the looks, or the cost).</param>
    public StillLayers(ILayerPainter painter, ILog log, bool enabled = true)
    {
        this.painter = painter;
        this.log = log;
        failed = !enabled;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot();
        }
    }

    /// <summary>The still layers of the frame, in drawing order.</summary>
    public ReadOnlySpan<LayerRun> Runs => runs.AsSpan(0, RunCount);

    public int RunCount { get; private set; }

    /// <summary>
    /// Finds the still layers of the frame and tells each what to do; paints the pictures of those
    /// that stayed as they were since the last frame (into their render textures, before anything
    /// of the frame is drawn to the window). Layers no longer drawn let their pictures go.
    /// </summary>
    public void Prepare(DrawList list, in Letterbox box, int fontVersion)
    {
        RunCount = 0;
        foreach (var slot in slots)
        {
            slot.Seen = false;
        }
        int count = list.Count;
        for (int i = 0; i < count && RunCount < MaxRuns;)
        {
            var layer = list[i].Layer;
            if (layer is null)
            {
                i++;
                continue;
            }
            // Still layers drawn one right after another share one picture.
            int end = i + 1;
            while (end < count && list[end].Layer is not null)
            {
                end++;
            }
            int slot = failed ? -1 : SlotFor(layer, Stretch(layer));
            if (slot >= 0)
            {
                var step = Observe(slots[slot], list, i, end, box, fontVersion);
                if (step == LayerStep.Compose && !Compose(slots[slot], list, i, end, box))
                {
                    step = LayerStep.DrawParts;
                }
                runs[RunCount++] = new LayerRun(i, end, slot, step);
            }
            i = end;
        }
        foreach (var slot in slots)
        {
            if (!slot.Seen && slot.Owner is not null)
            {
                slot.Release();
            }
        }
    }

    /// <summary>Draws the picture of a layer that has one (see <see cref="LayerRun.Step"/>), where its parts are.</summary>
    public void DrawPicture(in LayerRun run, DrawCounters counters, ReadOnlySpan<PixelRect> holes)
    {
        var slot = slots[run.Slot];
        if (!slot.HasTarget || slot.Width <= 0 || slot.Height <= 0)
        {
            return;
        }
        if (slot.Opaque)
        {
            // Nothing below shows through: copied without blending, which costs the software renderer less.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawCovered(slot, counters, holes);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCovered(slot, counters, holes);
        Raylib.EndBlendMode();
    }

    /// <summary>Draws the picture where its parts are, but for what later pictures hide.</summary>
    private static void DrawCovered(Slot slot, DrawCounters counters, ReadOnlySpan<PixelRect> holes)
    {
        var texture = slot.Target.Texture;
        Span<(float Left, float Top, float Right, float Bottom)> pieces = stackalloc (float, float, float, float)[Holes.MaxPieces];
        foreach (var (cx, cy, cw, ch) in slot.Cover.Rectangles)
        {
            int n = Holes.Cut((slot.X + cx, slot.Y + cy, slot.X + cx + cw, slot.Y + cy + ch), holes, pieces);
            for (int i = 0; i < n; i++)
            {
                // Whole pixels: the cover's and the holes' edges are.
                var (left, top, right, bottom) = pieces[i];
                float x = left - slot.X, y = top - slot.Y, w = right - left, h = bottom - top;
                counters.Drawn(texture.Id);
                // A render texture is stored upside down: its rows count from the bottom.
                var source = new Rectangle(x, slot.Height - y - h, w, -h);
                Raylib.DrawTexturePro(texture, source, new Rectangle(left, top, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
    }

    /// <summary>
    /// Gathers the parts of the window that pictures drawn after command <paramref name="index"/>
    /// hide whole this frame (room for <see cref="MaxRuns"/>); gives how many. Nothing drawn before
    /// them need be drawn there.
    /// </summary>
    public int HolesAfter(int index, Span<PixelRect> holes)
    {
        int n = 0;
        for (int r = 0; r < RunCount && n < holes.Length; r++)
        {
            var run = runs[r];
            var hole = slots[run.Slot].Hole;
            if (run.Start > index && run.Step != LayerStep.DrawParts && !hole.IsEmpty)
            {
                holes[n++] = hole;
            }
        }
        return n;
    }

    public void Dispose()
    {
        foreach (var slot in slots)
        {
            slot.Release();
        }
    }

    /// <summary>
    /// How many stretches of the frame so far began with this layer: a layer with moving parts left
    /// out of it (a menu page and the creatures running across it) is drawn in several stretches.
    /// </summary>
    private int Stretch(StillLayer layer)
    {
        int n = 0;
        for (int r = 0; r < RunCount; r++)
        {
            if (ReferenceEquals(slots[runs[r].Slot].Owner, layer))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The slot of a stretch: the one it had, else a free one; -1 when none is free.</summary>
    private int SlotFor(StillLayer layer, int stretch)
    {
        int free = -1;
        for (int s = 0; s < slots.Length; s++)
        {
            if (ReferenceEquals(slots[s].Owner, layer) && slots[s].Stretch == stretch)
            {
                return Claim(s, layer, stretch);
            }
            if (free < 0 && slots[s].Owner is null)
            {
                free = s;
            }
        }
        return free < 0 ? -1 : Claim(free, layer, stretch);
    }

    private int Claim(int s, StillLayer layer, int stretch)
    {
        slots[s].Owner = layer;
        slots[s].Stretch = stretch;
        slots[s].Seen = true;
        return s;
    }

    private LayerStep Observe(Slot slot, DrawList list, int start, int end, in Letterbox box, int fontVersion)
    {
        int n = end - start;
        if (n > scratch.Length)
        {
            scratch = new LayerPart[Math.Max(n, scratch.Length * 2)];
        }
        bool text = false;
        for (int i = 0; i < n; i++)
        {
            scratch[i] = painter.PartOf(list[start + i], box);
            text |= scratch[i].Kind == DrawKind.Text;
        }
        // Only a layer with text is painted again when the font is made again.
        return slot.Memory.Observe(scratch.AsSpan(0, n), box, text ? fontVersion : 0);
    }

    /// <summary>Paints the layer's parts into its picture; false when no render texture can be had (the parts are then drawn as they are, from now on).</summary>
    private bool Compose(Slot slot, DrawList list, int start, int end, in Letterbox box)
    {
        var (x, y, w, h) = Bounds(list, start, end, box);
        if (w <= 0 || h <= 0)
        {
            slot.Place(x, y, 0, 0);
            slot.Opaque = false;
            slot.Hole = default;
            slot.Cover.Begin(0, 0);
            slot.Memory.MarkComposed();
            return true;
        }
        if (!slot.HasTarget || slot.Target.Texture.Width != w || slot.Target.Texture.Height != h)
        {
            slot.ReleaseTarget();
            var target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0 || target.Texture.Id == 0)
            {
                failed = true;
                log.Warn($"No render texture of {w}×{h} for a still layer; still layers are drawn part by part from now on.");
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            slot.Hold(target);
        }
        slot.Place(x, y, w, h);
        slot.Opaque = painter.HidesAll(list[start], box, x, y, w, h);
        slot.Cover.Begin(w, h);
        for (int i = start; i < end; i++)
        {
            var (left, top, right, bottom) = painter.Reach(list[i], box);
            slot.Cover.Add(left - x, top - y, right - x, bottom - y);
        }
        slot.Cover.End();
        var inPicture = box with { OffsetX = box.OffsetX - x, OffsetY = box.OffsetY - y, WindowWidth = w, WindowHeight = h };
        Raylib.BeginTextureMode(slot.Target);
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
        slot.Hole = slot.Opaque ? new PixelRect(x, y, w, h) : OpaqueArea(slot);
        slot.Memory.MarkComposed();
        return true;
    }

    /// <summary>The largest opaque rectangle of a picture just painted, in window pixels (read back from its texture, once per painting).</summary>
    private static unsafe PixelRect OpaqueArea(Slot slot)
    {
        var image = Raylib.LoadImageFromTexture(slot.Target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != slot.Width || image.Height != slot.Height)
            {
                return default;
            }
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            // Read from the texture itself, the rows come from the bottom.
            var area = Holes.LargestOpaque(rgba, image.Width, image.Height, bottomUp: true, PictureCover.Tile);
            return area.IsEmpty ? default : area with { X = area.X + slot.X, Y = area.Y + slot.Y };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The window pixels the layer's parts reach, within the canvas.</summary>
    private (int X, int Y, int Width, int Height) Bounds(DrawList list, int start, int end, in Letterbox box)
    {
        var (vx, vy, vw, vh) = box.Viewport;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = start; i < end; i++)
        {
            var (l, t, r, b) = painter.Reach(list[i], box);
            left = MathF.Min(left, l);
            top = MathF.Min(top, t);
            right = MathF.Max(right, r);
            bottom = MathF.Max(bottom, b);
        }
        // The picture starts on an even pixel: a text's lines are placed on whole pixels rounding halves
        // to even, which an odd shift would turn the other way.
        int x0 = Math.Max(Math.Max((int)MathF.Floor(left), vx), 0) & ~1;
        int y0 = Math.Max(Math.Max((int)MathF.Floor(top), vy), 0) & ~1;
        int x1 = Math.Min(Math.Min((int)MathF.Ceiling(right), vx + vw), box.WindowWidth);
        int y1 = Math.Min(Math.Min((int)MathF.Ceiling(bottom), vy + vh), box.WindowHeight);
        return (x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }

    /// <summary>One layer's memory and picture.</summary>
    private sealed class Slot
    {
        /// <summary>The layer the stretch begins with, and which of its stretches in the frame it is.</summary>
        public StillLayer? Owner;
        public int Stretch;
        public bool Seen;
        public RenderTexture2D Target;
        public bool HasTarget;
        public int X, Y, Width, Height;

        /// <summary>Whether the picture is opaque all over (its first part is an opaque picture covering it).</summary>
        public bool Opaque;

        /// <summary>The largest part of the window the picture hides whole (opaque there), or none.</summary>
        public PixelRect Hole;

        public LayerMemory Memory { get; } = new();

        /// <summary>Where in the picture anything was painted.</summary>
        public PictureCover Cover { get; } = new();

        public void Hold(RenderTexture2D target)
        {
            Target = target;
            HasTarget = true;
        }

        public void Place(int x, int y, int width, int height) => (X, Y, Width, Height) = (x, y, width, height);

        public void ReleaseTarget()
        {
            if (HasTarget)
            {
                Raylib.UnloadRenderTexture(Target);
                Target = default;
                HasTarget = false;
            }
        }

        public void Release()
        {
            ReleaseTarget();
            Memory.Forget();
            Owner = null;
            Seen = false;
        }
    }
}
