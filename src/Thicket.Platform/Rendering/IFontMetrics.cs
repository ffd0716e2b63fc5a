namespace Thicket.Platform.Rendering;

/// <summary>How wide glyphs are and how tall lines are, for laying out text.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one glyph at a font size (both in the same units).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance from one line to the next at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Changes whenever the metrics change (another font was loaded); texts lay out again then.</summary>
    int Version { get; }
}
