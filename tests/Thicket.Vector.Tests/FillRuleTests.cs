/*
 * Rasterizes paths that overlap themselves, once under each fill rule, and compares the pixels.
 * The simple squares are checked as whole character boards or by area, the star and the half-pixel
 * edge at chosen pixels. Most paths are drawn in a 12 × 12 view at 12 × 12 pixels, so one unit is
 * one pixel and whole coordinates give hard edges.
 */
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Nonzero and even-odd on outlines that overlap themselves.</summary>
public sealed class FillRuleTests
{
    // Two squares turning the same way: nonzero fills the inner one (winding 2), even-odd cuts it out.
    private const string SquareInSquare = "<path fill-rule='{0}' d='M1 1 H11 V11 H1 Z M4 4 H8 V8 H4 Z'/>";

    [Fact]
    public void NonzeroFillsWhereTheOutlineGoesRoundTwice()
    {
        // Formatting puts the rule's name into the path's {0}.
        var rgba = Clean(string.Format(SquareInSquare, "nonzero"), "0 0 12 12").Rasterize(12, 12);

        Assert.Equal(Lines("""
            ............
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            .##########.
            ............
            """), Board(rgba, 12, 12));
    }

    [Fact]
    public void EvenOddCutsWhereTheOutlineGoesRoundTwice()
    {
        // A ray from inside the inner square crosses two edges, an even number, so columns and
        // rows 4 to 7 stay empty.
        var rgba = Clean(string.Format(SquareInSquare, "evenodd"), "0 0 12 12").Rasterize(12, 12);

        Assert.Equal(Lines("""
            ............
            .##########.
            .##########.
            .##########.
            .###....###.
            .###....###.
            .###....###.
            .###....###.
            .##########.
            .##########.
            .##########.
            ............
            """), Board(rgba, 12, 12));
    }

    [Theory]
    [InlineData("nonzero")]
    [InlineData("evenodd")]
    public void InnerOutlineTurningBackIsAHoleUnderBothRules(string rule)
    {
        // The inner square runs down first where the outer one runs right, so it turns the other
        // way: winding 1 - 1 = 0, and two crossings, which is even.
        var rgba = Clean($"<path fill-rule='{rule}' d='M1 1 H11 V11 H1 Z M4 4 V8 H8 V4 Z'/>", "0 0 12 12").Rasterize(12, 12);

        Assert.Equal(0, Alpha(rgba, 12, 5, 5));
        Assert.Equal(255, Alpha(rgba, 12, 2, 2));
        // The outer 10 × 10 square less the 4 × 4 hole.
        Assert.Equal(100 - 16, Area(rgba), 1e-6);
    }

    [Fact]
    public void StarCentreIsFilledByNonzeroAndEmptyByEvenOdd()
    {
        // Five straight lines, each joining points that are not neighbours, so the outline goes
        // round the middle twice.
        const string star = "<path fill-rule='{0}' d='M50 5 L79 95 L2 39 L98 39 L21 95 Z'/>";
        var nonzero = Clean(string.Format(star, "nonzero")).Rasterize(100, 100);
        var evenodd = Clean(string.Format(star, "evenodd")).Rasterize(100, 100);

        Assert.Equal(255, Alpha(nonzero, 100, 50, 55));
        Assert.Equal(0, Alpha(evenodd, 100, 50, 55));
        // The points are single-wound: both rules paint them alike.
        Assert.Equal(255, Alpha(nonzero, 100, 50, 15));
        Assert.Equal(255, Alpha(evenodd, 100, 50, 15));
        // This pixel lies in the left point, close to its edges, so the two alphas are compared
        // with each other and not with 255.
        Assert.Equal(Alpha(nonzero, 100, 10, 41), Alpha(evenodd, 100, 10, 41));
    }

    [Fact]
    public void EvenOddEdgeBetweenOnceAndTwiceWoundIsHalfway()
    {
        // The inner square's left edge runs through the middle of column 4.
        var rgba = Clean("<path fill-rule='evenodd' d='M1 1 H11 V11 H1 Z M4.5 4 H8 V8 H4.5 Z'/>", "0 0 12 12").Rasterize(12, 12);

        // In column 4 the left half is wound once and filled, the right half twice and empty: 0.5
        // × 255 = 127.5, within 1 of 128.
        Assert.Equal(128.0, Alpha(rgba, 12, 4, 5), 1.0);
    }
}
