/*
 * Paints small SVG texts and reads single pixels back to pin down where a gradient's colours fall.
 * Most tests build a picture with Clean, rasterize it at a size that makes pixel positions easy to
 * relate to user units, and compare shades worked out from the pixel's centre. Black-to-white
 * gradients go through Grey, which turns a pixel into one number, while the coloured and
 * translucent ones read the channels directly. The tests share no state beyond a constant pair of
 * stops. The ranges leave room for rounding, so a change in how pixels are sampled or blended
 * shows up here first.
 */
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>Gradients at their ends and middles, in both unit systems, turned, spread, inherited.</summary>
public sealed class GradientTests
{
    /// <summary>
    /// With these two stops the grey level is about 255 times the position along the gradient, so a
    /// shade can be read back as a place: 0.25 along gives 64.
    /// </summary>
    private const string BlackToWhite = "<stop offset='0' stop-color='#000'/><stop offset='1' stop-color='#fff'/>";

    /// <summary>
    /// Returns the red channel alone, after checking that the pixel is opaque and its three
    /// channels are equal. It therefore suits only opaque greys; a translucent or tinted pixel
    /// fails here, before the caller's own range is looked at.
    /// </summary>
    private static byte Grey(byte[] rgba, int width, int x, int y)
    {
        var (r, g, b, a) = Pixel(rgba, width, x, y);
        Assert.Equal(255, a);
        Assert.True(r == g && g == b, $"({r}, {g}, {b}) is not grey");
        return r;
    }

    [Fact]
    public void LinearGradientRunsFromItsFirstStopToItsLast()
    {
        var rgba = Clean($"<linearGradient id='g'>{BlackToWhite}</linearGradient><rect x='0' y='0' width='100' height='20' fill='url(#g)'/>", "0 0 100 20").Rasterize(100, 20);

        // Pixel centres sit at 0.5 .. 99.5 of the 100 wide box.
        Assert.InRange(Grey(rgba, 100, 0, 10), 0, 2);
        Assert.InRange(Grey(rgba, 100, 99, 10), 253, 255);
        // Pixel 49 has its centre at 49.5, so the shade is 0.495 * 255 = 126.2. Pixel 25 below
        // gives 0.255 * 255 = 65.0.
        Assert.InRange(Grey(rgba, 100, 49, 10), 125, 128);
        Assert.InRange(Grey(rgba, 100, 25, 10), 62, 66);
        // Across the gradient's direction nothing changes.
        Assert.Equal(Grey(rgba, 100, 30, 0), Grey(rgba, 100, 30, 19));
    }

    [Fact]
    public void UserSpaceGradientIsPlacedInUserUnitsAndPadsBeyondItsEnds()
    {
        // The ends lie at 25 and 75 whatever the size of the rect. Pixel 24 has its centre at
        // 24.5, just before the start, and pixel 76 at 76.5, just past the end, so both must show
        // the pure end colours. Pixel 50 is (50.5 - 25) / 50 = 0.51 along, which is a grey of 130.
        var rgba = Clean($"<linearGradient id='g' gradientUnits='userSpaceOnUse' x1='25' x2='75'>{BlackToWhite}</linearGradient><rect width='100' height='10' fill='url(#g)'/>", "0 0 100 10").Rasterize(100, 10);

        Assert.Equal(0, Grey(rgba, 100, 10, 5));
        Assert.Equal(0, Grey(rgba, 100, 24, 5));
        Assert.InRange(Grey(rgba, 100, 50, 5), 127, 131);
        Assert.Equal(255, Grey(rgba, 100, 76, 5));
        Assert.Equal(255, Grey(rgba, 100, 99, 5));
    }

    [Fact]
    public void BoundingBoxGradientFollowsEachShape()
    {
        // Both rects use the same gradient, so equal shades at equal offsets show that it is laid
        // out anew in each box. Spread once over the whole picture, pixel 60 would be much lighter
        // than pixel 0. Pixel 39 is 39.5 / 40 along, which gives 252.
        var rgba = Clean($"<linearGradient id='g'>{BlackToWhite}</linearGradient><rect x='0' width='40' height='10' fill='url(#g)'/><rect x='60' width='40' height='10' fill='url(#g)'/>", "0 0 100 10").Rasterize(100, 10);

        Assert.Equal(Grey(rgba, 100, 0, 5), Grey(rgba, 100, 60, 5));
        Assert.Equal(Grey(rgba, 100, 39, 5), Grey(rgba, 100, 99, 5));
        Assert.True(Grey(rgba, 100, 39, 5) > 240);
    }

    [Fact]
    public void GradientTransformTurnsTheGradient()
    {
        // The quarter turn happens in the unit square of the bounding box and sends the direction
        // (1, 0) to (0, 1), so the shade now grows downwards and each row is even.
        var rgba = Clean($"<linearGradient id='g' gradientTransform='rotate(90)'>{BlackToWhite}</linearGradient><rect width='100' height='100' fill='url(#g)'/>").Rasterize(100, 100);

        Assert.InRange(Grey(rgba, 100, 50, 0), 0, 2);
        Assert.InRange(Grey(rgba, 100, 50, 99), 253, 255);
        Assert.Equal(Grey(rgba, 100, 0, 40), Grey(rgba, 100, 99, 40));
    }

