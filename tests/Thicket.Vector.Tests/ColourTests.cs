/*
 * Checks ColorParser against tables of accepted and refused texts, then parses a small picture to
 * see what a refused colour does to a fill. Accepted colours are compared as eight hex digits in
 * the order red, green, blue, alpha.
 */
using Thicket.Vector;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>CSS colours as files write them.</summary>
public sealed class ColourTests
{
    /// <summary>
    /// Short hex doubles each digit, so #f008 has alpha 88. Channels out of range are clamped: 300
    /// becomes ff and -5 becomes 00. An alpha of 25% is 63.75 of 255, rounded to 64, hex 40.
    /// </summary>
    [Theory]
    [InlineData("#f00", "ff0000ff")]
    [InlineData("#F0a", "ff00aaff")]
    [InlineData("#f008", "ff000088")]
    [InlineData("#12ab9C", "12ab9cff")]
    [InlineData("#12ab9c80", "12ab9c80")]
    [InlineData("rgb(255, 0, 0)", "ff0000ff")]
    [InlineData("rgb(255,128,0)", "ff8000ff")]
    [InlineData("RGB( 1 , 2 , 3 )", "010203ff")]
    [InlineData("rgb(100%, 0%, 50%)", "ff0080ff")]
    [InlineData("rgb(300, -5, 0)", "ff0000ff")]
    [InlineData("rgba(0, 0, 255, 0.5)", "0000ff80")]
    [InlineData("rgba(0, 0, 255, 50%)", "0000ff80")]
    [InlineData("rgb(0 128 255 / 25%)", "0080ff40")]
    [InlineData("red", "ff0000ff")]
    [InlineData("Teal", "008080ff")]
    [InlineData("GRAY", "808080ff")]
    [InlineData("grey", "808080ff")]
    [InlineData("silver", "c0c0c0ff")]
    [InlineData("fuchsia", "ff00ffff")]
    [InlineData("orange", "ffa500ff")]
    [InlineData("rebeccapurple", "663399ff")]
    [InlineData("  white ", "ffffffff")]
    [InlineData("transparent", "00000000")]
    public void ColourTable(string text, string expected)
    {
        Assert.True(ColorParser.TryParse(text, out var c));
        Assert.Equal(expected, $"{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}");

        // Rounds instead of cutting off, since a channel such as 128/255 may come back just under
        // 128 as a float and would then read 7f.
        static string B(float v) => ((int)MathF.Round(v * 255)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Wrong digit counts, wrong numbers of channels, a missing bracket and unknown names must all
    /// return false, not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#ff")]
    [InlineData("#fffff")]
    [InlineData("#ggg")]
    [InlineData("rgb(1,2)")]
    [InlineData("rgb(1,2,3,4,5)")]
    [InlineData("rgb(1,2,3")]
    [InlineData("hsl(0, 100%, 50%)")]
    [InlineData("notacolour")]
    [InlineData("currentColor")]
    public void NotColours(string text)
    {
        Assert.False(ColorParser.TryParse(text, out _));
    }

    [Fact]
    public void BadFillIsReportedAndTheInheritedOneStays()
    {
        // The initial SVG fill is black, so a green pixel shows that the bad value was passed over
        // in favour of the group's.
        var image = Thicket.Vector.VectorImage.Parse(Svg("<g fill='#00ff00'><rect width='100' height='100' fill='greenish'/></g>"), "test");

        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Pixel(image.Rasterize(4, 4), 4, 1, 1));
        Assert.Contains(image.Problems, p => p.Contains("greenish", StringComparison.Ordinal));
    }
}
