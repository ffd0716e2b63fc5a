namespace Thicket.Vector;

/// <summary>A path with its resolved fill and stroke.</summary>
internal sealed class ShapeNode : VectorNode
{
    public required PathGeometry Path { get; init; }

    public ShapePaint? Fill { get; init; }

    public FillRule FillRule { get; init; }

    public ShapePaint? Stroke { get; init; }

    public StrokeStyle StrokeStyle { get; init; }

    /// <summary>visibility: hidden hides the shape but, unlike display, not what lies under it in other groups.</summary>
    public bool Visible { get; init; } = true;
}
