using System.Text;

namespace Thicket.Game.Tests.Monkey;

/// <summary>The last inputs the monkey gave, with their frames, to print when something breaks.</summary>
internal sealed class InputTrail
{
    private readonly (int Frame, string Text)[] entries;
    private int next;
    private int count;

    public InputTrail(int capacity) => entries = new (int, string)[capacity];

    public void Add(int frame, string text)
    {
        entries[next] = (frame, text);
        next = (next + 1) % entries.Length;
        count = Math.Min(count + 1, entries.Length);
    }

    /// <summary>The kept inputs, oldest first, one a line.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            var (frame, text) = entries[(next - count + i + entries.Length) % entries.Length];
            sb.Append("  frame ").Append(frame).Append(": ").Append(text).Append('\n');
        }
        return sb.ToString();
    }
}
