using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// The audio cache's checksum, taken over bytes as they come (a file read a chunk at a time as it plays
/// gives the same value as the whole file at once): FNV-1a over 64-bit words, the tail byte by byte.
/// Not cryptographic, only a guard against torn and damaged files, and fast enough to check megabytes in
/// about a millisecond.
/// </summary>
internal struct ClipChecksum
{
    private const ulong Prime = 1099511628211UL;

    private ulong hash;
    private ulong pending;
    private int pendingBytes;
    private bool started;

    /// <summary>The checksum of <paramref name="data"/> alone.</summary>
    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var sum = default(ClipChecksum);
        sum.Add(data);
        return sum.Finish();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<byte> data)
    {
        if (!started)
        {
            hash = 14695981039346656037UL;
            started = true;
        }
        // Bytes left over from the last call complete a word first.
        while (pendingBytes > 0 && pendingBytes < sizeof(ulong) && !data.IsEmpty)
        {
            pending |= (ulong)data[0] << (8 * (BitConverter.IsLittleEndian ? pendingBytes : sizeof(ulong) - 1 - pendingBytes));
            pendingBytes++;
            data = data[1..];
        }
        if (pendingBytes == sizeof(ulong))
        {
            Word(pending);
            pending = 0;
            pendingBytes = 0;
        }
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong word in words)
        {
            Word(word);
        }
        var rest = data[(words.Length * sizeof(ulong))..];
        for (int i = 0; i < rest.Length; i++)
        {
            pending |= (ulong)rest[i] << (8 * (BitConverter.IsLittleEndian ? pendingBytes : sizeof(ulong) - 1 - pendingBytes));
            pendingBytes++;
        }
    }

    /// <summary>The checksum of every byte added so far.</summary>
    public readonly ulong Finish()
    {
        ulong result = started ? hash : 14695981039346656037UL;
        for (int i = 0; i < pendingBytes; i++)
        {
            byte b = (byte)(pending >> (8 * (BitConverter.IsLittleEndian ? i : sizeof(ulong) - 1 - i)));
            result = (result ^ b) * Prime;
        }
        return result;
    }

    private void Word(ulong word)
    {
        hash = (hash ^ word) * Prime;
        hash ^= hash >> 29;
    }
}
