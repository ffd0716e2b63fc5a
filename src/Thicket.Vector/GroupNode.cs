namespace Thicket.Vector;

internal sealed class GroupNode : VectorNode
{
    public List<VectorNode> Children { get; } = new();

    /// <summary>False for defs and symbols: their content is painted only through a use, or by id.</summary>
    public bool PaintedInFlow { get; init; } = true;

    public void Add(VectorNode child)
    {
        child.Parent = this;
        Children.Add(child);
    }
}
