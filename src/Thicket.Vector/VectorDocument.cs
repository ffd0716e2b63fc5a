namespace Thicket.Vector;

/// <summary>A parsed picture: its viewBox, its tree, and its elements by id. Never changed after it is built.</summary>
internal sealed class VectorDocument
{
    public required double ViewX { get; init; }

    public required double ViewY { get; init; }

    public required double ViewWidth { get; init; }

    public required double ViewHeight { get; init; }

    public required GroupNode Root { get; init; }

    public required IReadOnlyDictionary<string, VectorNode> NodesById { get; init; }

    public required IReadOnlyList<string> GroupIds { get; init; }

    public static VectorDocument Blank(double width, double height) => new()
    {
        ViewX = 0,
        ViewY = 0,
        ViewWidth = width,
        ViewHeight = height,
        Root = new GroupNode(),
        NodesById = new Dictionary<string, VectorNode>(),
        GroupIds = [],
    };
}
