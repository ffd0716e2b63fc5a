/*
 * Streams the samples after the header in order, adding each block to a running checksum that is
 * compared once the last sample is reached. Faults go to the source, which renders the clip again.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Thicket.Platform.Media;

namespace Thicket.Audio.Synthesis;

/// <summary>Reads a cache file's samples as they play, checking its length and, at its end, its checksum.</summary>
internal sealed class CachedClipReader(FileStream file, int count, ulong expected, CachedClipFile source) : AudioSampleReader
{
    private ClipChecksum sum;
    private int position;
    private bool failed;

    public override int Read(Span<short> destination)
    {
        int wanted = Math.Min(destination.Length, count - position);
        if (failed || wanted <= 0)
        {
            return 0;
        }
        var bytes = MemoryMarshal.AsBytes(destination[..wanted]);
        int got;
        try
        {
            // Keeps reading until the block is full or the file ends, so a short result means the
            // end of the file.
            got = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        }
        catch (IOException e)
        {
            Fail($"could not be read ({e.Message})");
            return 0;
        }
        // Drops an odd trailing byte: 7 bytes give 3 samples.
        int samples = got / sizeof(short);
        // Summed before any byte swap, because the stored checksum covers the little-endian bytes.
        sum.Add(bytes[..(samples * sizeof(short))]);
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(destination[..samples], destination[..samples]);
        }
        position += samples;
        if (samples < wanted)
        {
            Fail("is cut short (it ended while it played)");
        }
        else if (position == count && sum.Finish() != expected)
        {
            // Heard already; the next play has it whole.
            source.Damaged("is damaged (its checksum does not match)");
        }
        return samples;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            file.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Once failed is set, later reads return 0 without touching the file, so the fault is reported
    /// once per reader.
    /// </summary>
    private void Fail(string fault)
    {
        failed = true;
        source.Damaged(fault);
    }
}
