using System.Text.Json;
using Thicket.Platform.Persistence;

namespace Thicket.Persistence;

/// <summary>Reads a stored record and says in words why a text is not one.</summary>
internal static class StoredJson
{
    /// <summary>
    /// The record in <paramref name="text"/>: a JSON object holding every member of
    /// <paramref name="required"/>, each of the record's type. Otherwise false with the reason.
    /// </summary>
    public static bool TryRead<T>(string text, IReadOnlyList<string> required, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? record, out string reason)
        where T : class
    {
        record = null;
        JsonValueKind kind;
        List<string> missing;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            var root = document.RootElement;
            kind = root.ValueKind;
            missing = kind == JsonValueKind.Object ? required.Where(m => !root.TryGetProperty(m, out _)).ToList() : new List<string>();
        }
        catch (JsonException ex)
        {
            reason = "the text is not JSON: " + ex.Message;
            return false;
        }
        if (kind != JsonValueKind.Object)
        {
            reason = $"the JSON is {Describe(kind)}, not an object";
            return false;
        }
        if (missing.Count > 0)
        {
            reason = "it has no " + string.Join(", ", missing.Select(m => $"\"{m}\""));
            return false;
        }
        if (!JsonRecords.TryRead(text, out record, out string error))
        {
            reason = "a member has the wrong form: " + error;
            return false;
        }
        reason = string.Empty;
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
