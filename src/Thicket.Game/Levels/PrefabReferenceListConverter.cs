using System.Text.Json.Serialization;
using System.Text.Json;
using Thicket.Platform.Core;

namespace Thicket.Levels;

/// <summary>
/// Writes unit models as object references, {"instanceID": n}, valid only within the running
/// process. Nothing reads them back: a list read from text is empty.
/// </summary>
public sealed class PrefabReferenceListConverter : JsonConverter<List<Prefab>>
{
    public override List<Prefab> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        reader.Skip();
        return new List<Prefab>();
    }

    public override void Write(Utf8JsonWriter writer, List<Prefab> value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        foreach (var prefab in value ?? new List<Prefab>())
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", prefab?.InstanceId ?? 0);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
