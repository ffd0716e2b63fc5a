using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>
/// Antialiasing follows area: what a pixel shows is about the share of it the shape covers (exactly
/// on straight edges; Skia cuts curves into chords and estimates slivers, which the tolerances allow).
/// </summary>
public sealed class CoverageTests
{
    [Fact]
    public void RectangleOnPixelEdgesIsFullInsideAndEmptyOutside()
    {
        var rgba = Clean("<rect x='2' y='3' width='5' height='4' fill='#ff0000'/>", "0 0 10 10").Rasterize(10, 10);

        Assert.Equal(Lines("""
            ..........
            ..........
            ..........
            ..#####...
            ..#####...
            ..#####...
            ..#####...
            ..........
            ..........
            ..........
            """), Board(rgba, 10, 10));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(rgba, 10, 4, 5));
    }

    [Theory]
    [InlineData(2.5, 0.5)]
    [InlineData(2.25, 0.75)]
    [InlineData(2.75, 0.25)]
    public void EdgeThroughAPixelCoversItsShare(double left, double share)
    {
        var rgba = Clean($"<rect x='{left}' y='0' width='6' height='10' fill='#00f'/>", "0 0 10 10").Rasterize(10, 10);

        for (int y = 0; y < 10; y++)
        {
            Assert.Equal(share * 255, Alpha(rgba, 10, 2, y), 1.0);
            Assert.Equal(255, Alpha(rgba, 10, 3, y));
            Assert.Equal(0, Alpha(rgba, 10, 1, y));
        }
        // The colour of a partly covered pixel stays the shape's colour (straight alpha).
        var (r, g, b, _) = Pixel(rgba, 10, 2, 5);
        Assert.Equal((0, 0, 255), (r, g, b));
    }

    [Theory]
    [InlineData(30.5, 50, 50)]
    [InlineData(7.3, 20.2, 31.7)]
    [InlineData(2.1, 10.5, 10.5)]
    [InlineData(0.8, 60.3, 70.9)]
    public void CircleCoversItsArea(double r, double cx, double cy)
    {
        var rgba = Clean($"<circle cx='{cx}' cy='{cy}' r='{r}'/>").Rasterize(100, 100);

        // As if the whole edge lay within 0.06 of a pixel of the true circle (Skia's chords lie a
        // few hundredths inside it).
        Assert.Equal(Math.PI * r * r, Area(rgba), 2 * Math.PI * r * 0.06);
    }

    [Fact]
    public void ThinDiagonalLineCoversLengthTimesWidth()
    {
        var rgba = Clean("<line x1='10' y1='12' x2='85' y2='80' stroke='#000' stroke-width='0.7'/>").Rasterize(100, 100);

        double length = Math.Sqrt(75 * 75 + 68 * 68);
        // Skia estimates the coverage of a line thinner than a pixel: it gives about three quarters of its area.
        Assert.Equal(length * 0.7, Area(rgba), length * 0.7 * 0.3);
        // No pixel of so thin a line is solid, and the middle of it is painted.
        Assert.All(Enumerable.Range(0, 100 * 100), i => Assert.NotEqual(255, rgba[i * 4 + 3]));
        Assert.True(Alpha(rgba, 100, 47, 45) > 40);
    }

    [Fact]
    public void TurnedSquareKeepsItsAreaAndSoftEdges()
    {
        var rgba = Clean("<rect x='-20' y='-20' width='40' height='40' transform='translate(50 50) rotate(30)'/>").Rasterize(100, 100);

        Assert.Equal(1600, Area(rgba), 1600 * 0.005);
        Assert.Contains(Enumerable.Range(0, 100 * 100), i => rgba[i * 4 + 3] is > 20 and < 235);
    }

    [Theory]
    // Ten million units out, a float keeps whole units only: the half-pixel edges would snap.
    [InlineData("<rect x='10000010.5' y='10000020' width='30' height='40'/>", 1200)]
    [InlineData("<line x1='10000010.5' y1='10000050' x2='10000070.5' y2='10000050' stroke='#000' stroke-width='4'/>", 240)]
    public void ArtFarFromItsOriginKeepsItsHalfPixelEdges(string shape, double area)
    {
        var rgba = Clean($"<g transform='translate(-10000000 -10000000)'>{shape}</g>").Rasterize(100, 100);

        Assert.Equal(area, Area(rgba), 1.0);
        Assert.InRange(Alpha(rgba, 100, 10, 49), 120, 135);
        Assert.Equal(255, Alpha(rgba, 100, 11, 49));
        Assert.Equal(0, Alpha(rgba, 100, 9, 49));
    }

    [Fact]
    public void ShapesPartlyOutsideThePictureAreCutNotBent()
    {
        // Half the rectangle lies left of the picture, a quarter above; the part inside stays exact.
        var rgba = Clean("<rect x='-40' y='-10' width='80' height='40' fill='#000'/>", "0 0 100 100").Rasterize(100, 100);

        Assert.Equal(40 * 30, Area(rgba), 1e-6);
        Assert.Equal(255, Alpha(rgba, 100, 0, 0));
        Assert.Equal(0, Alpha(rgba, 100, 40, 0));
    }
}
