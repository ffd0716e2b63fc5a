/*
 * Checks the JSON text that JsonRecords and JsonRecordBuffer write for a record, and how
 * JsonRecords reads good and bad text back. The records form a chain of three classes that mixes
 * fields with a property, a list, a null and an ignored member. Their default values are part of
 * the expected results, so changing one changes the tests.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Thicket.Platform.Persistence;

namespace Thicket.Platform.Tests;

public class JsonRecordsTests
{
    public class BaseRecord
    {
        /// <summary>
        /// Zeta stands before Alpha so that sorting by name would show up in the written text.
        /// </summary>
        public int Zeta = 1;
        public string Alpha = "a";
    }

    public class MiddleRecord : BaseRecord
    {
        /// <summary>
        /// Declared before Mid but written after it, because the fields of a class go before its
        /// properties.
        /// </summary>
        public string Label { get; set; } = "label";
        public bool Mid = true;
    }

    public sealed class LeafRecord : MiddleRecord
    {
        public double Beta = 2.5;
        [JsonIgnore]
        public int Skipped = 9;
        public List<int> Items = [3, 1, 2];
        /// <summary>
        /// Left null by default, to show that a null member is written and not left out.
        /// </summary>
        public string? Empty;
    }

    // The exact text is a contract: saved files and their diffs depend on the member order.
    [Fact]
    public void MembersAreWrittenBaseClassFirstEachClassFieldsThenPropertiesInDeclarationOrder()
    {
        string json = JsonRecords.Write(new LeafRecord());

        Assert.Equal("""{"Zeta":1,"Alpha":"a","Mid":true,"Label":"label","Beta":2.5,"Items":[3,1,2],"Empty":null}""", json);
    }

    [Fact]
    public void WrittenRecordReadsBackEqual()
    {
        // Every written member differs from its default, so one lost on the way would come back
        // with the default and be noticed.
        var original = new LeafRecord { Zeta = -4, Alpha = "ä \"q\"", Mid = false, Label = "x", Beta = 0.1, Items = [], Empty = "e" };

        var copy = JsonRecords.Read<LeafRecord>(JsonRecords.Write(original))!;

        // The records define no equality of their own, so their texts are compared. This is also
        // what checks Items, which the tuple below leaves out.
        Assert.Equal(JsonRecords.Write(original), JsonRecords.Write(copy));
        Assert.Equal((-4, "ä \"q\"", false, "x", 0.1, "e"), (copy.Zeta, copy.Alpha, copy.Mid, copy.Label, copy.Beta, copy.Empty));
        // Skipped is not in the text, so the 9 comes from the initializer of the new record.
        Assert.Equal(9, copy.Skipped);
    }

    // Catches a kept buffer that writes otherwise than the record's text (escapes, indents,
    // numbers) or keeps something of the record written before it.
    [Fact]
    public void AKeptBufferWritesEveryRecordAsItsText()
    {
        // One buffer serves all the records. The longest comes first, so that anything left of it
        // would show after the short ones.
        var buffer = new JsonRecordBuffer();
        LeafRecord[] records =
        [
            new() { Items = Enumerable.Range(0, 2000).ToList(), Alpha = new string('x', 5000) },
            new(),
            new() { Zeta = -4, Alpha = "ä \"q\" <b> & \u2028 \ud83c\udf32 \t", Mid = false, Label = "Ёлка", Beta = 1e-7, Items = [], Empty = "'" },
            new() { Beta = double.MaxValue, Empty = "" },
        ];
        foreach (var record in records)
        {
            string expected = JsonRecords.Write(record);
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(buffer.Write(record)));
            // ToText takes no record and gives the one written last, so it has to follow Write.
            Assert.Equal(expected, buffer.ToText());
        }
    }

    /// <summary>
    /// The text "null" is valid JSON but holds no record, so it counts as bad as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("""{"Zeta":"one"}""")]
    [InlineData("""{"Zeta":1} trailing""")]
    public void TryReadOfBadTextGivesFalseAndAReason(string text)
    {
        bool ok = JsonRecords.TryRead<LeafRecord>(text, out var value, out string error);

        Assert.False(ok);
        Assert.Null(value);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void TryReadOfGoodTextGivesTheRecordAndNoError()
    {
        bool ok = JsonRecords.TryRead<LeafRecord>("""{"Zeta":5,"Items":[7]}""", out var value, out string error);

        Assert.True(ok);
        // Alpha is missing from the text and keeps its default. Single fails if the 7 were added
        // to the default list instead of replacing it.
        Assert.Equal((5, "a", 7), (value!.Zeta, value.Alpha, value.Items.Single()));
        Assert.Empty(error);
    }

    [Fact]
    public void ReadOfBadTextThrowsJsonException()
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON reader throws
        // for malformed text.
        Assert.ThrowsAny<JsonException>(() => JsonRecords.Read<LeafRecord>("{\"Beta\":"));
    }
}
