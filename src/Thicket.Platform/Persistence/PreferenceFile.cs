using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Thicket.Platform.Persistence;

/// <summary>
/// The file form of the preference store:
/// <c>{"format":"thicket-preferences","version":1,"entries":{"key":{"s":"text"},"n":{"i":3},"v":{"f":0.7}}}</c>.
/// </summary>
internal static class PreferenceFile
{
    public const string FormatName = "thicket-preferences";
    public const int Version = 1;

    /// <summary>
    /// Reads the entries from the file's bytes; throws <see cref="InvalidDataException"/> when they are
    /// not a store at all (not JSON, not UTF-8, not our shape). An entry that cannot be taken as it
    /// stands (a value of no known kind, text that is not valid UTF-8 or holds a lone surrogate, a key
    /// stored twice) is left out and named in <paramref name="skipped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> bytes, List<string> skipped)
    {
        var utf8 = bytes.Span.StartsWith(Utf8Mark) ? bytes[Utf8Mark.Length..] : bytes;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("not valid JSON: " + ex.Message, ex);
        }
        using (doc)
        {
            try
            {
                return ParseRoot(doc.RootElement, skipped);
            }
            catch (InvalidOperationException ex)
            {
                // The reader says so when a name or text outside the entries is not valid UTF-8 or UTF-16.
                throw new InvalidDataException("it holds text that is not valid: " + ex.Message, ex);
            }
        }
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static Dictionary<string, PreferenceValue> ParseRoot(JsonElement root, List<string> skipped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }
        JsonElement? format = null;
        JsonElement? entries = null;
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals("format"))
            {
                format = format is null ? member.Value : throw new InvalidDataException("it names \"format\" twice");
            }
            else if (member.NameEquals("entries"))
            {
                entries = entries is null ? member.Value : throw new InvalidDataException("it names \"entries\" twice");
            }
        }
        if (format is not { ValueKind: JsonValueKind.String } f || f.GetString() != FormatName)
        {
            throw new InvalidDataException("it is not a Thicket preference file");
        }
        if (entries is not { ValueKind: JsonValueKind.Object } list)
        {
            throw new InvalidDataException("it has no entries object");
        }
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (!TryReadName(entry, out string name))
            {
                skipped.Add("an entry whose name is not valid text");
            }
            else if (!seen.Add(name))
            {
                // Which of two values is the player's cannot be told; neither is taken.
                twice.Add(name);
                result.Remove(name);
            }
            else if (TryReadValue(entry.Value, out var value))
            {
                result[name] = value;
            }
            else
            {
                skipped.Add(Shown(name));
            }
        }
        foreach (var name in twice)
        {
            skipped.Add(Shown(name) + " (stored twice)");
        }
        return result;
    }

    /// <summary>A key as a log line shows it: quoted, control characters escaped, long ones cut.</summary>
    public static string Shown(string key)
    {
        const int longest = 40;
        var sb = new StringBuilder("\"");
        foreach (char c in key.Length > longest ? key[..longest] : key)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }
        sb.Append(key.Length > longest ? "\"…" : "\"");
        return sb.ToString();
    }

    private static bool TryReadName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    /// <summary>The file's bytes for the entries, which come sorted by key (ordinal).</summary>
    public static byte[] Write(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            for (int i = 0; i < entries.Count; i++)
            {
                var (key, v) = entries[i];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Text:
                        w.WriteString("s", v.Text);
                        break;
                    case PreferenceKind.Integer:
                        w.WriteNumber("i", v.Integer);
                        break;
                    default:
                        w.WritePropertyName("f");
                        w.WriteRawValue(v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    private static bool TryReadValue(JsonElement e, out PreferenceValue value)
    {
        try
        {
            return TryReadKnownValue(e, out value);
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8, or a lone surrogate escape.
            value = default;
            return false;
        }
    }

    private static bool TryReadKnownValue(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        int count = 0;
        foreach (var p in e.EnumerateObject())
        {
            count++;
            switch (p.Name)
            {
                case "s" when p.Value.ValueKind == JsonValueKind.String:
                    value = PreferenceValue.OfText(p.Value.GetString()!);
                    break;
                case "i" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    value = PreferenceValue.OfInteger(i);
                    break;
                case "f" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f):
                    value = PreferenceValue.OfFloat(f);
                    break;
                default:
                    return false;
            }
        }
        return count == 1;
    }
}
