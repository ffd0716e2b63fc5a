using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public class LayoutAndTextTests
{
    // ---- Grid layout ----

    /// <summary>A grid container and the centres of some of its cells, in canvas units from its top-left corner (y down).</summary>
    public sealed record GridCase(
        float Width,
        float Height,
        Vector2 Cell,
        Vector2 Spacing,
        Padding Padding,
        int FixedColumns,
        GridAlignment Alignment,
        bool ExpandHeight,
        int Count,
        (int Index, float X, float Y)[] Centres,
        float? ExpectedHeight = null);

    private static readonly Dictionary<string, GridCase> GridCases = new()
    {
        ["columns as many as fit"] = new(300, 200, new(100, 50), default, default, 0, GridAlignment.UpperLeft, false, 5, [(2, 250, 25), (3, 50, 75), (4, 150, 75)]),
        ["spacing between cells"] = new(300, 200, new(80, 40), new(10, 20), default, 0, GridAlignment.UpperLeft, false, 5, [(1, 130, 20), (3, 40, 80), (4, 130, 80)]),
        ["spacing only between columns"] = new(290, 200, new(90, 90), new(10, 10), default, 0, GridAlignment.UpperLeft, false, 4, [(2, 245, 45), (3, 45, 145)]),
        ["padding and fixed columns"] = new(300, 300, new(50, 50), new(10, 10), new(15, 0, 5, 0), 2, GridAlignment.UpperLeft, false, 4, [(1, 100, 30), (3, 100, 90)]),
        ["upper centre"] = new(300, 200, new(100, 50), default, default, 0, GridAlignment.UpperCenter, false, 2, [(0, 100, 25), (1, 200, 25)]),
        ["upper centre inside padding"] = new(320, 200, new(100, 50), default, new(20, 0, 0, 0), 0, GridAlignment.UpperCenter, false, 2, [(0, 120, 25)]),
        ["middle centre"] = new(300, 200, new(100, 50), default, default, 0, GridAlignment.MiddleCenter, false, 3, [(1, 150, 100)]),
        ["expand height"] = new(300, 10, new(100, 50), new(0, 10), new(0, 0, 5, 5), 0, GridAlignment.UpperLeft, true, 7, [(6, 50, 150)], 180),
    };

    public static TheoryData<string> GridCaseNames => new(GridCases.Keys);

    private static HeadlessHost GridScene(float width, float height, Action<GridLayout> configure, int count)
    {
        return TestKit.Load(scene =>
        {
            var grid = TestKit.Canvas(scene).Child("Grid");
            grid.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, new Vector2(0f, 1f));
            grid.AddComponent(configure);
            for (int i = 0; i < count; i++)
            {
                grid.Child($"Cell {i}").With<Image>();
            }
        });
    }

    /// <summary>Centre of a cell from the grid's top-left corner in canvas units, y down.</summary>
    private static Vector2 CentreOf(HeadlessHost host, string cell)
    {
        var grid = host.Require("Grid").RectTransform!.WorldRect;
        var rect = host.Require(cell).RectTransform!.WorldRect;
        return new Vector2(rect.Center.X - grid.X, grid.YMax - rect.Center.Y) * TestKit.PixelsPerUnit;
    }

    private static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 1e-2f, _ => 0);

    [Theory]
    [MemberData(nameof(GridCaseNames))]
    public void GridPlacesCellsInRowsFromTheTopLeft(string name)
    {
        var c = GridCases[name];
        using var host = GridScene(c.Width, c.Height, g =>
        {
            g.CellSize = c.Cell;
            g.Spacing = c.Spacing;
            g.Padding = c.Padding;
            g.Constraint = c.FixedColumns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
            g.ConstraintCount = Math.Max(1, c.FixedColumns);
            g.ChildAlignment = c.Alignment;
            g.ExpandHeight = c.ExpandHeight;
        }, c.Count);

        foreach (var (index, x, y) in c.Centres)
        {
            Assert.Equal(new Vector2(x, y), CentreOf(host, $"Cell {index}"), Near);
            Assert.Equal(c.Cell, host.Require($"Cell {index}").RectTransform!.Size);
        }
        if (c.ExpectedHeight is { } height)
        {
            Assert.Equal(height, host.Require("Grid").RectTransform!.Size.Y, 1e-3f);
        }
    }

    private static HeadlessHost RowOfThree() => GridScene(300, 100, g => (g.CellSize, g.Constraint, g.ConstraintCount, g.ExpandHeight) = (new(100, 100), GridConstraint.FixedColumnCount, 3, true), 3);

    [Fact]
    public void GridClosesTheGapOfADeactivatedCellAndOpensItAgain()
    {
        using var host = RowOfThree();
        host.Require("Cell 0").SetActive(false);
        host.Frame();
        Assert.Equal(new Vector2(50, 50), CentreOf(host, "Cell 1"), Near);
        Assert.Equal(new Vector2(150, 50), CentreOf(host, "Cell 2"), Near);

        host.FindAny("Cell 0")!.SetActive(true);
        host.Frame();
        Assert.Equal(new Vector2(150, 50), CentreOf(host, "Cell 1"), Near);
    }

    [Fact]
    public void GridClosesTheGapOfADestroyedCell()
    {
        using var host = RowOfThree();
        host.Require("Cell 1").Destroy();
        host.Frame();

        Assert.Equal(new Vector2(150, 50), CentreOf(host, "Cell 2"), Near);
    }

    [Fact]
    public void CellAddedDuringAnUpdateIsDrawnInItsSlotInThatFrame()
    {
        using var host = RowOfThree();
        host.Require("Grid").AddComponent<Probe>(p => p.OnUpdate = self =>
        {
            if (self.Updates == 1)
            {
                self.GameObject.Child("Cell 3").AddComponent<Image>();
            }
        });
        host.Frame();

        // A fourth cell starts the second row; the grid grew to hold it.
        Assert.Equal(new Vector2(50, 150), CentreOf(host, "Cell 3"), Near);
        Assert.Equal(200f, host.Require("Grid").RectTransform!.Size.Y, 1e-3f);
        var drawn = Assert.Single(host.Engine.DrawList.From("Cell 3"));
        var expected = host.Engine.WorldToScreen(host.Require("Cell 3").RectTransform!.WorldRect.Center);
        Assert.Equal(expected, drawn.Center, Near);
    }

    [Fact]
    public void GridGivesUpAColumnWhenItGetsNarrower()
    {
        using var host = GridScene(300, 300, g => g.CellSize = new(100, 100), 3);
        host.Require("Grid").RectTransform!.SizeDelta = new Vector2(250, 300);
        host.Frame();

        Assert.Equal(2, host.Require("Grid").GetComponent<GridLayout>()!.Columns);
        Assert.Equal(new Vector2(50, 150), CentreOf(host, "Cell 2"), Near);
    }

    [Fact]
    public void ExpandedGridShrinksWhenARowEmpties()
    {
        using var host = GridScene(200, 10, g => (g.CellSize, g.ExpandHeight) = (new(100, 40), true), 3);
        Assert.Equal(80f, host.Require("Grid").RectTransform!.Size.Y, 1e-3f);

        host.Require("Cell 2").SetActive(false);
        host.Frame();
        Assert.Equal(40f, host.Require("Grid").RectTransform!.Size.Y, 1e-3f);
    }

    // ---- Text ----
    // Headless metrics: a space is 0.25 em, any other glyph 0.5 em, a line 1.2 em.

    private static TextLayout Lay(string text, float width, float height, float fontSize = 20f, bool bestFit = false, float min = 10f, float max = 64f, bool wrap = true) =>
        TextLayout.Build(text, new HeadlessFontMetrics(), new Vector2(width, height), new TextSettings(fontSize, bestFit, min, max, HorizontalAlignment.Left, VerticalAlignment.Top, wrap, 1f));

    private static string[] LinesOf(TextLayout layout) => layout.Lines.Select(l => l.ToString()).ToArray();

    [Theory]
    // "Hello" is 2.5 em: one line up to size 40. At 41 it would fit the box only by splitting the
    // word ("Hell" + "o"), which best fit must not prefer over a whole word one size smaller.
    [InlineData("Hello", 100, 100, 10, 64, 40, true)]
    // Limited by height: 1.2 em ≤ 30.
    [InlineData("Hello", 200, 30, 10, 64, 25, true)]
    // One line "aa bb" is 2.25 em: 44 fits (99 wide); at 45 it wraps to two lines, too tall.
    [InlineData("aa bb", 100, 100, 10, 64, 44, true)]
    // A tall box: two lines of 1 em each, 2.4 em ≤ 200 gives 83.
    [InlineData("aa bb", 100, 200, 10, 90, 83, true)]
    // Three lines from line feeds: 3.6 em ≤ 100.
    [InlineData("a\nb\nc", 100, 100, 10, 64, 27, true)]
    [InlineData("a\r\nb", 100, 100, 10, 64, 41, true)]
    // A word too long for the box at any size is broken; the largest size whose pieces fit is 20
    // (four 10-unit letters a line, three lines of 24).
    [InlineData("abcdefghij", 40, 100, 10, 30, 20, true)]
    // Nothing fits: the minimum.
    [InlineData("Hello world", 20, 10, 10, 20, 10, false)]
    public void BestFitChoosesTheLargestWholeSizeThatFits(string text, float width, float height, float min, float max, float expected, bool fits)
    {
        var layout = Lay(text, width, height, bestFit: true, min: min, max: max);

        Assert.Equal(expected, layout.FontSize);
        Assert.Equal(fits, layout.Fits);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 65f, "aaa bbb|ccc")] // exactly full
    [InlineData("aaa bbb ccc", 64.9f, "aaa|bbb|ccc")]
    [InlineData("abcdefghijkl mn", 100f, "abcdefghij|kl mn")] // too long a word is broken between letters
    [InlineData("ab\n\ncd", 100f, "ab||cd")] // an empty line stays
    [InlineData("aa   bb", 200f, "aa   bb")]
    public void TextWrapsAtSpacesAndBreaksOnlyWordsTooLongForTheBox(string text, float width, string expected)
    {
        // Size 20: glyphs 10 wide, spaces 5.
        Assert.Equal(expected.Split('|'), LinesOf(Lay(text, width, 500f)));
    }

    [Fact]
    public void LineWidthsAndPlacesFollowTheMetrics()
    {
        var layout = TextLayout.Build("aaa bbb\nc", new HeadlessFontMetrics(), new Vector2(100, 100), new TextSettings(20f, false, 10f, 64f, HorizontalAlignment.Right, VerticalAlignment.Bottom, true, 1f));

        Assert.Equal([65f, 10f], layout.Lines.Select(l => l.Width));
        Assert.Equal([35f, 90f], layout.Lines.Select(l => l.X));
        // Two lines of 24 sit on the bottom of the 100-high box.
        Assert.Equal([52f, 76f], layout.Lines.Select(l => l.Y));
    }

    [Fact]
    public void UnwrappedTextKeepsOneLineAndSaysItOverflows()
    {
        var layout = Lay("aaa bbb ccc", 50f, 100f, wrap: false);

        Assert.Equal(["aaa bbb ccc"], LinesOf(layout));
        Assert.False(layout.Fits);
    }

    [Fact]
    public void TextComponentLaysOutAgainWhenItsBoxOrValueChanges()
    {
        using var host = TestKit.Load(scene => TestKit.Panel(TestKit.Canvas(scene), "Label", 0, 0, 100, 100)
            .With<Text>(t => (t.Value, t.BestFit, t.MinSize, t.MaxSize) = ("Hello", true, 10f, 64f)));
        var text = host.Require("Label").GetComponent<Text>()!;
        Assert.Equal(40f, text.UsedFontSize);

        text.GameObject.RectTransform!.SizeDelta = new Vector2(200, 30);
        Assert.Equal(25f, text.UsedFontSize);

        text.Value = "Hi";
        host.Frame();
        Assert.Equal(25f, text.UsedFontSize);
        Assert.Equal(["Hi"], LinesOf(text.Layout));
        var drawn = Assert.Single(host.Engine.DrawList.From("Label"));
        Assert.Equal(DrawKind.Text, drawn.Kind);
    }
    // Catches a shadow or outline drawn over the text instead of under it, left in place when the
    // text is scaled, or staying visible while the text fades out.
    [Fact]
    public void ShadowAndOutlineAreCopiesUnderTheTextThatFollowItsScaleAndFading()
    {
        using var host = TestKit.Load(scene => TestKit.Panel(TestKit.Canvas(scene), "Label", 0, 0, 200, 100)
            .With<Text>(t =>
            {
                (t.Value, t.Color) = ("Go", new Color(1f, 0.8f, 0.3f, 0.5f));
                (t.ShadowColor, t.ShadowOffset) = (new Color(0f, 0f, 0f, 0.8f), new Vector2(0f, -4f));
                (t.OutlineColor, t.OutlineWidth) = (Color.Black, 2f);
            }));
        var label = host.Require("Label");
        label.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Frame();

        var drawn = host.Engine.DrawList.From("Label");
        Assert.Equal(10, drawn.Count);
        var text = drawn[^1];
        Assert.Equal(new Color(1f, 0.8f, 0.3f, 0.5f), text.Color);
        // The shadow comes first and lies 4 units below, doubled by the scale.
        Assert.Equal(0.4f, drawn[0].Color.A, 3);
        Assert.Equal(text.TextOrigin + new Vector2(0f, -8f), drawn[0].TextOrigin);
        // The outline's eight copies ring the text at twice its width, at the text's alpha.
        for (int i = 1; i < 9; i++)
        {
            Assert.Equal(4f, Vector2.Distance(drawn[i].TextOrigin, text.TextOrigin), 3);
            Assert.Equal(0.5f, drawn[i].Color.A, 3);
        }
    }
}
