/*
 * Checks how the structure around shapes decides where they land, what colour they take and
 * whether they show at all. Each test writes a small SVG body, parses it through Clean, which also
 * fails on any reported problem, and then reads either element boxes from Bounds or painted pixels
 * from Rasterize. Most pictures use a 100 by 100 viewBox painted at 100 by 100, so user units and
 * pixels coincide and expected numbers can be read off the markup. Area sums alpha, so its tight
 * tolerances rely on edges that fall on pixel boundaries.
 */
using Thicket.Platform.Core;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Transforms, groups, use, style inheritance and precedence, display, visibility, opacity.</summary>
public sealed class StructureTests
{
    /// <summary>
    /// A list applies its rightmost transform to the point first: under "translate(10) scale(2)"
    /// the left edge 0 stays 0 and then moves to 10, while "scale(2) translate(10)" moves it to 10
    /// and then doubles it to 20. rotate(90) sends (x, y) to (-y, x), so the square spans -10 to 0
    /// across; turned about its own centre (5, 5) it keeps its box. The last row holds the parser
    /// to stray spaces and commas.
    /// </summary>
    [Theory]
    [InlineData("translate(5 7)", 5, 7, 10, 10)]
    [InlineData("translate(5)", 5, 0, 10, 10)]
    [InlineData("scale(2)", 0, 0, 20, 20)]
    [InlineData("scale(2,3)", 0, 0, 20, 30)]
    [InlineData("rotate(90)", -10, 0, 10, 10)]
    [InlineData("rotate(90 5 5)", 0, 0, 10, 10)]
    [InlineData("rotate(45)", -7.0711, 0, 14.1421, 14.1421)]
    [InlineData("skewX(45)", 0, 0, 20, 10)]
    [InlineData("skewY(45)", 0, 0, 10, 20)]
    [InlineData("matrix(1 0 0 1 3 4)", 3, 4, 10, 10)]
    [InlineData("matrix(0,1,-1,0,0,0)", -10, 0, 10, 10)]
    [InlineData("translate(10) scale(2)", 10, 0, 20, 20)]
    [InlineData("scale(2) translate(10)", 20, 0, 20, 20)]
    [InlineData(" translate( 1 , 2 )  ,scale( 2 ) ", 1, 2, 20, 20)]
    public void TransformListsMoveTheOutline(string transform, float x, float y, float width, float height)
    {
        var image = Clean($"<rect id='r' width='10' height='10' transform='{transform}'/>");

        var box = image.Bounds("r")!.Value;
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
    }