    [Fact]
    public void RadialGradientRunsFromTheCentreToTheCircle()
    {
        var rgba = Clean($"<radialGradient id='g'>{BlackToWhite}</radialGradient><rect width='100' height='100' fill='url(#g)'/>").Rasterize(100, 100);

        // No pixel centre falls on the gradient's centre at (50, 50). Pixel (50, 50) is sampled at
        // (50.5, 50.5), 0.71 away, which over a radius of 50 gives about 4 instead of 0. The
        // corner pixel (2, 2) is some 67 away, beyond the circle, and takes the last stop.
        Assert.InRange(Grey(rgba, 100, 50, 50), 0, 6);
        Assert.InRange(Grey(rgba, 100, 75, 50), 122, 134);
        Assert.InRange(Grey(rgba, 100, 99, 50), 250, 255);
        Assert.Equal(255, Grey(rgba, 100, 2, 2));
        // Round: the same distance in any direction gives the same shade.
        Assert.InRange(Grey(rgba, 100, 74, 49) - Grey(rgba, 100, 49, 74), -1, 1);
        // The diagonal pixel is 17.5 * 1.414 = 24.75 from the centre and the other one 24.51. That
        // alone is a little over one grey step, hence the wider tolerance.
        Assert.InRange(Grey(rgba, 100, 67, 67) - Grey(rgba, 100, 74, 49), -2, 2);
    }

    [Fact]
    public void RadialFocusMovesWhereTheFirstStopSits()
    {
        var rgba = Clean($"<radialGradient id='g' fx='0.25' fy='0.5'>{BlackToWhite}</radialGradient><rect width='100' height='100' fill='url(#g)'/>").Rasterize(100, 100);

        Assert.InRange(Grey(rgba, 100, 25, 50), 0, 6);
        // Seen from the focus at x = 25, this pixel is 25.5 of the 75 units to the circle's right
        // edge, so its grey is about 87. With the focus left at the centre it would be near 4.
        Assert.True(Grey(rgba, 100, 50, 50) > 60);
        Assert.InRange(Grey(rgba, 100, 99, 50), 245, 255);
    }

    [Theory]
    [InlineData("pad", 255)]
    [InlineData("reflect", 191)]
    [InlineData("repeat", 64)]
    public void SpreadMethodDecidesWhatLiesBeyondTheEnd(string spread, int grey)
    {
        // The gradient spans the first quarter; the pixel centred at 31.25 is 1.25 gradient lengths in.
        var rgba = Clean($"<linearGradient id='g' x2='0.25' spreadMethod='{spread}'>{BlackToWhite}</linearGradient><rect width='100' height='4' fill='url(#g)'/>", "0 0 100 4").Rasterize(400, 16);

        // At four pixels a unit, pixel 124 has its centre at 31.125, which is 1.245 gradient
        // lengths. Reflect folds that back to 0.755, a grey of 192.5, and repeat wraps it to
        // 0.245, a grey of 62.5; the tolerance of 3 covers the distance to the rounded
        // expectations.
        Assert.InRange(Grey(rgba, 400, 124, 8), grey - 3, grey + 3);
    }

    [Fact]
    public void GradientTakesStopsAndAttributesThroughItsHref()
    {
        // The second gradient has no stops and no units of its own, and overrides only the
        // direction. The white bottom row proves that the units came along: in bounding box units
        // a y2 of 100 would mean a hundred box heights, and the whole rect would stay almost
        // black.
        var rgba = Clean($"""
            <linearGradient id="base" gradientUnits="userSpaceOnUse" x2="100">{BlackToWhite}</linearGradient>
            <linearGradient id="turned" href="#base" x2="0" y2="100"/>
            <rect width="100" height="100" fill="url(#turned)"/>
            """).Rasterize(100, 100);

        Assert.InRange(Grey(rgba, 100, 50, 0), 0, 2);
        Assert.InRange(Grey(rgba, 100, 50, 99), 253, 255);
    }

    [Fact]
    public void StopOpacityAndStyleTextOfStopsCount()
    {
        // One stop is written as style text with a plain offset, the other as attributes with a
        // percentage. Both mean the same half-seen red, so a form that is not understood shifts
        // the colour or the alpha in the middle.
        var rgba = Clean("""
            <linearGradient id="g">
              <stop offset="0" style="stop-color:#ff0000;stop-opacity:0.5"/>
              <stop offset="100%" stop-color="#ff0000" stop-opacity="0.5"/>
            </linearGradient>
            <rect width="100" height="100" fill="url(#g)"/>
            """).Rasterize(10, 10);

        // Red stays at 255 although alpha is about half, because the output holds straight colour
        // and not colour multiplied by alpha.
        Assert.Equal(((byte)255, (byte)0, (byte)0), (Pixel(rgba, 10, 5, 5).R, Pixel(rgba, 10, 5, 5).G, Pixel(rgba, 10, 5, 5).B));
        Assert.InRange(Alpha(rgba, 10, 5, 5), 127, 129);
    }

