using Raylib_cs;
using Thicket.Platform.Logging;

namespace Thicket.Desktop.Tests;

/// <summary>The font drawn off the window's thread, and the sound streams' feeder, without a window or a sound device.</summary>
public sealed unsafe class FontRasterTests
{
    private static string? DejaVu() => FontFiles.Candidates(new MemoryLog()).FirstOrDefault();

    // Catches halved copies that are cut off before one pixel (a texture the driver will not sample small,
    // so small text goes blank), laid at the wrong place in the block, or not the mean of what they cover.
    [Theory]
    [InlineData(32)]
    [InlineData(48)]
    public void TheAtlasComesWithEveryHalvedCopyEachTheMeanOfWhatItCovers(int size)
    {
        string? file = DejaVu();
        Assert.SkipWhen(file is null, "no system font with Cyrillic is installed (fonts-dejavu-core)");
        using var raster = FontRaster.Make(File.ReadAllBytes(file!), size);

        Assert.NotNull(raster);
        Assert.True(raster.Has('Ж') && raster.Has('ß') && raster.Has('A'));
        Assert.Equal(size, raster.Size);
        var atlas = raster.Atlas;
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
        Assert.Equal(1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height)), atlas.Mipmaps);
        byte* level = (byte*)atlas.Data;
        int w = atlas.Width, h = atlas.Height;
        long coverage = 0;
        for (int i = 1; i < atlas.Mipmaps; i++)
        {
            byte* next = level + (long)w * h * 2;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                for (int x = 0; x < nw; x++)
                {
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = level[((2 * y) * w + 2 * x) * 2 + c] + level[((2 * y) * w + Math.Min(2 * x + 1, w - 1)) * 2 + c]
                            + level[(Math.Min(2 * y + 1, h - 1) * w + 2 * x) * 2 + c] + level[(Math.Min(2 * y + 1, h - 1) * w + Math.Min(2 * x + 1, w - 1)) * 2 + c];
                        Assert.InRange(next[(y * nw + x) * 2 + c], (sum / 4) - 1, (sum + 3) / 4);
                    }
                    coverage += next[(y * nw + x) * 2 + 1];
                }
            }
            level = next;
            (w, h) = (nw, nh);
        }
        Assert.Equal(1, w * h);
        Assert.True(coverage > 0, "the glyphs show in the halved copies");
    }

    // Catches a feeder that fails when the audio output is disposed a second time, as it is on the way out.
    [Fact]
    public void TheStreamFeederCanBeDisposedTwice()
    {
        var feeder = new StreamFeeder(new MemoryLog());
        feeder.Dispose();
        feeder.Dispose();
        Assert.False(feeder.IsPlaying(1));
    }
}
