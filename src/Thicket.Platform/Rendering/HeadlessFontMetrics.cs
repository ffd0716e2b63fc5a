namespace Thicket.Platform.Rendering;

/// <summary>
/// The fixed metrics of the headless host: a space advances 0.25 em, every other glyph 0.5 em,
/// and a line is 1.2 em tall. Close enough to a real sans-serif font that best-fit text takes
/// the same shape in tests as in the window.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public const float GlyphEm = 0.5f;
    public const float SpaceEm = 0.25f;
    public const float LineEm = 1.2f;

    public int Version => 1;

    public float Advance(int codepoint, float fontSize) => fontSize * (codepoint == ' ' ? SpaceEm : GlyphEm);

    public float LineHeight(float fontSize) => fontSize * LineEm;
}
