using System.Buffers;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Thicket.Vector;

/// <summary>
/// A rectangle of premultiplied float RGBA pixels placed at (Left, Top) in the picture. The memory of
/// a small one is borrowed from the shared pool and given back on dispose: start-up paints a hundred
/// pictures, most of them small, and fresh arrays for each would cost more than the painting. A large
/// one (a layer as big as the window) is allocated and left to the collector: the shared pool keeps an
/// array of each size for every thread that painted, which after start-up held some 40 MB of them for
/// the rest of the run, and such a picture takes far longer to paint than its array to allocate.
/// </summary>
internal sealed class Surface : IDisposable
{
    /// <summary>The largest surface borrowed from the pool: a picture of 128 × 128 pixels.</summary>
    private const int PooledFloats = 128 * 128 * 4;

    private bool pooled;

    public Surface(int left, int top, int width, int height)
    {
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        int length = width * height * 4;
        pooled = length <= PooledFloats;
        if (pooled)
        {
            Pixels = ArrayPool<float>.Shared.Rent(length);
            Array.Clear(Pixels, 0, length);
        }
        else
        {
            Pixels = new float[length];
        }
    }

    public int Left { get; }

    public int Top { get; }

    public int Width { get; }

    public int Height { get; }

    public int Right => Left + Width;

    public int Bottom => Top + Height;

    public float[] Pixels { get; private set; }

    public void Dispose()
    {
        if (pooled)
        {
            ArrayPool<float>.Shared.Return(Pixels);
            pooled = false;
        }
        Pixels = [];
    }

    /// <summary>Lays <paramref name="layer"/> over this surface (source over), faded by <paramref name="opacity"/>.</summary>
    public void Composite(Surface layer, float opacity)
    {
        int x0 = Math.Max(Left, layer.Left), x1 = Math.Min(Right, layer.Right);
        int y0 = Math.Max(Top, layer.Top), y1 = Math.Min(Bottom, layer.Bottom);
        ref float src = ref MemoryMarshal.GetArrayDataReference(layer.Pixels);
        ref float dst = ref MemoryMarshal.GetArrayDataReference(Pixels);
        for (int y = y0; y < y1; y++)
        {
            nuint s = (nuint)(((y - layer.Top) * layer.Width + (x0 - layer.Left)) * 4);
            nuint d = (nuint)(((y - Top) * Width + (x0 - Left)) * 4);
            for (int x = x0; x < x1; x++, s += 4, d += 4)
            {
                var source = Vector128.LoadUnsafe(ref src, s) * opacity;
                float a = source.GetElement(3);
                if (a > 0)
                {
                    (source + Vector128.LoadUnsafe(ref dst, d) * (1 - a)).StoreUnsafe(ref dst, d);
                }
            }
        }
    }

    /// <summary>Straight RGBA bytes, rows from the top (the surface must start at 0, 0).</summary>
    public byte[] ToStraightBytes()
    {
        var bytes = new byte[Width * Height * 4];
        var p = Pixels.AsSpan(0, bytes.Length);
        var half = Vector128.Create(0.5f);
        var top = Vector128.Create(255.5f);
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = p[i + 3];
            if (a <= 0.5f / 255f)
            {
                continue;
            }
            // Colour over alpha brings back straight colour; alpha itself is kept.
            float scale = a >= 1 ? 255f : 255f / a;
            var v = Vector128.Create(p.Slice(i, 4)) * Vector128.Create(scale, scale, scale, 255f) + half;
            var clamped = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(v, half), top));
            bytes[i] = (byte)clamped.GetElement(0);
            bytes[i + 1] = (byte)clamped.GetElement(1);
            bytes[i + 2] = (byte)clamped.GetElement(2);
            bytes[i + 3] = (byte)clamped.GetElement(3);
        }
        return bytes;
    }
}
