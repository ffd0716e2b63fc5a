namespace Thicket.Platform.Logging;

/// <summary>Keeps every line in memory (tests read them) and optionally passes them on.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> entries = new();
    private readonly ILog? next;
    private readonly Lock gate = new();

    public MemoryLog(ILog? next = null) => this.next = next;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Whether any line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            return entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add(new LogEntry(level, message));
        }
        next?.Write(level, message);
    }
}