    [Theory]
    // Opaque red to invisible blue: no blue shows on the way, only the red fades.
    [InlineData("<stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f' stop-opacity='0'/>", 49, 255, 0, 0, 129)]
    // Opaque red to half-seen blue: halfway the red weighs twice as much as the blue.
    [InlineData("<stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f' stop-opacity='0.5'/>", 49, 171, 0, 84, 192)]
    // Fading in two steps, to nothing at the end.
    [InlineData("<stop offset='0' stop-color='#808080' stop-opacity='0.55'/><stop offset='0.45' stop-color='#808080' stop-opacity='0.3'/><stop offset='1' stop-color='#808080' stop-opacity='0'/>", 20, 128, 128, 128, 111)]
    [InlineData("<stop offset='0' stop-color='#808080' stop-opacity='0.55'/><stop offset='0.45' stop-color='#808080' stop-opacity='0.3'/><stop offset='1' stop-color='#808080' stop-opacity='0'/>", 72, 128, 128, 128, 38)]
    public void StopsOfDifferentOpacityMixPremultiplied(string stops, int x, int r, int g, int b, int a)
    {
        // Pixel 49 lies at 0.495. In the second case its alpha is 1 - 0.5 * 0.495 = 0.7525, or
        // 192; red is 0.505 / 0.7525, or 171, and blue 0.2475 / 0.7525, or 84. In the last case
        // pixel 72 is halfway between the stops at 0.45 and 1, so alpha is 0.15, or 38.
        var rgba = Clean($"<linearGradient id='g'>{stops}</linearGradient><rect width='100' height='1' fill='url(#g)'/>", "0 0 100 1").Rasterize(100, 1);

        var pixel = Pixel(rgba, 100, x, 0);
        Assert.InRange(pixel.A, a - 3, a + 3);
        Assert.InRange(pixel.R, r - 3, r + 3);
        Assert.InRange(pixel.G, g - 3, g + 3);
        Assert.InRange(pixel.B, b - 3, b + 3);
    }

    [Theory]
    [InlineData(22)]
    [InlineData(120)]
    public void TranslucentGradientOverArtIsNeitherLightNorDarkOnAverage(int under)
    {
        // A red fading in from 0.4 to 1 over a red floor: each pixel rounds to its nearest step, so
        // along the row the errors cancel (a blend that rounds up would leave about +0.4 a pixel).
        string floor = $"#{under:x2}0000";
        var rgba = Clean($"<linearGradient id='g'><stop offset='0' stop-color='#1f0000' stop-opacity='0.4'/><stop offset='1' stop-color='#1f0000'/></linearGradient>"
            + $"<rect width='256' height='1' fill='{floor}'/><rect width='256' height='1' fill='url(#g)'/>", "0 0 256 1").Rasterize(256, 1);

        double sum = 0;
        for (int x = 0; x < 256; x++)
        {
            // The same sum the painter should reach, without rounding: alpha at the pixel's
            // centre, then source over floor, with 31 being 0x1f. For x = 0 over 22 it gives 25.6,
            // so a painted 26 is an error of +0.4.
            double a = 0.4 + 0.6 * (x + 0.5) / 256;
            double exact = 31 * a + under * (1 - a);
            double error = Pixel(rgba, 256, x, 0).R - exact;
            Assert.InRange(error, -1, 1);
            sum += error;
        }
        // Single errors may reach a whole step, but a steady lean in one direction would survive
        // the averaging and fail here.
        Assert.InRange(sum / 256, -0.15, 0.15);
    }

    [Fact]
    public void MissingGradientUsesTheFallbackColourOrPaintsNothing()
    {
        var fallback = VectorImage("<rect width='100' height='50' fill='url(#nowhere) #00ff00'/>");
        var none = VectorImage("<rect width='100' height='50' fill='url(#nowhere)'/>");

        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Pixel(fallback.Rasterize(10, 10), 10, 5, 2));
        // A fallback colour makes the missing reference an accepted case, so no problem is noted;
        // without one the missing id has to be named.
        Assert.Empty(fallback.Problems);
        Assert.Equal(0, Area(none.Rasterize(10, 10)));
        Assert.Contains(none.Problems, p => p.Contains("#nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void OneStopIsAPlainColourAndNoStopsPaintNothing()
    {
        var one = Clean("<linearGradient id='g'><stop offset='0.3' stop-color='#0000ff'/></linearGradient><rect width='100' height='100' fill='url(#g)'/>").Rasterize(10, 10);
        var none = Clean("<linearGradient id='g'/><rect width='100' height='100' fill='url(#g)'/>").Rasterize(10, 10);

        // The index walks all 100 pixels, column by i % 10 and row by i / 10, so the colour must
        // hold on both sides of the lone stop at 0.3.
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(one, 10, i % 10, i / 10)));
        Assert.Equal(0, Area(none));
    }

    /// <summary>
    /// Hands back the image itself so that a test can read Problems. In an expression inside this
    /// class the bare name finds this method, so the type is written with its namespace.
    /// </summary>
    private static Thicket.Vector.VectorImage VectorImage(string body) => Thicket.Vector.VectorImage.Parse(Svg(body), "test");
}
