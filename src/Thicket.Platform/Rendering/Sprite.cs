namespace Thicket.Platform.Rendering;

/// <summary>
/// A picture to draw. It comes as RGBA pixels, as PNG bytes, or as a rasteriser that paints it at
/// any pixel size (vector art is painted at the size it is shown, so it stays crisp). Width and
/// Height are its nominal size in pixels, which fixes its aspect.
/// </summary>
public sealed class Sprite
{
    private const int CoverageUnknown = 0;
    private const int CoverageBlank = 1;
    private const int CoverageOpaque = 2;
    private const int CoverageMixed = 3;

    private int coverage;

    private Sprite(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows from the top, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public byte[]? Pixels { get; private init; }

    public byte[]? Png { get; private init; }

    /// <summary>Paints the sprite at a pixel size; returns RGBA rows from the top.</summary>
    public Func<int, int, byte[]>? Rasterizer { get; private init; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }
        return new Sprite(name, width, height) { Pixels = rgba };
    }

    public static Sprite FromPng(string name, int width, int height, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        return new Sprite(name, width, height) { Png = png };
    }

    public static Sprite FromRasterizer(string name, int width, int height, Func<int, int, byte[]> rasterizer)
    {
        ArgumentNullException.ThrowIfNull(rasterizer);
        return new Sprite(name, width, height) { Rasterizer = rasterizer };
    }

    /// <summary>Whether every pixel is fully transparent, so that drawing it shows nothing (known for pixel sprites only).</summary>
    public bool IsBlank => Coverage == CoverageBlank;

    /// <summary>Whether every pixel is fully opaque, so that it hides what it is drawn over (known for pixel sprites only).</summary>
    public bool IsOpaque => Coverage == CoverageOpaque;

    /// <summary>Read from the pixels once; a race only works it out twice alike.</summary>
    private int Coverage
    {
        get
        {
            if (coverage == CoverageUnknown)
            {
                coverage = Pixels is null ? CoverageMixed : CoverageOf(Pixels);
            }
            return coverage;
        }
    }

    public override string ToString() => Name;

    private static int CoverageOf(byte[] rgba)
    {
        bool anySeen = false, anyHidden = false;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            anySeen |= rgba[i] != 0;
            anyHidden |= rgba[i] != 255;
            if (anySeen && anyHidden)
            {
                return CoverageMixed;
            }
        }
        return anySeen ? CoverageOpaque : CoverageBlank;
    }
}
