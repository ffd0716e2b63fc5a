namespace Thicket.Vector;

/// <summary>What was wrong with a file, in the order found; repeats of one kind are told once, and a hostile file cannot grow it without end.</summary>
internal sealed class ProblemList
{
    private const int MaxListed = 100;

    private readonly List<string> items = new();
    private readonly HashSet<string> kinds = new(StringComparer.Ordinal);
    private int unlisted;

    public int Count => items.Count + unlisted;

    public void Add(string text)
    {
        if (items.Count < MaxListed)
        {
            items.Add(text);
        }
        else
        {
            unlisted++;
        }
    }

    /// <summary>Adds the text only the first time this kind of problem is met.</summary>
    public void AddOnce(string kind, string text)
    {
        if (kinds.Add(kind))
        {
            Add(text);
        }
    }

    public IReadOnlyList<string> ToList()
    {
        var list = new List<string>(items);
        if (unlisted > 0)
        {
            list.Add($"… and {unlisted} more problem(s) not listed");
        }
        return list.AsReadOnly();
    }
}
