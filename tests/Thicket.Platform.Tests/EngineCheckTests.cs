/*
 * Drives the engine check scene in a headless host with simulated touches and stepped frames, then
 * reads what its components and labels hold. CheckScene gives each test a host of its own, which
 * the test disposes, so no state passes between tests. Drags are given world points, while taps,
 * presses and releases are given screen points, so positions are converted between the two.
 */
using System.Numerics;
using Thicket.Platform.Diagnostics;
using Thicket.Platform.Hosting;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public class EngineCheckTests
{
    private static HeadlessHost CheckScene(out EngineCheck check)
    {
        var host = new HeadlessHost();
        // The scene is loaded by its name, so it has to be registered first.
        EngineCheckScene.Register(host.Engine);
        host.LoadScene(EngineCheckScene.Name);
        check = host.Require("Canvas").GetComponent<EngineCheck>()!;
        return host;
    }

    /// <summary>
    /// Goes by way of the screen position to get the world point that DragObjectTo is given.
    /// </summary>
    private static Vector2 SceneCentreOf(HeadlessHost host, string name) => host.Engine.ScreenToWorld(host.ScreenPositionOf(host.Require(name)));

    [Fact]
    public void DraggingTheCircleOntoTheLampLightsItAndDraggingItAwayPutsItOut()
    {
        using var host = CheckScene(out _);
        var lamp = host.Require("ContactZone").GetComponent<ContactLamp>()!;
        // Read before the first drag, because that drag moves the circle away from here.
        var home = SceneCentreOf(host, "Circle");

        host.DragObjectTo("Circle", SceneCentreOf(host, "ContactZone"));
        Assert.Equal((1, 0, 1), (lamp.Enters, lamp.Exits, lamp.Touching));
        Assert.Equal(lamp.OnColor, host.Require("ContactZone").GetComponent<Image>()!.Color);
        Assert.Equal("Touching: 1", lamp.Label!.Value);

        host.DragObjectTo("Circle", home);
        // Touching is what is left of the enters after the exits: 1 - 0 = 1 above, 1 - 1 = 0 here.
        Assert.Equal((1, 1, 0), (lamp.Enters, lamp.Exits, lamp.Touching));
        Assert.Equal(lamp.OffColor, host.Require("ContactZone").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TappingTheButtonCountsEachPressAndAPressDraggedOffDoesNot()
    {
        using var host = CheckScene(out var check);

        host.TapObject("CheckButton");
        host.TapObject("CheckButton");
        // The third press goes down on the button but is let go elsewhere, with a frame between so
        // that the two are handled apart. The count must stay at 2.
        host.Press(host.ScreenPositionOf(host.Require("CheckButton")));
        host.Frame();
        host.Release(new Vector2(360f, 20f));
        host.Frame();

        Assert.Equal(2, check.Presses);
        Assert.Equal("Pressed 2×", host.Require("ButtonLabel").GetComponent<Text>()!.Value);
        Assert.True(host.Log.Contains("Engine check: button pressed 2"));
    }

    [Fact]
    public void TickerCountsWholeSecondsOfGameTime()
    {
        using var host = CheckScene(out var check);
        var ticker = host.Require("Ticker").GetComponent<Text>()!;

        // Started in the first frame, so the first second is over 60 frames later.
        host.RunFrames(59);
        Assert.Equal(0, check.Seconds);
        host.Frame();
        Assert.Equal(1, check.Seconds);
        host.RunSeconds(2f);
        Assert.Equal(3, check.Seconds);
        Assert.Equal("Routine: 3 s", ticker.Value);

        // With a time scale of 0 the frames still run but game time stands still, so three more
        // seconds add nothing to the count.
        host.Engine.Time.TimeScale = 0f;
        host.RunSeconds(3f);
        Assert.Equal(3, check.Seconds);
    }

    [Theory]
    [InlineData("FitEnglish")]
    [InlineData("FitRussian")]
    [InlineData("FitGerman")]
    public void BestFitSamplesFitTheirPanelsWithinTheirSizeRange(string name)
    {
        using var host = CheckScene(out _);
        var text = host.Require(name + "Text").GetComponent<Text>()!;
        var layout = text.Layout;

        Assert.InRange(layout.FontSize, text.MinSize, text.MaxSize);
        Assert.True(layout.Fits);
        var box = text.LocalRect.Size;
        // The 0.01 allows for rounding in the float sums of the layout.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= box.X + 0.01f));
        Assert.True(layout.ContentSize.Y <= box.Y + 0.01f);
        // Every word is shown whole on one line.
        var shown = layout.Lines.SelectMany(l => l.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // A word broken over two lines would give two entries here, and a dropped word none, so
        // either makes the sequences differ.
        Assert.Equal(text.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries), shown);
        Assert.Equal($"best fit: {layout.FontSize:0}", host.Require(name + "Size").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ChoosingALanguageChangesTheGreeting()
    {
        using var host = CheckScene(out _);

        // The first tap opens the list that holds the item for the second.
        host.TapObject("Language");
        host.TapObject("Item 2: Deutsch");

        Assert.Equal("Hallo, Wald!", host.Require("Greeting").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void DraggingTheVolumeHandleShowsTheNewValue()
    {
        using var host = CheckScene(out _);
        var volume = host.Require("Volume");
        var rect = volume.RectTransform!.WorldRect;
        var left = host.Engine.WorldToScreen(new Vector2(rect.X, rect.Center.Y));

        // A single tap two pixels inside the left end sets the value, without a drag. It must come
        // out as exactly 0, not as a small fraction.
        host.Tap(left + new Vector2(2f, 0f));

        Assert.Equal(0f, volume.GetComponent<Scrollbar>()!.Value);
        Assert.Equal("Scroll bar: 0.00", host.Require("VolumeLabel").GetComponent<Text>()!.Value);
    }
}
