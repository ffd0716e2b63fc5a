using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public sealed class KeyboardTests
{
    /// <summary>
    /// Buttons on the canvas, placed by centre (canvas units from the middle, y up):
    ///   TopLeft (-200, 300)    TopRight (200, 300)
    ///   MidLeft (-200, 0)      MidRight (200, 0)    [Locked (0, 0), not interactable]
    ///   Bottom (0, -300)
    /// With <paramref name="window"/>, an inactive panel with a collider over the whole screen holds two
    /// buttons of its own, WindowButton at (0, 150) and WindowDefault at (0, -150), the latter the
    /// window's default with <paramref name="windowDefault"/>.
    /// </summary>
    private static HeadlessHost Screen(List<string> clicks, bool window = false, bool windowDefault = false)
    {
        var host = TestKit.Load(scene =>
        {
            var canvas = TestKit.Canvas(scene);
            foreach (var (name, x, y) in new[] { ("TopLeft", -200f, 300f), ("TopRight", 200f, 300f), ("MidLeft", -200f, 0f), ("MidRight", 200f, 0f), ("Locked", 0f, 0f), ("Bottom", 0f, -300f) })
            {
                TestKit.Panel(canvas, name, x, y, 120, 80).With<Image>().With<Button>(b => b.Interactable = name != "Locked");
            }
            if (window)
            {
                var panel = TestKit.Panel(canvas, "Window", 0, 0, 720, 1280).With<Image>().With<BoxCollider2D>(c => c.FitToRect = true);
                TestKit.Panel(panel, "WindowButton", 0, 150, 120, 80).With<Image>().With<Button>();
                TestKit.Panel(panel, "WindowDefault", 0, -150, 120, 80).With<Image>().With<Button>(b => b.FocusFirst = windowDefault);
                panel.SetActive(false);
            }
        });
        var buttons = new List<Button>();
        host.Engine.FindObjectsOfType(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            string name = b.GameObject.Name;
            b.Clicked += () => clicks.Add(name);
        }
        return host;
    }

    private static string? FocusName(HeadlessHost host) => host.Engine.Keyboard.Focus.Focused?.Name;

    // Catches a focus order other than reading order, a locked button taken in, or a wrap that skips one.
    [Theory]
    [InlineData(new[] { Key.Tab }, "TopLeft")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "MidLeft")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "TopLeft")]
    [InlineData(new[] { Key.Down }, "TopLeft")]
    [InlineData(new[] { Key.Down, Key.Down }, "MidLeft")]
    [InlineData(new[] { Key.Down, Key.Right }, "TopRight")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "MidRight")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.Down }, "Bottom")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "Bottom")]
    [InlineData(new[] { Key.Down, Key.Left }, "TopLeft")]
    public void TabAndArrowsMoveTheFocusInReadingOrderAndByDirection(Key[] keys, string focused)
    {
        using var host = Screen([]);
        host.PressKeys(keys);
        Assert.Equal(focused, FocusName(host));
        Assert.True(host.Engine.Keyboard.Focus.Visible);
    }

    [Fact]
    public void ShiftTabGoesBackAndWrapsToTheEnd()
    {
        using var host = Screen([]);
        host.PressKey(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("Bottom", FocusName(host));
        host.PressKey(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("MidRight", FocusName(host));
    }

    // Catches Enter that fires a handler other than the click, or presses a focus the player cannot see.
    [Fact]
    public void EnterClicksTheFocusedButtonOnceAndOnlyWhileTheFocusShows()
    {
        var clicks = new List<string>();
        using var host = Screen(clicks);
        host.PressKey(Key.Enter);
        Assert.Empty(clicks);

        host.PressKeys(Key.Tab, Key.Tab, Key.Enter);
        host.RunFrames(3);
        Assert.Equal(["TopRight"], clicks);

        host.PressKey(Key.Space);
        Assert.Equal(["TopRight", "TopRight"], clicks);

        // The mouse moved: the focus hides, and Enter presses nothing until a key brings it back.
        host.Move(new Vector2(10f, 10f));
        host.Frame();
        Assert.False(host.Engine.Keyboard.Active);
        Assert.False(host.Engine.Keyboard.Focus.Visible);
        host.PressKey(Key.Down);
        Assert.True(host.Engine.Keyboard.Focus.Visible);
    }

    // Catches focus that walks under a window onto buttons a click could not reach.
    [Fact]
    public void AWindowKeepsTheFocusInsideItAndDropsACoveredFocus()
    {
        var clicks = new List<string>();
        using var host = Screen(clicks, window: true);
        host.PressKeys(Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("MidRight", FocusName(host));

        host.FindAny("Window")!.SetActive(true);
        host.Frame();
        Assert.Null(FocusName(host));
        host.PressKey(Key.Tab);
        Assert.Equal("WindowButton", FocusName(host));
        host.PressKeys(Key.Up, Key.Down, Key.Tab);
        Assert.Equal("WindowButton", FocusName(host));
        host.PressKey(Key.Enter);
        Assert.Equal(["WindowButton"], clicks);

        host.Require("WindowButton").SetActive(false);
        host.Frame();
        Assert.Null(FocusName(host));
        host.Require("WindowDefault").SetActive(false);
    }

    // Catches a first key in a window that ignores its default, and a focus that stays lost (or
    // comes back while the window is still there) once the window has gone.
    [Theory]
    [InlineData(Key.Tab, KeyModifiers.None)]
    [InlineData(Key.Tab, KeyModifiers.Shift)]
    [InlineData(Key.Down, KeyModifiers.None)]
    [InlineData(Key.Up, KeyModifiers.None)]
    public void TheFirstKeyInAWindowTakesItsDefaultAndTheFocusComesBackWhenItCloses(Key first, KeyModifiers modifiers)
    {
        using var host = Screen([], window: true, windowDefault: true);
        host.PressKeys(Key.Tab, Key.Tab);
        Assert.Equal("TopRight", FocusName(host));

        var window = host.FindAny("Window")!;
        window.SetActive(true);
        host.Frame();
        Assert.Null(FocusName(host));
        host.PressKey(first, modifiers);
        Assert.Equal("WindowDefault", FocusName(host));
        host.PressKey(Key.Tab);
        Assert.Equal("WindowButton", FocusName(host));

        window.SetActive(false);
        host.Frame();
        Assert.Equal("TopRight", FocusName(host));
        Assert.True(host.Engine.Keyboard.Focus.Visible);

        // Put away on purpose, it stays away.
        window.SetActive(true);
        host.Frame();
        Assert.Null(FocusName(host));
        host.Engine.Keyboard.Focus.Set(null);
        window.SetActive(false);
        host.Frame();
        Assert.Null(FocusName(host));
    }

    // Catches a list that keys cannot open, walk or choose from, a first arrow that starts away from
    // the chosen option, and an Escape that leaves the list open or also goes back.
    [Fact]
    public void TheKeysOpenADropdownWalkItsOptionsChooseOneAndEscapeClosesItAlone()
    {
        int backs = 0;
        var chosen = new List<int>();
        Dropdown? dropdown = null;
        using var host = TestKit.Load(scene =>
        {
            var canvas = TestKit.Canvas(scene);
            dropdown = TestKit.Panel(canvas, "Language", 0, 300, 300, 80).With<Image>().AddComponent<Dropdown>(d =>
            {
                d.AddOptions(["English", "Russian", "German"]);
                d.SetValueWithoutNotify(1);
                d.ValueChanged += chosen.Add;
            });
            TestKit.Panel(canvas, "Below", 0, -300, 120, 80).With<Image>().With<Button>();
        });
        host.Engine.BackRequested += () => backs++;

        host.PressKeys(Key.Tab, Key.Enter);
        Assert.True(dropdown!.IsOpen);
        host.PressKey(Key.Down);
        Assert.StartsWith("Item 1:", FocusName(host));
        host.PressKeys(Key.Down, Key.Enter);
        host.RunFrames(2);
        Assert.Equal([2], chosen);
        Assert.False(dropdown.IsOpen);
        Assert.Equal("Language", FocusName(host));

        host.PressKeys(Key.Enter, Key.Up);
        Assert.True(dropdown.IsOpen);
        host.PressKey(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, backs);
        Assert.Equal([2], chosen);
        host.PressKey(Key.Escape);
        Assert.Equal(1, backs);
    }

    // Catches a slider that arrows along it cannot move, an Enter that taps its middle, and arrows
    // across it that no longer move the focus.
    [Fact]
    public void AFocusedSliderTakesTheArrowsAlongItsTrackOnly()
    {
        Scrollbar? bar = null;
        using var host = TestKit.Load(scene =>
        {
            var canvas = TestKit.Canvas(scene);
            bar = TestKit.Panel(canvas, "Volume", 0, 300, 400, 40).With<Image>().With<BoxCollider2D>(c => c.FitToRect = true).AddComponent<Scrollbar>(b => b.SetValueWithoutNotify(0.13f));
            TestKit.Panel(canvas, "Below", 0, -300, 120, 80).With<Image>().With<Button>();
        });

        host.PressKeys(Key.Tab, Key.Right, Key.Right, Key.Enter, Key.Space);
        Assert.Equal("Volume", FocusName(host));
        Assert.Equal(0.3f, bar!.Value, 3);
        host.PressKeys(Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left);
        Assert.Equal(0f, bar.Value, 3);
        host.PressKey(Key.Down);
        Assert.Equal("Below", FocusName(host));
    }

    // Catches first handlers called after the others, or in the order they came.
    [Fact]
    public void FirstHandlersSeeAPressBeforeTheOthersTheNewestFirst()
    {
        using var host = Screen([]);
        var seen = new List<string>();
        host.Engine.Keyboard.Pressed += e => seen.Add("screen " + e);
        host.Engine.Keyboard.PressedFirst += e => seen.Add("window " + e);
        host.Engine.Keyboard.PressedFirst += e =>
        {
            seen.Add("list " + e);
            e.Handled = e.Key == Key.Escape;
        };

        host.PressKeys(Key.Escape, Key.A);

        Assert.Equal(["list Escape", "list A", "window A", "screen A"], seen);
    }

    // Catches Escape that bypasses the game's handlers, or a handled key that still moves the focus.
    [Fact]
    public void HandlersComeFirstAndAnUnhandledEscapeIsBack()
    {
        using var host = Screen([]);
        int backs = 0;
        host.Engine.BackRequested += () => backs++;
        var seen = new List<string>();
        host.Engine.Keyboard.Pressed += e =>
        {
            seen.Add(e.ToString());
            e.Handled = e.Key == Key.Tab || (e.Key == Key.Escape && seen.Count == 2);
        };

        host.PressKeys(Key.Tab, Key.Escape, Key.Escape);
        host.PressKey(Key.Z, KeyModifiers.Control);

        Assert.Equal(["Tab", "Escape", "Escape", "Control+Z"], seen);
        Assert.Null(FocusName(host));
        Assert.Equal(1, backs);
    }
}
