namespace Thicket.Desktop;

/// <summary>
/// What one frame handed to raylib: how many things it drew, and how often the texture changed from
/// one drawing to the next (raylib draws a batch per texture, so each change costs a draw of its own).
/// </summary>
internal sealed class DrawCounters
{
    private uint lastTexture;

    /// <summary>Drawings (sprites, shapes, lines of text) handed to raylib this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Changes of texture between consecutive drawings this frame.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        TextureSwitches = 0;
        lastTexture = 0;
    }

    /// <summary>Counts one drawing with this texture (raylib's plain white one for shapes).</summary>
    public void Drawn(uint textureId)
    {
        DrawCalls++;
        if (textureId != lastTexture)
        {
            if (lastTexture != 0)
            {
                TextureSwitches++;
            }
            lastTexture = textureId;
        }
    }
}