    [Fact]
    public void NestedGroupsComposeTheirTransformsAndPassTheirStyleDown()
    {
        // The inner scale acts before the outer translation, so b starts at 10 * 2 + 10 = 30
        // across and 0 * 2 + 20 = 20 down, and is 10 wide. Only b sets its own fill; a gets red
        // from the outer group, through a group that sets none.
        var image = Clean("""
            <g transform="translate(10 20)" fill="#ff0000">
              <g transform="scale(2)">
                <rect id="a" width="5" height="5"/>
                <rect id="b" x="10" width="5" height="5" fill="#0000ff"/>
              </g>
            </g>
            """);
        var rgba = image.Rasterize(100, 100);

        Assert.Equal(new Rect(10, 20, 10, 10), image.Bounds("a"));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(rgba, 100, 15, 25));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(rgba, 100, 35, 25));
        Assert.Equal(200, Area(rgba), 1e-6);
    }

    /// <summary>
    /// Inheritance is only a fallback, so even a plain attribute on the rect beats style text on
    /// its parent. currentColor resolves against the color in force on the rect itself, its own
    /// before its parent's, and black stands in when neither is set.
    /// </summary>
    [Theory]
    [InlineData("fill='#ff0000'", "", "#ff0000")]
    [InlineData("fill='#ff0000' style='fill:#00ff00'", "", "#00ff00")]
    [InlineData("style='fill:#00ff00' fill='#ff0000'", "", "#00ff00")]
    [InlineData("style='fill: #00ff00 !important ; '", "", "#00ff00")]
    [InlineData("style='fill:#00ff00;fill:#0000ff'", "", "#0000ff")]
    [InlineData("", "fill='#ff0000'", "#ff0000")]
    [InlineData("fill='#00ff00'", "style='fill:#ff0000'", "#00ff00")]
    [InlineData("fill='inherit'", "fill='#0000ff'", "#0000ff")]
    [InlineData("", "", "#000000")]
    [InlineData("fill='currentColor'", "color='#00ff00'", "#00ff00")]
    [InlineData("fill='currentColor' color='#0000ff'", "color='#00ff00'", "#0000ff")]
    [InlineData("fill='currentColor'", "", "#000000")]
    public void StyleTextBeatsAttributesAndAnElementsOwnValueBeatsItsParents(string own, string parent, string expected)
    {
        // Four pixels a side are enough because the rect fills the viewBox: each pixel covers 25
        // units, and (1, 1) lies wholly inside.
        var rgba = Clean($"<g {parent}><rect width='100' height='100' {own}/></g>").Rasterize(4, 4);

        var (r, g, b, a) = Pixel(rgba, 4, 1, 1);
        Assert.Equal(expected, $"#{r:x2}{g:x2}{b:x2}");
        Assert.Equal(255, a);
    }

    [Fact]
    public void UseDrawsTheReferredElementMovedByItsPlaceAndTransform()
    {
        // For the second use, x applies inside its transform: 10 + 50 puts the tile at 60.
        var image = Clean("""
            <defs><rect id="tile" width="10" height="10"/></defs>
            <use id="one" href="#tile" x="20" y="30" fill="#ff0000"/>
            <use id="two" xlink:href="#tile" x="10" transform="translate(50 0)" fill="#00ff00"/>
            """);
        var rgba = image.Rasterize(100, 100);

        Assert.Equal(new Rect(20, 30, 10, 10), image.Bounds("one"));
        Assert.Equal(new Rect(60, 0, 10, 10), image.Bounds("two"));
        // The instance takes the style of its use, not of where it is defined.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(rgba, 100, 25, 35));
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Pixel(rgba, 100, 65, 5));
        // What lies in defs is drawn only through its uses.
        Assert.Equal(200, Area(rgba), 1e-6);
    }

    [Fact]
    public void UseOfAGroupAndOfASymbolDrawsTheirContent()
    {
        // The symbol paints only through its use, giving 16, while the group paints both in place
        // and through its use, giving four squares of 4.
        var rgba = Clean("""
            <symbol id="dot"><rect width="4" height="4"/></symbol>
            <g id="pair"><rect width="2" height="2"/><rect x="3" width="2" height="2"/></g>
            <use href="#dot" x="50" y="50"/>
            <use href="#pair" y="80"/>
            """).Rasterize(100, 100);

        Assert.Equal(16 + 4 + 4 + 4 + 4, Area(rgba), 1e-6);
    }

    /// <summary>
    /// A visible child shows inside a hidden group because visibility is an inherited value it can
    /// override; display='none' drops the subtree, so the child's own display is of no help.
    /// </summary>
    [Theory]
    [InlineData("<g display='none'><rect width='50' height='50'/></g>", 0)]
    [InlineData("<g style='display:none'><rect width='50' height='50'/></g>", 0)]
    [InlineData("<rect width='50' height='50' display='none'/>", 0)]
    [InlineData("<g display='inline'><rect width='50' height='50'/></g>", 2500)]
    [InlineData("<g visibility='hidden'><rect width='50' height='50'/></g>", 0)]
    [InlineData("<g visibility='hidden'><rect width='50' height='50' visibility='visible'/></g>", 2500)]
    [InlineData("<g display='none'><rect width='50' height='50' display='inline'/></g>", 0)]
    [InlineData("<rect width='50' height='50' opacity='0'/>", 0)]
    public void DisplayHidesWholeSubtreesAndVisibilityOnlyWhatItIsSetOn(string body, double area)
    {
        Assert.Equal(area, Area(Clean(body).Rasterize(100, 100)), 1e-6);
    }

    [Fact]
    public void FadedGroupIsPaintedWholeThenFaded()
    {
        var rgba = Clean("""
            <g opacity="0.5" fill="#ff0000">
              <rect x="0" width="60" height="10"/>
              <rect x="40" width="60" height="10"/>
            </g>
            """, "0 0 100 10").Rasterize(100, 10);

        // Where the two squares overlap the group is no denser than elsewhere (multiplying each would give 75%).
        Assert.Equal(Pixel(rgba, 100, 20, 5), Pixel(rgba, 100, 50, 5));
        Assert.InRange(Alpha(rgba, 100, 50, 5), 127, 129);
    }

    [Fact]
    public void FadedShapeDoesNotShowItsFillThroughItsStroke()
    {
        // The stroke straddles the edge at 20, covering 15 to 25: x = 22 has fill beneath it and x
        // = 17 has none. Equal pixels there show that opacity acts on the finished shape. The
        // colours stay at full 255 beside alpha 128, so the pixels are not premultiplied.
        var rgba = Clean("<rect x='20' y='20' width='60' height='60' fill='#ff0000' stroke='#0000ff' stroke-width='10' opacity='0.5'/>").Rasterize(100, 100);

        var inStrokeOverFill = Pixel(rgba, 100, 22, 50);
        var inStrokeOutside = Pixel(rgba, 100, 17, 50);
        Assert.Equal(inStrokeOutside, inStrokeOverFill);
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)128), inStrokeOverFill);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)128), Pixel(rgba, 100, 50, 50));
    }

    [Fact]
    public void FillAndStrokeOpacityFadeOnlyTheirPart()
    {
        var rgba = Clean("<rect x='20' y='20' width='60' height='60' fill='#ff0000' fill-opacity='0.25' stroke='#0000ff' stroke-opacity='50%' stroke-width='10'/>").Rasterize(100, 100);

        // 0.25 * 255 is 63.75 and half of 255 is 127.5, hence the ranges. The stroke is sampled at
        // 17, outside the fill, since between 20 and 25 both parts would add to the alpha.
        Assert.InRange(Alpha(rgba, 100, 50, 50), 63, 65);
        Assert.InRange(Alpha(rgba, 100, 17, 50), 127, 129);
    }

    [Fact]
    public void ViewBoxIsFittedWholeAndCentred()
    {
        // The scale is the smaller of 100 / 200 and 100 / 100, so the picture becomes 100 by 50.
        // The 50 spare rows split evenly, leaving rows 25 to 74 painted, and Width and Height
        // still report the viewBox size.
        var image = Clean("<rect x='-100' y='10' width='200' height='100' fill='#000'/>", "-100 10 200 100");
        var rgba = image.Rasterize(100, 100);

        Assert.Equal(200f, image.Width);
        Assert.Equal(100f, image.Height);
        Assert.Equal(0, Alpha(rgba, 100, 50, 24));
        Assert.Equal(255, Alpha(rgba, 100, 50, 25));
        Assert.Equal(255, Alpha(rgba, 100, 0, 74));
        Assert.Equal(0, Alpha(rgba, 100, 50, 75));
        Assert.Equal(100 * 50, Area(rgba), 1e-6);
    }

    [Fact]
    public void WidthAndHeightStandInForAMissingViewBox()
    {
        // Clean cannot serve here because its root always carries a viewBox, so this test builds
        // its own root and must check Problems itself.
        var image = VectorImage(" width='40px' height='20'", "<rect width='40' height='20'/>");

        Assert.Empty(image.Problems);
        Assert.Equal((40f, 20f), (image.Width, image.Height));
        Assert.Equal(40 * 20, Area(image.Rasterize(40, 20)), 1e-6);
    }

    /// <summary>
    /// The attributes follow the namespace's closing quote directly, so rootAttributes needs a
    /// leading space. Parse is called by its full name because the short one means this method
    /// here.
    /// </summary>
    private static Thicket.Vector.VectorImage VectorImage(string rootAttributes, string body) =>
        Thicket.Vector.VectorImage.Parse($"<svg xmlns='http://www.w3.org/2000/svg'{rootAttributes}>{body}</svg>", "test");
}
