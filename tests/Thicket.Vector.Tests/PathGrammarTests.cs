/*
 * Checks the path parser by turning its result back into plain text, and checks arcs by painting
 * them next to circles and ellipses. Dump parses a string into a PathGeometry and writes its verbs
 * and absolute coordinates in one fixed form, so two spellings of a path can be compared as
 * strings. Error cases use the same text to show how much was kept before the fault. Arcs are
 * stored as other verbs, so their shape is judged by pixels, area and bounds.
 */
using System.Globalization;
using System.Text;
using Thicket.Platform.Core;
using Thicket.Vector;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Path data in all its written forms, errors drawn up to where they are, arcs as circles.</summary>
public sealed class PathGrammarTests
{
    /// <summary>
    /// The path is filled while parsing goes on, so the text holds everything before an error too.
    /// Rounding to four decimals hides the float noise that relative steps pick up, which would
    /// otherwise make equal outlines differ.
    /// </summary>
    private static string Dump(string d, out string? error)
    {
        var path = new PathGeometry();
        error = PathDataParser.Parse(d, path);
        var text = new StringBuilder();
        int at = 0;
        foreach (var verb in path.Verbs)
        {
            // Coordinates lie in one flat list without marks between verbs, so these counts must
            // match what each verb stores. One wrong count would shift the coordinates of all
            // later verbs.
            int points = verb switch { PathVerb.Close => 0, PathVerb.Quad => 2, PathVerb.Cubic => 3, _ => 1 };
            text.Append(verb switch { PathVerb.Move => "M", PathVerb.Line => "L", PathVerb.Quad => "Q", PathVerb.Cubic => "C", _ => "Z" });
            for (int i = 0; i < points * 2; i++)
            {
                // A comma goes before each y and a space before each further x, which gives forms
                // like C1,2 3,4 5,6.
                text.Append(i == 0 ? "" : i % 2 == 1 ? "," : " ").Append(Math.Round(path.Coords[at++], 4).ToString(CultureInfo.InvariantCulture));
            }
            text.Append(' ');
        }
        return text.ToString().Trim();
    }

    /// <summary>
    /// For paths that must parse fully; an error fails the test here, before a shortened outline
    /// can be compared.
    /// </summary>
    private static string Dump(string d)
    {
        string text = Dump(d, out string? error);
        Assert.Null(error);
        return text;
    }

    /// <summary>
    /// A sign or a second dot starts a new number, so 30.5.5 is 30.5 and 0.5. Arc flags are one
    /// digit each, so 0010 10 reads as 0, 0, 10, 10. S mirrors the last control point, (3, 4) about
    /// (5, 6) giving (7, 8), but after a line it uses the current point. A step after Z starts from
    /// the subpath's start and opens a new move there.
    /// </summary>
    [Theory]
    [InlineData("M10-20L30.5.5", "M 10 -20 L 30.5 0.5")]
    [InlineData("M-.5.5-.5.5", "M -0.5 0.5 L -0.5 0.5")]
    [InlineData("M1e1 2E1l1e-1-1.5e+1", "M 10 20 L 10.1 5")]
    [InlineData("M1.5e-3,0", "M 0.0015 0")]
    [InlineData("M0,0 10,10 20,0", "M 0 0 L 10 10 L 20 0")]
    [InlineData("m10 10 10 0 0 10z", "M10 10 L20 10 L20 20 Z")]
    [InlineData("M0 0h10v10H0V0", "M0 0 L10 0 L10 10 L0 10 L0 0")]
    [InlineData("M0 0a10 10 0 0010 10", "M0 0 A 10 10 0 0 0 10 10")]
    [InlineData("M0 0a5 5 0 1110 0", "M0 0 A5 5 0 1 1 10 0")]
    [InlineData("M0 0 a1 1 0 00 10 10", "M0 0 A 1 1 0 0 0 10 10")]
    [InlineData("M0 0a1,1,0,0,0,10,10", "M0 0 A 1 1 0 0 0 10 10")]
    [InlineData("M0 0C1 2 3 4 5 6S9 10 11 12", "M0 0 C1 2 3 4 5 6 C7 8 9 10 11 12")]
    [InlineData("M0 0c1 2 3 4 5 6s4 4 6 6", "M0 0 C1 2 3 4 5 6 C7 8 9 10 11 12")]
    [InlineData("M0 0Q5 5 10 0T20 0", "M0 0 Q5 5 10 0 Q15 -5 20 0")]
    [InlineData("M0 0q5 5 10 0t10 0t10 0", "M0 0 Q5 5 10 0 Q15 -5 20 0 Q25 5 30 0")]
    [InlineData("M0 0 L10 10 S 20 0 30 0", "M0 0 L10 10 C10 10 20 0 30 0")]
    [InlineData("M0 0 L10 10 T 30 0", "M0 0 L10 10 Q10 10 30 0")]
    [InlineData("M5 5 L10 10 Z l5 0", "M5 5 L10 10 Z M5 5 L10 5")]
    [InlineData("M 1 2 L 3 4 M 5 6 L 7 8", "M1,2L3,4M5,6L7,8")]
    [InlineData("  M\t1\n2\r\nL3 , 4  ", "M1 2 L3 4")]
    [InlineData("M0 0 L+5 +6", "M0 0 L5 6")]
    public void WrittenFormsMeanTheSameOutline(string tricky, string plain)
    {
        Assert.Equal(Dump(plain), Dump(tricky));
    }

