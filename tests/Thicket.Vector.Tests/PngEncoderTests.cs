using Thicket.Vector;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

public sealed class PngEncoderTests
{
    [Fact]
    public void PaintedPictureComesBackByteForByte()
    {
        // Gradients, flat areas, transparency and noise make every filter the best somewhere.
        var image = VectorImage.Parse(Picture("showcase.svg"), "showcase");
        var rgba = image.Rasterize(151, 97);
        var noise = new Random(5);
        for (int i = 0; i < 400; i++)
        {
            rgba[noise.Next(rgba.Length)] = (byte)noise.Next(256);
        }

        var (width, height, decoded, chunks) = PngReader.Decode(PngEncoder.Encode(151, 97, rgba));

        Assert.Equal((151, 97), (width, height));
        Assert.Equal(rgba, decoded);
        Assert.Equal("IHDR", chunks[0]);
        Assert.Equal("IEND", chunks[^1]);
        // Nothing that would make a viewer change the colours on their way to the screen.
        Assert.DoesNotContain(chunks, c => c is "gAMA" or "iCCP" or "sRGB" or "cHRM");
    }

    [Fact]
    public void ChecksumsAreTheStandardOnes()
    {
        var png = PngEncoder.Encode(1, 1, [1, 2, 3, 4]);

        // The reader checks every chunk's CRC with the standard CRC-32 (its check value), and every
        // PNG ends with the same IEND chunk.
        Assert.Equal(0xCBF43926u, PngReader.Crc("123456789"u8));
        Assert.Equal([0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], png[^12..]);
        Assert.Equal([1, 2, 3, 4], PngReader.Decode(png).Rgba);
    }

    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 0)]
    [InlineData(2, -1, 0)]
    public void WrongSizesAreRefused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[bytes]));
    }
}
