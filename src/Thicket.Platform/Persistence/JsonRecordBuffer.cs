using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Thicket.Platform.Persistence;

/// <summary>
/// Writes records as <see cref="JsonRecords.Write{T}"/> does, byte for byte, into a buffer kept
/// from one write to the next, so that a record written again and again (a saved game on every
/// change) can be compared with what was written last before a text is made of it.
/// </summary>
public sealed class JsonRecordBuffer
{
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter writer;
    private readonly JsonSerializerOptions options;

    /// <param name="writeConverters">
    /// Converters that write a type as the records' own way would, only without its cost (the
    /// plain way puts every struct in a box of its own); they must write the same text.
    /// </param>
    public JsonRecordBuffer(params JsonConverter[] writeConverters)
    {
        ArgumentNullException.ThrowIfNull(writeConverters);
        options = JsonRecords.SerializerOptions;
        if (writeConverters.Length > 0)
        {
            options = new JsonSerializerOptions(options);
            foreach (var converter in writeConverters)
            {
                options.Converters.Add(converter);
            }
            options.MakeReadOnly();
        }
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            MaxDepth = options.MaxDepth,
        });
    }

    /// <summary>The UTF-8 bytes of the last record written.</summary>
    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    /// <summary>Writes the record in place of the last one and gives its UTF-8 bytes.</summary>
    public ReadOnlySpan<byte> Write<T>(T value)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, value, options);
        writer.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>The text of the last record written.</summary>
    public string ToText() => Encoding.UTF8.GetString(buffer.WrittenSpan);
}
