using System.Runtime.InteropServices;
using SkiaSharp;

namespace Thicket.Vector;

/// <summary>Writes 8-bit RGBA pictures as PNG files (for review pictures and tools; the game never needs files).</summary>
public static class PngEncoder
{
    /// <summary>A PNG of straight RGBA bytes, rows from the top, kept exactly (transparent pixels keep their colour too).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException($"{width}×{height} RGBA needs {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"Skia could not encode a {width} × {height} PNG.");
            return data.ToArray();
        }
        finally
        {
            pin.Free();
        }
    }
}
