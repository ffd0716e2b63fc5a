/*
 * Supplies SVG text to the vector benchmarks, one picture read from an embedded resource and one
 * generated in memory. Both methods build a new string on each call, so callers fetch it in their
 * setup, outside the timed code.
 */
using System.Globalization;
using System.Text;

namespace Thicket.Benchmarks;

/// <summary>The pictures the vector benchmarks read: the test character, and a generated file of many plain elements.</summary>
internal static class VectorArt
{
    public static string Character()
    {
        // The name must match the embedded resource exactly; otherwise the stream is null and the
        // StreamReader constructor throws.
        using var stream = typeof(VectorArt).Assembly.GetManifestResourceStream("Pictures.fox.svg")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>200 elements: groups with transforms and styles around paths, rectangles, circles and polygons.</summary>
    public static string ManyElements()
    {
        var text = new StringBuilder("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 400 400'>");
        // The fixed seed gives the same sequence of numbers on each call, so results stay
        // comparable between runs.
        var random = new Random(11);
        // Invariant culture keeps the decimal point a dot; a comma would change how SVG reads the
        // numbers.
        string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        int count = 0;
        while (count < 200)
        {
            text.Append(CultureInfo.InvariantCulture, $"<g id='g{count}' transform='translate({N(random.NextDouble() * 360)} {N(random.NextDouble() * 360)}) rotate({random.Next(360)})' style='fill:#{random.Next(0x1000000):x6};stroke:#203040;stroke-width:1.5'>");
            count++;
            // The group has already counted itself, so a full round adds 1 + 3 = 4 elements and 50
            // rounds reach 200.
            for (int k = 0; k < 3 && count < 200; k++, count++)
            {
                text.Append((count % 4) switch
                {
                    0 => $"<path d='M0 0 C{N(random.NextDouble() * 40)} -10 30 {N(random.NextDouble() * 30)} 20 20 S-5 30 -10 10 Q-12 0 0 0 Z'/>",
                    1 => $"<rect x='-8' y='-6' width='{random.Next(5, 30)}' height='{random.Next(5, 30)}' rx='3'/>",
                    2 => $"<circle cx='{random.Next(-10, 10)}' cy='{random.Next(-10, 10)}' r='{random.Next(2, 15)}' fill-opacity='0.8'/>",
                    _ => "<polygon points='0,-12 4,-4 12,-4 6,2 8,10 0,5 -8,10 -6,2 -12,-4 -4,-4'/>",
                });
            }
            text.Append("</g>");
        }
        return text.Append("</svg>").ToString();
    }
}
