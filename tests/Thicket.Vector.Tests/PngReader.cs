/*
 * Decodes a PNG back to raw RGBA bytes so that the encoder's output can be checked against what
 * went in. Decode walks the chunks, checks each CRC with Crc and its table, gathers the IDAT data,
 * inflates it and undoes the row filters. Any departure from the expected form fails as an
 * assertion or an exception, and the chunk names are returned in file order for the tests to
 * inspect.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Thicket.Vector.Tests;

/// <summary>A strict reader of the PNGs the encoder writes (8-bit RGBA, not interlaced), checking every chunk's CRC.</summary>
internal static class PngReader
{
    /// <summary>
    /// Holds, for each byte value, the result of eight single-bit steps with the reflected CRC-32
    /// polynomial, so that Crc can take a whole byte at a time.
    /// </summary>
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    public static uint Crc(ReadOnlySpan<byte> data)
    {
        // The register starts with all bits set and is inverted at the end, as the standard
        // checksum demands.
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return ~c;
    }

    public static (int Width, int Height, byte[] Rgba, List<string> Chunks) Decode(byte[] file)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], file[..8]);
        int width = 0, height = 0, at = 8;
        var chunks = new List<string>();
        using var packed = new MemoryStream();
        while (at < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // The CRC covers the type and the data but not the length field. Length, type and CRC
            // take four bytes each, hence the step of 12 + length to the next chunk.
            Assert.Equal(Crc(file.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)));
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits a channel, colour type 6 for RGBA, then the standard compression and
                // filter methods and no interlacing.
                Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                packed.Write(data);
            }
            at += 12 + length;
        }
        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * 4;
        // Each row carries one filter byte in front of its pixels.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var rgba = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper left bytes come from rows already decoded, which is
                // why rows run top down; outside the picture they count as zero.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                // Paeth picks the neighbour closest to a + b - c, with ties going to left, then
                // up.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // Filter sums wrap at 256, so the cast keeps the low eight bits: 250 + 10 becomes
                // 4.
                rgba[y * stride + i] = (byte)(bytes[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return (width, height, rgba, chunks);
    }
}
