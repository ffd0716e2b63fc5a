/*
 * Parses damaged, cyclic and oversized SVG texts and checks that an image still comes back, paints
 * buffers of the right length and reports what went wrong. The texts sit in one table of named
 * functions; a theory runs every entry through the same checks, and other tests pick entries by
 * name to look closer at what was drawn and which cap was hit. The last tests use an intact
 * picture to fix the edges of Rasterize: sizes without pixels, a side over the limit, and many
 * threads painting one image.
 */
using System.Text;
using Thicket.Vector;
using static Thicket.Vector.Tests.VectorKit;

namespace Thicket.Vector.Tests;

/// <summary>
/// Whatever a file holds, the game gets a picture: no exception, the problem named, one log line,
/// output of the asked size. Time stays bounded by the caps (nesting, element count, use chains),
/// which these cases run into.
/// </summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// The values are functions, so a large text is built only when its case runs. An entry added
    /// here is picked up by the theory below on its own, and must then cause at least one problem
    /// and exactly one log line.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> Cases = new()
    {
        ["empty text"] = () => "",
        ["not XML"] = () => "this is <<not> xml",
        ["unclosed element"] = () => "<svg xmlns='http://www.w3.org/2000/svg'><g><rect width='10' height='10'></svg>",
        ["root is not svg"] = () => "<html><body><rect width='10' height='10'/></body></html>",
        ["entity bomb"] = () => "<?xml version='1.0'?><!DOCTYPE svg [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;'><!ENTITY c '&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;'>]><svg xmlns='http://www.w3.org/2000/svg'><desc>&c;</desc></svg>",
        ["huge numbers"] = () => Svg("<rect id='a' width='1e999' height='10'/><path d='M0 0 L1e300 1e300 L-1e300 5 Z'/><rect width='1e300' height='1e300' transform='scale(1e200) scale(1e200)'/><circle r='1e308'/>"),
        ["not-a-numbers"] = () => Svg("<circle id='a' cx='5' r='NaN'/><rect x='NaN' width='10' height='10'/><path d='M NaN 0 L 5 5'/><g transform='scale(NaN)'><rect width='5' height='5'/></g>"),
        ["negative sizes"] = () => "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 -10 10'><rect id='a' width='-5' height='10'/><circle r='-1'/><ellipse rx='-2' ry='3'/><line x2='5' stroke='#000' stroke-width='-2'/></svg>",
        ["deep nesting"] = () => Svg("<rect id='a' width='10' height='10'/>" + string.Concat(Enumerable.Repeat("<g>", 5000)) + "<rect width='50' height='50'/>" + string.Concat(Enumerable.Repeat("</g>", 5000))),
        ["use of itself"] = () => Svg("<g id='a'><rect width='10' height='10'/><use href='#a' x='5'/></g>"),
        ["use cycle"] = () => Svg("<use id='a' href='#b'/><g id='b'><use href='#c'/></g><g id='c'><use href='#a' x='1'/></g>"),
        ["use of a missing id"] = () => Svg("<use id='a' href='#nowhere'/><use href='nowhere'/><use/>"),
        ["use fan-out"] = () => Svg("<rect id='l0' width='1' height='1'/>" + string.Concat(Enumerable.Range(1, 24).Select(i => $"<g id='l{i}'><use href='#l{i - 1}'/><use href='#l{i - 1}' x='1'/></g>")) + "<use id='a' href='#l24'/>"),
        ["gradient cycle"] = () => Svg("<linearGradient id='g1' href='#g2'/><linearGradient id='g2' href='#g1'/><rect id='a' width='10' height='10' fill='url(#g1)'/>"),
        ["many problems"] = () => Svg(string.Concat(Enumerable.Range(0, 2000).Select(i => $"<rect id='a{i}' width='1' height='1' fill='bad{i}'/>"))),
        ["long broken path"] = () => Svg("<path id='a' d='M0 0 " + string.Concat(Enumerable.Range(0, 10_000).Select(i => $"L{i % 100} {(i * 7) % 100} ")) + "L 5'/>"),
        ["too many elements"] = () => Svg(string.Concat(Enumerable.Range(0, 25_000).Select(i => "<rect width='1' height='1'/>"))),
        ["unsupported elements"] = () => Svg("<text id='a'>Hi</text><image href='x.png'/><style>rect{fill:red}</style><clipPath><rect/></clipPath><foo:bar xmlns:foo='urn:x'/>"),
        ["broken transforms"] = () => Svg("<rect id='a' width='5' height='5' transform='rotate('/><rect width='5' height='5' transform='scale(1,2,3)'/><rect width='5' height='5' transform='spin(4)'/>"),
        ["no size at all"] = () => "<svg xmlns='http://www.w3.org/2000/svg'><rect id='a' width='10' height='10'/></svg>",
        ["broken attributes"] = () => Svg("<rect id='a' x='ten' width='10' height='5' rx='3px3' stroke-linecap='pointy' opacity='lots' fill-rule='sometimes' style='fill;fill-opacity:1;:x'/>"),
    };

    /// <summary>
    /// Only the names are handed to the test runner, which keeps thousands of characters of SVG out
    /// of the test names; the test looks the text up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HostileFileGivesAPictureAProblemAndOneLogLine(string name)
    {
        var log = Log();
        var image = VectorImage.Parse(Cases[name](), "hostile", log);

        Assert.NotEmpty(image.Problems);
        // However many problems a text has, even the 2000 bad fills, parsing writes them as one
        // entry.
        var line = Assert.Single(log.Entries);
        Assert.StartsWith("Vector picture 'hostile':", line.Message, StringComparison.Ordinal);
        // Four bytes a pixel, at the asked size, even when the text could not be parsed at all.
        Assert.Equal(64 * 64 * 4, image.Rasterize(64, 64).Length);
        // Several cases hold no element with the id "a", the empty text for one, so this also
        // checks that an unknown id still gives a full-sized buffer.
        Assert.Equal(32 * 16 * 4, image.Rasterize(32, 16, "a").Length);
        // The negative view box and the file without any size must both end up with a usable size,
        // since callers scale by it.
        Assert.True(image.Width > 0 && image.Height > 0 && float.IsFinite(image.Width) && float.IsFinite(image.Height));
        // Only the absence of an exception counts here; a null result is a valid answer for an id
        // that is missing or has no shape.
        _ = image.Bounds("a");
        Assert.Equal(8 * 8 * 4, image.ToSprite("a").Rasterizer!(8, 8).Length);
        // At most 100 problems are kept, plus one closing line that counts the rest.
        Assert.True(image.Problems.Count <= 101);
    }

    [Theory]
    [InlineData("empty text")]
    [InlineData("not XML")]
    [InlineData("unclosed element")]
    [InlineData("root is not svg")]
    [InlineData("entity bomb")]
    public void FileThatCannotBeReadDrawsNothing(string name)
    {
        var image = VectorImage.Parse(Cases[name](), "hostile");

        Assert.All(image.Rasterize(16, 16), b => Assert.Equal(0, b));
    }

    [Fact]
    public void WhatCanBeDrawnIsDrawnAroundTheBrokenParts()
    {
        var deep = VectorImage.Parse(Cases["deep nesting"](), "deep");
        var path = VectorImage.Parse(Cases["long broken path"](), "path");
        var attributes = VectorImage.Parse(Cases["broken attributes"](), "attributes");

        // The 10 by 10 rect written before the nesting is all that remains. Had the 50 by 50 rect
        // inside the 5000 groups been drawn, the area would be 2500.
        Assert.Equal(100, Area(deep.Rasterize(100, 100)), 1e-6);
        Assert.Contains(deep.Problems, p => p.Contains($"{SvgTreeBuilder.MaxDepth} levels", StringComparison.Ordinal));
        Assert.True(Area(path.Rasterize(100, 100)) > 100);
        // 10 * 5 = 50 fully covered pixels: the unreadable opacity leaves the rect opaque, and the
        // unreadable x and rx leave its size and corners alone.
        Assert.Equal(50, Area(attributes.Rasterize(100, 100)), 1e-6);
        Assert.True(attributes.Problems.Count >= 6);
    }

    [Fact]
    public void UseCyclesAndFanOutsEndAtTheirCaps()
    {
        var cycle = VectorImage.Parse(Cases["use cycle"](), "cycle");
        var fan = VectorImage.Parse(Cases["use fan-out"](), "fan");

        Assert.Contains(cycle.Problems, p => p.Contains("cycle", StringComparison.Ordinal));
        // Each level uses the one below twice, so l24 would unfold to 2^24, or about 16.8 million,
        // copies of one small rect. The cap on elements ends that, and what was built before it is
        // still painted.
        Assert.Contains(fan.Problems, p => p.Contains($"{SvgTreeBuilder.MaxNodes} elements", StringComparison.Ordinal));
        Assert.True(Area(fan.Rasterize(50, 50)) > 0);
    }

    [Fact]
    public void ProblemListIsCappedAndSaysHowManyMore()
    {
        var image = VectorImage.Parse(Cases["many problems"](), "many");

        // Each of the 2000 rects has its own bad fill: 100 are listed and the last line stands for
        // the other 1900.
        Assert.Equal(101, image.Problems.Count);
        Assert.Contains("1900 more", image.Problems[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void CleanFileLogsNothing()
    {
        var log = Log();
        var image = VectorImage.Parse(Picture("fox.svg"), "fox", log);

        Assert.Empty(image.Problems);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The pair (-1, -1) matters because its product is positive, so a check on the number of
    /// pixels alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-5, 10)]
    [InlineData(-1, -1)]
    public void NoPixelsAskedGiveNoPixels(int width, int height)
    {
        Assert.Empty(VectorImage.Parse(Picture("fox.svg"), "fox").Rasterize(width, height));
    }

    [Fact]
    public void AbsurdSizeIsTheCallersMistake()
    {
        var image = VectorImage.Parse(Picture("fox.svg"), "fox");

        // Unlike a size of zero, which gives an empty array, a side over the limit throws. The
        // other side is only 10, so the limit holds for each side and not for the area.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.Rasterize(VectorImage.MaxSide + 1, 10));
    }

    [Fact]
    public void PaintingIsTheSameOnManyThreadsAtOnce()
    {
        var image = VectorImage.Parse(Picture("fox.svg"), "fox");
        int[] sizes = [48, 64, 96, 128, 130, 200];
        // The expected pictures are painted one after another first. The 48 jobs then mix the six
        // sizes on one shared image, so state kept in the image between or during paints would
        // show as differing bytes. Each job writes only its own slot in results, which needs no
        // lock.
        var expected = sizes.Select(s => image.Rasterize(s, s)).ToArray();
        var results = new byte[sizes.Length * 8][];

        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = image.Rasterize(sizes[i % sizes.Length], sizes[i % sizes.Length]));

        for (int i = 0; i < results.Length; i++)
        {
            Assert.Equal(expected[i % sizes.Length], results[i]);
        }
    }
}
