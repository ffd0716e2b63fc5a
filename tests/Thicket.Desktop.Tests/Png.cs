/*
 * Turns PNG bytes into rows of four-byte RGBA pixels, top row first, and compares such pictures
 * for the window tests. Decode gathers the header and compressed data chunk by chunk, inflates the
 * data, undoes each row's filter with help from Paeth, then widens RGB to RGBA. Decode and Filled
 * both end in the private constructor, so decoded and made-up pictures share one layout and can be
 * compared pixel by pixel. Unsupported formats end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Thicket.Desktop.Tests;

/// <summary>Just enough of a PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Big-endian reading puts red in the top byte and alpha in the lowest, so opaque red is
    /// 0xFF0000FF whatever the machine's byte order.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Width * Height; i++)
        {
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i * 4, 4)));
        }
        return seen.Count;
    }

    /// <summary>The share of pixels that differ between two pictures of one size.</summary>
    public double DifferenceFrom(Png other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            // Pictures of different sizes count as wholly different, which also keeps the loop
            // below from indexing past the other picture.
            return 1.0;
        }
        int differing = 0;
        for (int i = 0; i < Width * Height; i++)
        {
            if (Pixel(i % Width, i / Width) != other.Pixel(i % Width, i / Width))
            {
                differing++;
            }
        }
        return differing / (double)(Width * Height);
    }

    /// <summary>A picture of one colour (RGBA as <see cref="Pixel"/> gives it).</summary>
    public static Png Filled(int width, int height, uint rgba)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(pixels.AsSpan(i * 4, 4), rgba);
        }
        return new Png(width, height, pixels);
    }

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        int at = 8;
        // A chunk is length, type, data and a four-byte checksum, which is stepped over unread. A
        // 13-byte IHDR at 8 therefore puts the next chunk at 8 + 12 + 13 = 33.
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..8]);
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                    }
                    colourType = data[9];
                    break;
                case "IDAT":
                    // Consecutive IDAT chunks are slices of one zlib stream, so they must be
                    // joined in file order before inflating.
                    idat.Write(data);
                    break;
            }
            at += 12 + length;
        }
        int channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colourType} is not read"),
        };
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }
        var raw = inflated.ToArray();
        int stride = width * channels;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row starts with its own filter byte, hence stride + 1 here but plain
            // stride in pixels.
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int value = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from bytes already restored, one whole pixel back or one row up,
                // and count as 0 beyond the edge.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter {filter} is unknown"),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)(value + predicted);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[i * 4 + 1] = pixels[i * channels + 1];
            rgba[i * 4 + 2] = pixels[i * channels + 2];
            // RGB pixels become opaque, so they equal the same colours read from an RGBA file.
            rgba[i * 4 + 3] = channels == 4 ? pixels[i * channels + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
