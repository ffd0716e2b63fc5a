using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Thicket.Platform.Services;

/// <summary>
/// The best scores of one leaderboard, best first, at most <see cref="Capacity"/> of them. A score
/// equal to one already listed goes below it: who got there first stays ahead. Stored as a small
/// JSON array of {"name", "score", "date"} objects.
/// </summary>
public sealed class LeaderboardTable
{
    public const int Capacity = 10;

    /// <summary>Longest stored name; a longer one is a stored value this game did not write.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Longest stored text of a table; ten lines are far below it.</summary>
    public const int MaxTextLength = 8 * 1024;

    private readonly List<LeaderboardEntry> entries = new();

    public IReadOnlyList<LeaderboardEntry> Entries => entries;

    /// <summary>The entry added last (the latest date), or null for an empty table.</summary>
    public LeaderboardEntry? Newest
    {
        get
        {
            LeaderboardEntry? newest = null;
            foreach (var e in entries)
            {
                if (newest is null || e.Date > newest.Date)
                {
                    newest = e;
                }
            }
            return newest;
        }
    }

    /// <summary>Enters a score in its place; false when it is below a full table's last line.</summary>
    public bool Add(LeaderboardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int at = entries.Count;
        while (at > 0 && entries[at - 1].Score < entry.Score)
        {
            at--;
        }
        if (at >= Capacity)
        {
            return false;
        }
        entries.Insert(at, entry);
        if (entries.Count > Capacity)
        {
            entries.RemoveAt(Capacity);
        }
        return true;
    }

    public bool Remove(LeaderboardEntry entry) => entries.Remove(entry);

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var e in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("name", e.Name);
                writer.WriteNumber("score", e.Score);
                writer.WriteString("date", e.Date.ToString("O", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored table. Anything this class would not have written (not JSON, too long, not an
    /// array, more than ten lines, a missing or mistyped member, a negative score, lines out of
    /// order) gives false and the reason: a table that cannot be trusted is not half-used.
    /// </summary>
    public static bool TryParse(string text, out LeaderboardTable table, out string reason)
    {
        ArgumentNullException.ThrowIfNull(text);
        table = new LeaderboardTable();
        reason = string.Empty;
        if (text.Length > MaxTextLength)
        {
            reason = $"{text.Length.ToString(CultureInfo.InvariantCulture)} characters, more than {MaxTextLength.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            reason = "not JSON: " + ex.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                reason = $"a {root.ValueKind} instead of a list";
                return false;
            }
            if (root.GetArrayLength() > Capacity)
            {
                reason = $"{root.GetArrayLength().ToString(CultureInfo.InvariantCulture)} lines, more than {Capacity.ToString(CultureInfo.InvariantCulture)}";
                return false;
            }
            int line = 0;
            foreach (var item in root.EnumerateArray())
            {
                line++;
                if (!TryReadEntry(item, out var entry, out string fault))
                {
                    reason = $"line {line.ToString(CultureInfo.InvariantCulture)}: {fault}";
                    return false;
                }
                if (table.entries.Count > 0 && table.entries[^1].Score < entry.Score)
                {
                    reason = $"line {line.ToString(CultureInfo.InvariantCulture)} is higher than the line before it";
                    return false;
                }
                table.entries.Add(entry);
            }
        }
        return true;
    }

    private static bool TryReadEntry(JsonElement item, out LeaderboardEntry entry, out string fault)
    {
        entry = null!;
        fault = string.Empty;
        if (item.ValueKind != JsonValueKind.Object)
        {
            fault = $"a {item.ValueKind} instead of an object";
            return false;
        }
        if (!item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
        {
            fault = "no text \"name\"";
            return false;
        }
        string nameText = name.GetString() ?? string.Empty;
        if (nameText.Length == 0 || nameText.Length > MaxNameLength || HasControl(nameText))
        {
            fault = "a name that is empty, too long or holds control characters";
            return false;
        }
        if (!item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out long points) || points < 0)
        {
            fault = "no whole, non-negative \"score\"";
            return false;
        }
        if (!item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParseExact(date.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            fault = "no \"date\" in the round-trip form";
            return false;
        }
        entry = new LeaderboardEntry(nameText, points, when);
        return true;
    }

    internal static bool HasControl(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }
}
