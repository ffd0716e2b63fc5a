namespace Thicket.Vector;

/// <summary>The inherited part of an element's style, after its attributes and style text are applied.</summary>
internal sealed record SvgStyle
{
    public static readonly SvgStyle Initial = new();

    public PaintSource Fill { get; init; } = PaintSource.Black;

    public float FillOpacity { get; init; } = 1;

    public FillRule FillRule { get; init; } = FillRule.NonZero;

    public PaintSource Stroke { get; init; } = PaintSource.None;

    public float StrokeOpacity { get; init; } = 1;

    public double StrokeWidth { get; init; } = 1;

    public LineCap LineCap { get; init; } = LineCap.Butt;

    public LineJoin LineJoin { get; init; } = LineJoin.Miter;

    public double MiterLimit { get; init; } = 4;

    public bool Visible { get; init; } = true;

    /// <summary>The colour that currentColor stands for.</summary>
    public Rgba Color { get; init; } = Rgba.Black;
}
