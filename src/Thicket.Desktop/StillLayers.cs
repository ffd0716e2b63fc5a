using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// Keeps a picture of each stretch of still layers of the screen (see <see cref="StillPicture"/>)
/// so that a frame draws a few quads instead of all the parts while nothing in them changes: finds
/// the stretches in the draw list, gives each its picture, and says when a picture is painted again.
/// </summary>
internal sealed class StillLayers : IDisposable
{
    /// <summary>Pictures of still stretches on one screen at most; a screen has two or three.</summary>
    private const int MaxSlots = 6;

    /// <summary>Stretches of still layers in one frame at most; more are drawn part by part.</summary>
    public const int MaxRuns = 8;

    private readonly ILayerPainter painter;
    private readonly ILog log;
    private readonly StillPicture[] slots = new StillPicture[MaxSlots];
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
            slots[i] = new StillPicture();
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

    /// <summary>Draws the picture of a layer that has one (see <see cref="LayerRun.Step"/>), where its parts are, but for the holes.</summary>
    public void DrawPicture(in LayerRun run, DrawCounters counters, ReadOnlySpan<PixelRect> holes) => slots[run.Slot].Draw(counters, holes);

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

    private LayerStep Observe(StillPicture slot, DrawList list, int start, int end, in Letterbox box, int fontVersion)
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
    private bool Compose(StillPicture slot, DrawList list, int start, int end, in Letterbox box)
    {
        var place = Bounds(list, start, end, box);
        if (!slot.Paint(painter, list, start, end, box, place))
        {
            failed = true;
            log.Warn($"No render texture of {place.Width}×{place.Height} for a still layer; still layers are drawn part by part from now on.");
            return false;
        }
        slot.Memory.MarkComposed();
        return true;
    }

    /// <summary>The window pixels the layer's parts reach, within the canvas.</summary>
    private PixelRect Bounds(DrawList list, int start, int end, in Letterbox box)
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
        return new PixelRect(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }
}
