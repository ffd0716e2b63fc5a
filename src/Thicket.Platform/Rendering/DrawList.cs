using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>The draw commands of the last frame, in drawing order (the last one is on top).</summary>
public sealed class DrawList
{
    // A Comparison delegate, not an IComparer: List.Sort wraps a comparer in a new delegate on every call.
    private static readonly Comparison<DrawCommand> Order = static (a, b) =>
        a.SortKey != b.SortKey ? a.SortKey.CompareTo(b.SortKey) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<DrawCommand> commands = new(512);

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public DrawCommand this[int index] => commands[index];

    /// <summary>The colour the window is cleared with (the camera's background).</summary>
    public Color Background { get; internal set; } = Color.Black;

    /// <summary>The picture that fills the window behind the canvas, margins included.</summary>
    public Sprite? Backdrop { get; internal set; }

    /// <summary>The frame the list was recorded in.</summary>
    public int Frame { get; internal set; }

    /// <summary>The commands whose source object has this name.</summary>
    public List<DrawCommand> From(string objectName)
    {
        var result = new List<DrawCommand>();
        foreach (var c in commands)
        {
            if (c.Source.Name == objectName)
            {
                result.Add(c);
            }
        }
        return result;
    }

    internal void Clear() => commands.Clear();

    internal void Add(in DrawCommand command) => commands.Add(command);

    internal void SortByOrder() => commands.Sort(Order);
}
