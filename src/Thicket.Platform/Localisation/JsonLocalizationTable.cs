/*
 * Turns a JSON content file into a dictionary of texts by key, then by language name, and answers
 * lookups from it. Load reads the file through the content source and hands it to Parse, which
 * fills the languages and texts that Lookup searches. Until a load succeeds, Lookup gives empty
 * texts and logs nothing about them.
 */
using System.Text.Json;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;

namespace Thicket.Platform.Localisation;

/// <summary>
/// A localisation table read from the content file "NAME.json":
/// <c>{"languages":["English","Russian","German"],"texts":{"Key":{"English":"…","Russian":"…","German":"…"}}}</c>.
/// A key without a text in the current language gives an empty text (logged once per key).
/// </summary>
public sealed class JsonLocalizationTable : ILocalizationTable
{
    private readonly IContentSource content;
    private readonly ILog log;
    private readonly List<string> languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds language and key joined by U+0001, so a key missing in two languages is warned about
    /// once for each.
    /// </summary>
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public JsonLocalizationTable(IContentSource content, ILog log, string deviceLanguage)
    {
        this.content = content;
        this.log = log;
        DeviceLanguage = deviceLanguage;
        // Lookups start in the device's language even if the table lacks it; they then give empty
        // texts until another language is set.
        CurrentLanguage = deviceLanguage;
    }

    public IReadOnlyList<string> Languages => languages;

    public string CurrentLanguage { get; set; }

    public string DeviceLanguage { get; }

    public bool IsLoaded { get; private set; }

    public bool Load(string resourceName)
    {
        string file = resourceName + ".json";
        // Returning here leaves the texts of an earlier load in place, whereas a file that fails
        // to parse empties the table.
        if (!content.TryReadText(file, out var json))
        {
            log.Error($"Localisation: the table '{file}' was not found; texts keep what the scenes show.");
            return false;
        }
        try
        {
            Parse(json);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            log.Error($"Localisation: the table '{file}' could not be read ({ex.Message}); texts keep what the scenes show.");
            languages.Clear();
            texts.Clear();
            return false;
        }
        IsLoaded = true;
        return true;
    }

    public string Lookup(string key)
    {
        if (key is not null && texts.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(CurrentLanguage, out var text))
        {
            return text;
        }
        if (IsLoaded && key is not null && reportedMissing.Add(CurrentLanguage + "\u0001" + key))
        {
            log.Warn($"Localisation: no {CurrentLanguage} text for key '{key}'.");
        }
        return string.Empty;
    }

    private void Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        // The root's kind is tested first because TryGetProperty throws InvalidOperationException
        // on anything but an object, which Load does not catch.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("languages", out var langs) || langs.ValueKind != JsonValueKind.Array
            || !root.TryGetProperty("texts", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("it needs a 'languages' list and a 'texts' object");
        }
        // Cleared only after the shape checks, so a second load replaces the first instead of
        // merging with it.
        languages.Clear();
        texts.Clear();
        foreach (var l in langs.EnumerateArray())
        {
            if (l.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(l.GetString()))
            {
                languages.Add(l.GetString()!);
            }
        }
        foreach (var entry in entries.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }
            var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var t in entry.Value.EnumerateObject())
            {
                // Values that are not strings are dropped, so looking them up counts as missing.
                // Language names are not checked against the languages list.
                if (t.Value.ValueKind == JsonValueKind.String)
                {
                    byLanguage[t.Name] = t.Value.GetString()!;
                }
            }
            // Assigning instead of adding lets a repeated key replace the earlier entry whole,
            // where Add would throw.
            texts[entry.Name] = byLanguage;
        }
    }
}
