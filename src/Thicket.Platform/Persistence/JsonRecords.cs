using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Thicket.Platform.Persistence;

/// <summary>
/// JSON text of plain records through System.Text.Json. Public fields are written, base class
/// first, each class's fields in declaration order, then properties in declaration order; members
/// marked <see cref="JsonIgnoreAttribute"/> are left out, non-public ones marked
/// <see cref="JsonIncludeAttribute"/> are written.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static JsonSerializerOptions SerializerOptions => Options;

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a record, or gives the reason it could not be read.</summary>
    public static bool TryRead<T>(string? json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
        if (value is null)
        {
            error = "the text holds null";
            return false;
        }
        error = string.Empty;
        return true;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OrderByDeclaration);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            MaxDepth = 32,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }
        var ordered = info.Properties
            .Select((p, index) => (Property: p, Key: DeclarationKey(p, index)))
            .OrderBy(x => x.Key.Depth)
            .ThenBy(x => x.Key.IsProperty)
            .ThenBy(x => x.Key.Token)
            .Select(x => x.Property)
            .ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            ordered[i].Order = i;
        }
    }

    private static (int Depth, bool IsProperty, int Token) DeclarationKey(JsonPropertyInfo property, int index)
    {
        if (property.AttributeProvider is not MemberInfo member || member.DeclaringType is null)
        {
            return (int.MaxValue, true, index);
        }
        int depth = 0;
        for (var t = member.DeclaringType.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }
        return (depth, member is PropertyInfo, member.MetadataToken);
    }
}
