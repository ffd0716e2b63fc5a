using System.Runtime.InteropServices;

namespace Thicket.Vector;

/// <summary>Turns premultiplied RGBA bytes into straight ones in place, as the sprites and textures take them.</summary>
internal static class StraightAlpha
{
    public static void Unpremultiply(Span<byte> rgba)
    {
        // Whole pixels at a time: most are opaque or empty and keep their bytes as they are.
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            // Little-endian: alpha is the top byte of RGBA read as one number.
            uint a = BitConverter.IsLittleEndian ? p >> 24 : p & 0xFF;
            if (a is 0 or 255)
            {
                continue;
            }
            int at = i * 4;
            uint half = a / 2;
            rgba[at] = (byte)Math.Min(255, (rgba[at] * 255 + half) / a);
            rgba[at + 1] = (byte)Math.Min(255, (rgba[at + 1] * 255 + half) / a);
            rgba[at + 2] = (byte)Math.Min(255, (rgba[at + 2] * 255 + half) / a);
        }
    }
}
