namespace Thicket.Desktop;

/// <summary>What a frame does with a still layer.</summary>
internal enum LayerStep
{
    /// <summary>Draws its parts one by one: it changed since the last frame (or is new), and may change again.</summary>
    DrawParts,

    /// <summary>Paints its parts into its picture, then draws the picture: it is as it was in the last frame.</summary>
    Compose,

    /// <summary>Draws its picture, which holds it as it is.</summary>
    DrawPicture,
}
