namespace Thicket.Platform.Ui;

/// <summary>One laid-out line: its glyphs and where it sits in the text's box (from the top left, y down).</summary>
public sealed class TextLine
{
    internal TextLine(int[] codepoints, float x, float y, float width)
    {
        Codepoints = codepoints;
        X = x;
        Y = y;
        Width = width;
    }

    public int[] Codepoints { get; }

    public float X { get; }

    /// <summary>Distance of the line's top from the box's top.</summary>
    public float Y { get; }

    public float Width { get; }

    public override string ToString() => string.Concat(Codepoints.Select(char.ConvertFromUtf32));
}
