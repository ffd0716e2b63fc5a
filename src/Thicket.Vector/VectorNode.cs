namespace Thicket.Vector;

/// <summary>One drawable element of a parsed picture: a group or a shape, with what it takes from its element.</summary>
internal abstract class VectorNode
{
    public string? Id { get; init; }

    /// <summary>From the node's own space into its parent's.</summary>
    public Affine Transform { get; init; } = Affine.Identity;

    /// <summary>The element's opacity (not inherited: a group is painted as one and then faded).</summary>
    public float Opacity { get; init; } = 1;

    public bool DisplayNone { get; init; }

    public GroupNode? Parent { get; set; }

    /// <summary>Where it can paint, in its own space, strokes included; loose (control points), for culling and layers.</summary>
    public Box PaintBounds { get; set; } = Box.Empty;
}
