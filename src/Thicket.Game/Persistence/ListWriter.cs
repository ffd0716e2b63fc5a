using System.Text.Json;
using System.Text.Json.Serialization;

namespace Thicket.Persistence;

/// <summary>
/// Writes a list as the records' own way does, an array of its elements, but as one value: the
/// records' own way keeps a frame for every list it goes into, and makes room for those frames
/// anew on every write. Only for writing saves again and again; records are read the records' own way.
/// </summary>
internal sealed class ListWriter<T> : JsonConverter<List<T>>
{
    private readonly Action<Utf8JsonWriter, T> writeElement;

    public ListWriter(Action<Utf8JsonWriter, T> writeElement) => this.writeElement = writeElement;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Lists are read the records' own way.");

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartArray();
        for (int i = 0; i < value.Count; i++)
        {
            writeElement(writer, value[i]);
        }
        writer.WriteEndArray();
    }
}
