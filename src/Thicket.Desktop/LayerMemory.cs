namespace Thicket.Desktop;

/// <summary>
/// Remembers how a still layer was drawn in the last frame, and whether its picture holds that, to
/// tell the next frame what to do: a layer that changed is drawn part by part until it stays as
/// it is for a frame (so that one that moves for a while costs no picture a frame), then composed
/// once and drawn as that picture until anything in it, the window's size or the font changes.
/// </summary>
internal sealed class LayerMemory
{
    private LayerPart[] parts = new LayerPart[16];
    private int count;
    private Letterbox box;
    private int fontVersion = -1;
    private bool known;

    /// <summary>Whether the picture holds the layer as remembered.</summary>
    public bool Composed { get; private set; }

    /// <summary>The layer as this frame draws it: the step to take.</summary>
    public LayerStep Observe(ReadOnlySpan<LayerPart> current, in Letterbox window, int fonts)
    {
        if (known && window == box && fonts == fontVersion && current.SequenceEqual(parts.AsSpan(0, count)))
        {
            return Composed ? LayerStep.DrawPicture : LayerStep.Compose;
        }
        if (current.Length > parts.Length)
        {
            parts = new LayerPart[Math.Max(current.Length, parts.Length * 2)];
        }
        current.CopyTo(parts);
        count = current.Length;
        box = window;
        fontVersion = fonts;
        known = true;
        Composed = false;
        return LayerStep.DrawParts;
    }

    /// <summary>The picture now holds the layer as remembered.</summary>
    public void MarkComposed() => Composed = known;

    /// <summary>Forgets the layer and its picture (it left the screen, or the picture was lost).</summary>
    public void Forget()
    {
        Array.Clear(parts, 0, count);
        count = 0;
        known = false;
        Composed = false;
    }
}