    [Fact]
    public void ExplicitValuesComeOutAsWritten()
    {
        // The cases above compare the parser with itself, so a fault shared by both spellings
        // would pass there; this one holds it to fixed text. After the close, the step (1, 1)
        // counts from (10, 20) and not from (18, 33).
        Assert.Equal("M10,20 L15,20 L15,30 C16,31 17,32 18,33 Z M10,20 L11,21", Dump("M10 20 h5 v10 c1 1 2 2 3 3 z l1 1"));
    }

    /// <summary>
    /// A command that lacks a number or has a bad one is dropped whole, while all commands before
    /// it stay. An arc flag of 2 and a number too large for the range both count as bad numbers.
    /// </summary>
    [Theory]
    [InlineData("M0 0 L10 10 L20", "M0,0 L10,10", "missing")]
    [InlineData("L10 10", "", "must start with a move")]
    [InlineData("M0 0 L10 10 X 5 5", "M0,0 L10,10", "unknown path command 'X'")]
    [InlineData("M0 0 L10 10 L 1e400 0", "M0,0 L10,10", "bad number")]
    [InlineData("M0 0 L10 10 L NaN 0", "M0,0 L10,10", "bad number")]
    [InlineData("M0 0 a1 1 0 2 0 10 10", "M0,0", "bad number")]
    [InlineData("M0 0 Z 5 5", "M0,0 Z", "numbers after a close")]
    [InlineData("M 10 10 L 20 20 L 30", "M10,10 L20,20", "missing")]
    public void AnErrorEndsThePathWhereItIs(string d, string drawn, string problem)
    {
        Assert.Equal(drawn, Dump(d, out string? error));
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoHalfArcsPaintAsACircle()
    {
        // The ends are 59.4 apart, exactly twice the radius, so each arc is a half circle around
        // (50, 50).
        var arcs = Clean("<path d='M20.3 50 A29.7 29.7 0 0 1 79.7 50 A29.7 29.7 0 0 1 20.3 50 Z'/>").Rasterize(100, 100);
        var circle = Clean("<circle cx='50' cy='50' r='29.7'/>").Rasterize(100, 100);

        Assert.True(MaxDifference(arcs, circle) <= 6, $"differs by {MaxDifference(arcs, circle)}");
        Assert.Equal(Area(circle), Area(arcs), 0.5);
    }

    /// <summary>
    /// With a turn of 30 degrees the left end is (50 - 30 cos 30, 50 - 30 sin 30) = (24.02, 35),
    /// and the bottom end of the short axis is (50 - 15 sin 30, 50 + 15 cos 30) = (42.5, 62.99).
    /// </summary>
    [Fact]
    public void TurnedEllipticalArcsPaintAsATurnedEllipse()
    {
        var arcs = Clean("<path d='M50 50 m-30 0 a30 15 0 1 0 60 0 a30 15 0 1 0 -60 0 z' transform='rotate(30 50 50)'/>").Rasterize(100, 100);
        // A quarter and three quarters of the same turned ellipse, from its left end to its bottom and back.
        var drawn = Clean("<path d='M24.019238 35 A30 15 30 0 0 42.5 62.990381 A30 15 30 1 0 24.019238 35 Z'/>").Rasterize(100, 100);
        var ellipse = Clean("<ellipse cx='50' cy='50' rx='30' ry='15' transform='rotate(30 50 50)'/>").Rasterize(100, 100);

        // The same cubics as the ellipse's, so the same pixels.
        Assert.True(MaxDifference(arcs, ellipse) <= 6, $"turned arcs differ by {MaxDifference(arcs, ellipse)}");
        // Other cubics, cut into other chords: the same outline within a quarter of a pixel.
        Assert.True(MaxDifference(drawn, ellipse) <= 64, $"arcs with a turn differ by {MaxDifference(drawn, ellipse)}");
        Assert.Equal(Area(ellipse), Area(drawn), Area(ellipse) * 0.005);
    }

    [Fact]
    public void ArcTooSmallForItsEndsGrowsUntilItReaches()
    {
        var image = Clean("<path id='p' d='M0 50 A1 1 0 0 1 100 50'/>");

        // A radius of 1 cannot span 100 units, so it is scaled up to 50, the smallest that
        // reaches. The arc becomes the upper half circle, from y = 0 to y = 50.
        Assert.Equal(new Rect(0, 0, 100, 50), Rounded(image.Bounds("p")!.Value));
    }

    [Theory]
    [InlineData("M0 0 A0 10 0 0 1 50 50")]
    [InlineData("M0 0 A10 0 0 0 1 50 50")]
    public void ArcWithAZeroRadiusIsALine(string d)
    {
        Assert.Equal("M0,0 L50,50", Dump(d));
    }

    /// <summary>
    /// Takes off the last float digits so that bounds can be compared with whole numbers by plain
    /// equality.
    /// </summary>
    private static Rect Rounded(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
