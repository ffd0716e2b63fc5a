using System.Text;
using Thicket.Platform.Logging;
using Thicket.Vector;

namespace Thicket.Vector.Tests;

/// <summary>Helpers for the vector tests: pictures from text, pixels, alpha sums and alpha boards.</summary>
internal static class VectorKit
{
    /// <summary>An svg root around <paramref name="body"/>.</summary>
    public static string Svg(string body, string viewBox = "0 0 100 100") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"{viewBox}\">{body}</svg>";

    /// <summary>Parses a clean picture: any problem fails the test, since the fixture itself would be wrong.</summary>
    public static VectorImage Clean(string body, string viewBox = "0 0 100 100")
    {
        var image = VectorImage.Parse(Svg(body, viewBox), "test");
        Assert.Empty(image.Problems);
        return image;
    }

    /// <summary>One of the pictures in Vector/Pictures.</summary>
    public static string Picture(string file)
    {
        using var stream = typeof(VectorKit).Assembly.GetManifestResourceStream("Pictures." + file) ?? throw new FileNotFoundException(file);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public static byte Alpha(byte[] rgba, int width, int x, int y) => rgba[(y * width + x) * 4 + 3];

    /// <summary>The painted area in pixels: the sum of alpha over the picture.</summary>
    public static double Area(byte[] rgba)
    {
        long sum = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            sum += rgba[i];
        }
        return sum / 255.0;
    }

    /// <summary>
    /// The alpha of a painted picture as rows of text: '#' opaque, '.' empty, '+' in between, so a
    /// failing test shows the picture.
    /// </summary>
    public static string Board(byte[] rgba, int width, int height)
    {
        var text = new StringBuilder();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte a = Alpha(rgba, width, x, y);
                text.Append(a == 255 ? '#' : a == 0 ? '.' : '+');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A board written in a test, one row a line, leading and trailing spaces of lines dropped.</summary>
    public static string Lines(string picture)
    {
        var rows = picture.Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0);
        return string.Join('\n', rows) + "\n";
    }

    /// <summary>The largest difference of any channel between two paintings of one size.</summary>
    public static int MaxDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int max = 0;
        for (int i = 0; i < a.Length; i++)
        {
            max = Math.Max(max, Math.Abs(a[i] - b[i]));
        }
        return max;
    }

    public static MemoryLog Log() => new();
}
