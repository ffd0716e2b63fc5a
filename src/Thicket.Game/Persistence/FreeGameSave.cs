using Thicket.Board;
using Thicket.Platform.Persistence;

namespace Thicket.Persistence;

/// <summary>
/// The text of the saved free game, made on every change of the board. One record and one buffer
/// serve every save of a run; a save whose text would be the one the store holds already (a unit
/// stepping from cell to cell changes nothing that is saved) makes no text and asks for no write.
/// </summary>
internal sealed class FreeGameSave
{
    private readonly SavedGameData record = new();
    private readonly JsonRecordBuffer json = new(
        new GridPointWriter(),
        new ListWriter<GridPoint>(GridPointWriter.WriteCell),
        new ListWriter<int>(static (w, v) => w.WriteNumberValue(v)),
        new ListWriter<Items>(static (w, v) => w.WriteNumberValue((int)v)));
    private byte[] lastBytes = [];
    private int lastLength = -1;
    private string? lastText;

    /// <summary>The text to store for the board, or null when <paramref name="stored"/> (what the store holds now) is that text already.</summary>
    public string? TextFor(GameData board, string? stored)
    {
        record.Capture(board);
        var bytes = json.Write(record);
        if (stored is not null && ReferenceEquals(stored, lastText) && bytes.SequenceEqual(lastBytes.AsSpan(0, lastLength)))
        {
            return null;
        }
        if (lastBytes.Length < bytes.Length)
        {
            lastBytes = new byte[Math.Max(bytes.Length, lastBytes.Length * 2)];
        }
        bytes.CopyTo(lastBytes);
        lastLength = bytes.Length;
        lastText = json.ToText();
        return lastText;
    }
}
