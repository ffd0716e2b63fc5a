/*
 * Drives buttons, drop-downs and scrollbars through a HeadlessHost the way a player would, with
 * pointer presses, moves, releases and taps in screen units, and checks the state and events that
 * follow. Each group has a scene builder that loads its scene through TestKit, finds the widget
 * and subscribes a list to its events, so a test can compare the whole sequence of events and not
 * just the last one. Tests that send single pointer calls run a frame after each one before they
 * look at the result. Every test builds and disposes its own host, so no state passes between
 * them.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public class WidgetTests
{
    /// <summary>
    /// No channel is 0, so a darker tint can show as a lower number; at R = 0 the held-button check
    /// could not pass.
    /// </summary>
    private static readonly Color Paint = new(0.8f, 0.6f, 0.4f);

    // ---- Button ----

    /// <summary>A 200 × 100 button in the middle of the canvas, drawn at twice its size.</summary>
    private static HeadlessHost ButtonScene(out Button button, out List<string> events, bool interactable = true)
    {
        var host = TestKit.Load(scene =>
        {
            var go = TestKit.Panel(TestKit.Canvas(scene), "Button", 0, 0, 200, 100).With<Image>(i => i.Color = Paint);
            // A rest scale other than 1 catches a button that returns to scale 1 instead of its
            // own. On screen the button spans x 160..560 and y 540..740.
            go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            go.AddComponent<Button>(b => b.Interactable = interactable);
        });
        button = host.Require("Button").GetComponent<Button>()!;
        // A lambda cannot capture an out parameter, so the handlers write to a local list that is
        // handed out afterwards.
        var log = new List<string>();
        button.Pressed += () => log.Add("pressed");
        button.Released += () => log.Add("released");
        button.Clicked += () => log.Add("clicked");
        events = log;
        return host;
    }

    [Fact]
    public void ButtonClicksOnlyWhenReleasedOverIt()
    {
        using var host = ButtonScene(out _, out var events);
        // 460 units from the button's centre along y, while the scaled button reaches only 100.
        var off = new Vector2(360f, 1100f);

        host.Press(TestKit.ScreenCentre);
        host.Frame();
        host.Release(off);
        host.Frame();
        // A press that ends elsewhere still reports its release, but no click.
        Assert.Equal(["pressed", "released"], events);

        // The other way round: a press that began off the button makes its release over it count
        // for nothing, so the list stays as it was.
        host.Press(off);
        host.Frame();
        host.Release(TestKit.ScreenCentre);
        host.Frame();
        Assert.Equal(["pressed", "released"], events);

        // The list keeps growing through the test, so the tap adds the last three entries, with
        // the click after the release.
        host.Tap(TestKit.ScreenCentre);
        Assert.Equal(["pressed", "released", "pressed", "released", "clicked"], events);
    }

    // The press feel runs on real time, so it works in a paused game too.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void HeldButtonSinksAndDarkensThenReturnsExactlyToRest(float timeScale)
    {
        using var host = ButtonScene(out var button, out _);
        host.Engine.Time.TimeScale = timeScale;
        var image = button.GameObject.GetComponent<Image>()!;

        host.Press(TestKit.ScreenCentre);
        host.Frame();
        host.Frame();
        // Two frames in, only the direction of the change is checked, as the movement may still be
        // under way.
        Assert.True(button.IsHeld);
        Assert.True(button.Transform.LocalScale.X < 2f);
        Assert.True(image.Color.R < Paint.R);

        // Thirty frames let the sinking settle. PressedScale multiplies the rest scale, hence the
        // factor 2.
        host.RunFrames(30);
        Assert.Equal(2f * button.PressedScale, button.Transform.LocalScale.X, 1e-4f);

        host.Release(TestKit.ScreenCentre);
        host.RunFrames(30);
        Assert.False(button.IsHeld);
        // Compared without a tolerance: an easing that only comes close to rest would fail here,
        // and repeated presses would let such an error build up.
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.Equal(Paint, image.Color);
    }

    [Fact]
    public void ButtonThatIsNotInteractableIgnoresPresses()
    {
        using var host = ButtonScene(out var button, out var events, interactable: false);

        // Held for ten frames, so a press feel that starts late would show as well.
        host.Press(TestKit.ScreenCentre);
        host.RunFrames(10);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.Equal(Paint, button.GameObject.GetComponent<Image>()!.Color);
        host.Release(TestKit.ScreenCentre);
        host.Frame();

        Assert.Empty(events);
    }

    // ---- Dropdown ----

    /// <summary>A drop-down with options A, B, C above the middle of the canvas and a button "Other" below it.</summary>
    private static HeadlessHost DropdownScene(out Dropdown dropdown, out List<int> changes)
    {
        var host = TestKit.Load(scene =>
        {
            var canvas = TestKit.Canvas(scene);
            TestKit.Panel(canvas, "Choice", 0, 200, 300, 60).With<Image>().AddComponent<Dropdown>().AddOptions(["A", "B", "C"]);
            TestKit.Panel(canvas, "Other", 0, -400, 200, 100).With<Image>().With<Button>();
        });
        dropdown = host.Require("Choice").GetComponent<Dropdown>()!;
        var seen = new List<int>();
        // Subscribed after the scene has loaded, so anything raised while the options are added
        // stays out of the list.
        dropdown.ValueChanged += seen.Add;
        changes = seen;
        return host;
    }

    [Fact]
    public void ChoosingAnOptionSetsItClosesTheListAndReportsOnce()
    {
        using var host = DropdownScene(out var dropdown, out var changes);
        Assert.Equal("A", dropdown.CaptionText!.Value);

        host.TapObject("Choice");
        Assert.True(dropdown.IsOpen);
        // Item objects are named by zero-based index and option text, so "Item 1: B" is the second
        // option and gives the value 1.
        host.TapObject("Item 1: B");

        Assert.Equal([1], changes);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("B", dropdown.CaptionText.Value);
        Assert.False(dropdown.IsOpen);
        // Closing must leave neither the list nor its blocker to be found; a blocker left behind
        // could go on taking taps meant for the screen below.
        Assert.Null(host.FindAny("Dropdown List"));
        Assert.Null(host.FindAny("Blocker"));
    }

    // Catches the opening hook raised before the items exist (a game that dresses them would find
    // none), or raised again for a list that is already open.
    [Fact]
    public void OpeningRaisesOpenedOnceWithTheListAndItsItems()
    {
        using var host = DropdownScene(out var dropdown, out _);
        var seen = new List<(string Name, int Items)>();
        // The child count is read inside the handler, so 3, one for each option, shows that the
        // items exist at the moment the event is raised.
        dropdown.Opened += list => seen.Add((list.Name, list.ChildCount));

        host.TapObject("Choice");
        dropdown.Show();
        Assert.Equal([("Dropdown List", 3)], seen);

        // The first tap closes the list and the second opens it anew, which makes the second
        // event.
        host.TapObject("Choice");
        host.TapObject("Choice");
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void SetValueWithoutNotifyShowsTheOptionAndRaisesNothing()
    {
        using var host = DropdownScene(out var dropdown, out var changes);

        dropdown.SetValueWithoutNotify(2);
        // Setting the value it already has is no change, so this raises nothing either.
        dropdown.Value = 2;
        Assert.Empty(changes);
        Assert.Equal("C", dropdown.CaptionText!.Value);

        dropdown.Value = 0;
        // Past the end, the index is clamped to the last option: 99 becomes 2 and is reported as
        // 2.
        dropdown.Value = 99;
        Assert.Equal([0, 2], changes);
    }

    [Fact]
    public void ClickOutsideTheOpenListClosesItWithoutChoosingOrPressingWhatIsBelow()
    {
        using var host = DropdownScene(out var dropdown, out var changes);
        var other = host.Require("Other").GetComponent<Button>()!;
        int otherClicks = 0;
        other.Clicked += () => otherClicks++;

        host.TapObject("Choice");
        // This tap lands on the button's place while the list is open: it closes the list and must
        // not go through to the button.
        host.TapObject("Other");
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, otherClicks);
        Assert.Empty(changes);
        Assert.Equal(0, dropdown.Value);

        // It opens again as before, with a single list and blocker.
        host.TapObject("Choice");
        Assert.True(dropdown.IsOpen);
        host.Frame();
        // The canvas is the first root and the blocker its direct child. A blocker left from the
        // first opening would make two and fail.
        Assert.Single(host.Engine.Scenes.ActiveScene!.RootObjects[0].Children, c => c.Name == "Blocker");
        // The first tap only closes the list; the second reaches the button, hence one click in
        // all.
        host.TapObject("Other");
        host.TapObject("Other");
        Assert.Equal(1, otherClicks);
    }

    // ---- Scrollbar ----

    /// <summary>A 400 × 40 bar in the middle of the canvas (screen x 160..560) with a handle of a fifth of it.</summary>
    private static HeadlessHost BarScene(out Scrollbar bar, out List<float> changes)
    {
        // The handle is 0.2 × 400 = 80 units wide, so its centre can travel 320 units, from
        // fraction 0.1 to 0.9 of the bar.
        var host = TestKit.Load(scene => TestKit.Panel(TestKit.Canvas(scene), "Bar", 0, 0, 400, 40).With<Image>().With<Scrollbar>(s => s.HandleSize = 0.2f));
        bar = host.Require("Bar").GetComponent<Scrollbar>()!;
        var seen = new List<float>();
        bar.ValueChanged += seen.Add;
        changes = seen;
        return host;
    }

    /// <summary>
    /// Screen point at a fraction of the bar's length, at its middle height: 0.3 gives x = 160 +
    /// 120 = 280.
    /// </summary>
    private static Vector2 Along(float fraction) => new(160f + 400f * fraction, 640f);

    // The handle's centre goes under the pointer: value = (fraction − 0.1) / 0.8, kept in 0..1.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.02f, 0f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.99f, 1f)]
    public void PressOnTheTrackPutsTheHandleUnderThePointer(float fraction, float expected)
    {
        using var host = BarScene(out var bar, out _);

        host.Press(Along(fraction));
        host.Frame();

        Assert.Equal(expected, bar.Value, 1e-4f);
    }

    [Fact]
    public void DragFollowsThePointerPastTheEndsClampedAndStopsAtRelease()
    {
        using var host = BarScene(out var bar, out var changes);

        host.Press(Along(0.5f));
        host.Frame();
        // Beyond the right end at x 560 and 260 units off the bar in y: a drag, once begun, goes
        // on outside the bar.
        host.Move(new Vector2(710f, 900f));
        host.Frame();
        Assert.Equal(1f, bar.Value);
        var handle = bar.Handle!.WorldRect;
        var track = ((RectTransform)bar.Transform).WorldRect;
        // At value 1 the handle's edge meets the track's end and does not stick out past it.
        Assert.Equal(track.XMax, handle.XMax, 1e-4f);

        host.Move(new Vector2(5f, 640f));
        host.Frame();
        host.Release(new Vector2(5f, 640f));
        host.Frame();
        // After the release the pointer moves back to the middle; a drag still alive would set the
        // value to 0.5 again.
        host.Move(Along(0.5f));
        host.RunFrames(3);

        Assert.Equal(0f, bar.Value);
        // Rounding takes out float noise. Three entries mean one report for each change and none
        // for the frames after the release.
        Assert.Equal([0.5f, 1f, 0f], changes.Select(v => MathF.Round(v, 4)));
        Assert.False(bar.IsDragging);
    }

    [Fact]
    public void ScrollbarValueIsKeptInRangeAndSetWithoutNotifyRaisesNothing()
    {
        using var host = BarScene(out var bar, out var changes);

        bar.SetValueWithoutNotify(0.7f);
        bar.Value = 2f;
        // NaN ends as 0 and is reported. A plain Math.Clamp would hand NaN back, and it would
        // spread into the handle's position.
        bar.Value = float.NaN;

        Assert.Equal([1f, 0f], changes);
    }
}
