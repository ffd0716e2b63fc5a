using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Strokes as outlines: widths, caps, joins, transforms, curves tighter than the pen.</summary>
public sealed class StrokeTests
{
    [Theory]
    [InlineData("butt", 60 * 10)]
    [InlineData("square", 70 * 10)]
    [InlineData("round", 60 * 10 + Math.PI * 25)]
    public void StrokedSegmentCoversLengthTimesWidthPlusItsCaps(string cap, double area)
    {
        var rgba = Clean($"<line x1='20' y1='50.3' x2='80' y2='50.3' stroke='#000' stroke-width='10' stroke-linecap='{cap}'/>").Rasterize(100, 100);

        // The round caps are curves, cut into chords a little inside them.
        Assert.Equal(area, Area(rgba), 2.0);
    }

    [Theory]
    [InlineData("butt", false)]
    [InlineData("round", true)]
    [InlineData("square", true)]
    public void CapReachesPastTheEndByHalfTheWidth(string cap, bool reaches)
    {
        var rgba = Clean($"<line x1='20' y1='50' x2='80' y2='50' stroke='#000' stroke-width='10' stroke-linecap='{cap}'/>").Rasterize(100, 100);

        Assert.Equal(reaches, Alpha(rgba, 100, 82, 50) == 255);
        Assert.Equal(0, Alpha(rgba, 100, 86, 50));
        Assert.Equal(0, Alpha(rgba, 100, 80, 44));
    }

    [Fact]
    public void RoundCapIsRoundAndSquareCapIsSquare()
    {
        string Line(string cap) => $"<line x1='20' y1='50' x2='80' y2='50' stroke='#000' stroke-width='10' stroke-linecap='{cap}'/>";
        var round = Clean(Line("round")).Rasterize(100, 100);
        var square = Clean(Line("square")).Rasterize(100, 100);

        // The corner of the square cap lies outside the round one.
        Assert.Equal(255, Alpha(square, 100, 84, 46));
        Assert.True(Alpha(round, 100, 84, 46) < 60);
    }

    // An apex at (50, 20) between legs 26.6° either side of the vertical, pen 10 wide: the miter
    // tip reaches 11.2 above the apex, a round join 5, a bevel 2.2.
    private const string Apex = "<path d='M20 80 L50 20 L80 80' fill='none' stroke='#000' stroke-width='10' stroke-linejoin='{0}' {1}/>";

    [Theory]
    [InlineData("miter", "", 255, 255)]
    [InlineData("round", "", 0, 255)]
    [InlineData("bevel", "", 0, 0)]
    public void JoinsReachAsFarAsTheirShape(string join, string extra, int atTwelve, int atSixteen)
    {
        var rgba = Clean(string.Format(Apex, join, extra)).Rasterize(100, 100);

        Assert.Equal(atTwelve, Alpha(rgba, 100, 49, 12));
        Assert.Equal(atSixteen, Alpha(rgba, 100, 49, 16));
        Assert.True(Alpha(rgba, 100, 49, 18) > 0);
    }

    [Fact]
    public void MiterBeyondTheLimitIsABevel()
    {
        var limited = Clean(string.Format(Apex, "miter", "stroke-miterlimit='2'")).Rasterize(100, 100);
        var bevel = Clean(string.Format(Apex, "bevel", "")).Rasterize(100, 100);

        Assert.Equal(bevel, limited);
    }

    [Fact]
    public void StrokedRectangleIsItsOuterSquareLessItsInner()
    {
        var rgba = Clean("<rect x='20' y='20' width='60' height='60' fill='none' stroke='#000' stroke-width='10'/>").Rasterize(100, 100);

        Assert.Equal(70 * 70 - 50 * 50, Area(rgba), 1e-6);
        Assert.Equal(0, Alpha(rgba, 100, 50, 50));
    }

    [Fact]
    public void StrokedCircleIsARingOfItsLengthTimesWidth()
    {
        var rgba = Clean("<circle cx='50' cy='50' r='30' fill='none' stroke='#000' stroke-width='8'/>").Rasterize(100, 100);

        Assert.Equal(2 * Math.PI * 30 * 8, Area(rgba), 2 * Math.PI * 34 * 0.08);
        Assert.Equal(0, Alpha(rgba, 100, 50, 50));
        Assert.Equal(255, Alpha(rgba, 100, 50, 20));
    }

    [Fact]
    public void CurveTighterThanThePenReachesItsWholeRadius()
    {
        // Radius 2, pen 10: the stroke reaches out to radius 7. Skia's stroker leaves a hole of about
        // radius 3 in the middle, where the pen's inner side folds over itself (the ring round it holds).
        var rgba = Clean("<circle cx='50' cy='50' r='2' fill='none' stroke='#000' stroke-width='10'/>").Rasterize(100, 100);

        Assert.Equal(255, Alpha(rgba, 100, 50, 44));
        Assert.Equal(255, Alpha(rgba, 100, 55, 50));
        Assert.Equal(0, Alpha(rgba, 100, 50, 42));
        Assert.Equal(0, Alpha(rgba, 100, 58, 50));
        Assert.True(Area(rgba) > Math.PI * (49 - 9) * 0.95, $"the ring covers {Area(rgba):F1} pixels");
    }

    [Fact]
    public void StrokeIsWidenedBeforeTheTransform()
    {
        // scale(4, 1) makes a vertical pen stroke four times as wide and leaves a horizontal one as it was.
        var rgba = Clean("<g transform='scale(4 1)' stroke='#000' stroke-width='2'>"
            + "<line x1='5' y1='10' x2='5' y2='40'/><line x1='5' y1='70' x2='20' y2='70'/></g>").Rasterize(100, 100);

        Assert.Equal(30 * 8 + 60 * 2, Area(rgba), 1e-3);
    }

    [Theory]
    [InlineData("M50 50 Z", "round", true)]
    [InlineData("M50 50 L50 50", "round", true)]
    [InlineData("M50 50 L50 50", "square", true)]
    [InlineData("M50 50 L50 50", "butt", false)]
    [InlineData("M50 50", "round", false)]
    public void ZeroLengthSubpathIsADotOnlyWithRoundOrSquareCaps(string d, string cap, bool dot)
    {
        var rgba = Clean($"<path d='{d}' stroke='#000' stroke-width='10' stroke-linecap='{cap}'/>").Rasterize(100, 100);

        Assert.Equal(dot, Area(rgba) > 70);
        Assert.Equal(dot, Alpha(rgba, 100, 50, 50) == 255);
    }

    [Theory]
    [InlineData("stroke='#000' stroke-width='0'")]
    [InlineData("stroke='#000' style='stroke:none'")]
    [InlineData("")]
    public void NoStrokeWithoutPaintOrWidth(string attributes)
    {
        var rgba = Clean($"<line x1='10' y1='50' x2='90' y2='50' {attributes}/>").Rasterize(100, 100);

        Assert.Equal(0, Area(rgba));
    }
}
