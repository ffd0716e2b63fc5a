using System.Text.Json.Serialization;
using System.Text.Json;
using Thicket.Board;

namespace Thicket.Persistence;

/// <summary>
/// Writes a cell as the records' own way does, {"x":…,"y":…}, without putting it in a box first.
/// Only for writing saves again and again; records are read the records' own way.
/// </summary>
internal sealed class GridPointWriter : JsonConverter<GridPoint>
{
    public static void WriteCell(Utf8JsonWriter writer, GridPoint value)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.x);
        writer.WriteNumber("y", value.y);
        writer.WriteEndObject();
    }

    public override GridPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Cells are read the records' own way.");

    public override void Write(Utf8JsonWriter writer, GridPoint value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        WriteCell(writer, value);
    }
}
