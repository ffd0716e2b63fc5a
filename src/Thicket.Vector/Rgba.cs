/*
 * Holds a colour as an immutable value; nothing here clamps channels.
 */
namespace Thicket.Vector;

/// <summary>A straight (not premultiplied) colour, channels 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Straight colour needs only its alpha scaled: 0.5 times 0.5 gives 0.25.
    /// </summary>
    public Rgba WithAlphaTimes(float factor) => this with { A = A * factor };
}
