using System.Globalization;

namespace Thicket.Platform.Persistence;

/// <summary>
/// Reads files that the game keeps for itself (preferences, caches) without trusting what stands at
/// the path: only a regular file is opened (a FIFO would wait for a writer for ever, a link to a
/// device such as /dev/zero would never end), and no more than a limit is read.
/// </summary>
public static class RegularFile
{
    /// <summary>Whether something stands at the path at all (links followed).</summary>
    public static bool Exists(string path) => StoredFileKinds.Of(path) != StoredFileKind.Missing;

    /// <summary>
    /// The whole file, or null with <paramref name="refusal"/> saying why in words ("it is a FIFO
    /// (named pipe), not a regular file", "it is more than … bytes") when it is not one to read. A
    /// missing file, or one that fails while it is read, throws as <see cref="File.ReadAllBytes"/> does.
    /// </summary>
    public static byte[]? ReadAll(string path, long limit, out string? refusal)
    {
        var kind = StoredFileKinds.Of(path);
        if (kind is not (StoredFileKind.Regular or StoredFileKind.Missing))
        {
            refusal = $"it is {StoredFileKinds.Describe(kind)}, not a regular file";
            return null;
        }
        refusal = $"it is more than {limit.ToString(CultureInfo.InvariantCulture)} bytes";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > limit)
        {
            return null;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        refusal = null;
        return buffer.ToArray();
    }

    /// <summary>
    /// The file opened for reading a part at a time (a long sound streamed as it plays), or null with
    /// <paramref name="refusal"/> saying why when it is not a regular file. A missing file, or one that
    /// cannot be opened, throws as <see cref="File.OpenRead"/> does.
    /// </summary>
    public static FileStream? OpenRead(string path, out string? refusal)
    {
        var kind = StoredFileKinds.Of(path);
        if (kind is not (StoredFileKind.Regular or StoredFileKind.Missing))
        {
            refusal = $"it is {StoredFileKinds.Describe(kind)}, not a regular file";
            return null;
        }
        refusal = null;
        // Deleting or replacing the file (a cache rendered again) leaves this reader on the old one.
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 16 * 1024, FileOptions.SequentialScan);
    }
}
