/*
 * Accumulates layers in one float buffer, using picture coordinates shared by both surfaces, and
 * turns the result into bytes. Composite needs both buffers premultiplied and leaves its target
 * so; ToStraightBytes then divides the alpha back out. Pixels are stored row by row, four floats
 * each, with alpha last.
 */
namespace Thicket.Platform.Vector;

/// <summary>A rectangle of premultiplied float RGBA pixels placed at (Left, Top) in the picture.</summary>
internal sealed class Surface
{
    public Surface(int left, int top, int width, int height)
    {
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        Pixels = new float[width * height * 4];
    }

    public int Left { get; }

    public int Top { get; }

    public int Width { get; }

    public int Height { get; }

    public int Right => Left + Width;

    public int Bottom => Top + Height;

    public float[] Pixels { get; }

    /// <summary>Lays <paramref name="layer"/> over this surface (source over), faded by <paramref name="opacity"/>.</summary>
    public void Composite(Surface layer, float opacity)
    {
        // Only the overlap is walked. Surfaces that do not meet give x1 <= x0 or y1 <= y0, so
        // nothing is drawn.
        int x0 = Math.Max(Left, layer.Left), x1 = Math.Min(Right, layer.Right);
        int y0 = Math.Max(Top, layer.Top), y1 = Math.Min(Bottom, layer.Bottom);
        var src = layer.Pixels;
        var dst = Pixels;
        for (int y = y0; y < y1; y++)
        {
            // Both indices name the same picture pixel: with Left 0 here and 10 in the layer, s
            // starts at column 0 and d at column 10.
            int s = ((y - layer.Top) * layer.Width + (x0 - layer.Left)) * 4;
            int d = ((y - Top) * Width + (x0 - Left)) * 4;
            for (int x = x0; x < x1; x++, s += 4, d += 4)
            {
                float a = src[s + 3] * opacity;
                if (a <= 0)
                {
                    continue;
                }
                float keep = 1 - a;
                dst[d] = src[s] * opacity + dst[d] * keep;
                dst[d + 1] = src[s + 1] * opacity + dst[d + 1] * keep;
                dst[d + 2] = src[s + 2] * opacity + dst[d + 2] * keep;
                dst[d + 3] = a + dst[d + 3] * keep;
            }
        }
    }

    /// <summary>Straight RGBA bytes, rows from the top (the surface must start at 0, 0).</summary>
    public byte[] ToStraightBytes()
    {
        var bytes = new byte[Width * Height * 4];
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = p[i + 3];
            // Alpha this low would round to byte 0, so the pixel keeps the new array's zeros; this
            // also keeps zero out of the division.
            if (a <= 0.5f / 255f)
            {
                continue;
            }
            float inv = a >= 1 ? 1 : 1 / a;
            bytes[i] = ToByte(p[i] * inv);
            bytes[i + 1] = ToByte(p[i + 1] * inv);
            bytes[i + 2] = ToByte(p[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
