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

    /// <summary>Reads the entries; throws <see cref="InvalidDataException"/> when the text is not a store at all.</summary>
    public static Dictionary<string, PreferenceValue> Parse(string text, List<string> skipped)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("not valid JSON: " + ex.Message, ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the top level is not an object");
            }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                throw new InvalidDataException("it is not a Thicket preference file");
            }
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("it has no entries object");
            }
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value))
                {
                    result[entry.Name] = value;
                }
                else
                {
                    skipped.Add(entry.Name);
                }
            }
            return result;
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                var v = entries[key];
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
