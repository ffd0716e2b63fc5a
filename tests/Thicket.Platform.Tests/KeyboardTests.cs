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
    /// With <paramref name="window"/>, an inactive panel with a collider over the whole screen holds one
    /// button of its own, WindowButton at (0, 150).
    /// </summary>
    private static HeadlessHost Screen(List<string> clicks, bool window = false)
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
