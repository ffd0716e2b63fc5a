using System.Globalization;
using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The real executable in a real window on a virtual display: it draws the engine check scene,
/// a click on its button lands and changes the screen, and closing the window ends it cleanly.
/// </summary>
[Collection("Window")]
public sealed partial class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // The window is 450 × 800 pixels, so the 720 × 1280 canvas is drawn at 0.625; the check
    // button's middle is at (360, 1165) on the canvas counted from the top.
    private const int ButtonX = 225;
    private const int ButtonY = 728;

    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-window-").FullName;

    public WindowTests(XvfbDisplay display) => this.display = display;

    [Fact]
    public void WindowDrawsTheSceneAndAClickOnTheButtonChangesIt()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--scene", "engine-check", "--seed", "7");
        game.WaitForLine("Scene 'engine-check' loaded.");
        string window = FindWindow();

        var before = Screenshot(game, window);
        Assert.Equal((450, 800), (before.Width, before.Height));
        Assert.True(before.DistinctColours() > 50, "the first picture is nearly one flat colour");

        // A held click, then a quick one whose press and release arrive within one frame (a touchpad tap).
        Xdotool("mousemove", "--window", window, Num(ButtonX), Num(ButtonY), "sleep", "0.3", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
        game.WaitForLine("Engine check: button pressed 1");
        Xdotool("sleep", "0.3", "click", "1");
        game.WaitForLine("Engine check: button pressed 2");
        Xdotool("mousemove", "--window", window, Num(ButtonX), Num(ButtonY - 200), "sleep", "0.3", "click", "1");
        Thread.Sleep(500);
        Assert.DoesNotContain("button pressed 3", game.Output, StringComparison.Ordinal);
        Xdotool("mousemove", "--window", window, Num(ButtonX), Num(ButtonY), "sleep", "0.3", "click", "1");
        game.WaitForLine("Engine check: button pressed 3");

        var after = Screenshot(game, window);
        Assert.True(after.DifferenceFrom(before) > 0.3, "an odd number of presses changes the backdrop of most of the window");

        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the game did not end after its window was closed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json")), "the preferences are saved on the way out");
    }

    [Fact]
    public void ScreenshotOptionSavesAPictureAndEnds()
    {
        display.Require();
        string file = Path.Combine(dataDir, "shot.png");
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--screenshot", file, "--after", "1");
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        var png = Png.Decode(File.ReadAllBytes(file));
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, "the screenshot is nearly one flat colour");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does not matter.
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string FindWindow()
    {
        var (code, output) = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", "^Thicket$"], Env(), 30000);
        Assert.True(code == 0, "the window did not appear: " + output);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    private Png Screenshot(GameProcess game, string window)
    {
        int before = Regex.Count(game.Output, "Screenshot saved to");
        Xdotool("mousemove", "--window", window, "5", "5", "sleep", "0.2", "key", "F12");
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (Regex.Count(game.Output, "Screenshot saved to") == before)
        {
            Assert.True(sw.ElapsedMilliseconds < 20000, "no screenshot was saved after F12:\n" + game.Output);
            Thread.Sleep(50);
        }
        var match = SavedTo().Matches(game.Output)[^1];
        return Png.Decode(File.ReadAllBytes(match.Groups[1].Value));
    }

    private void Xdotool(params string[] arguments)
    {
        var (code, output) = Tools.Run("xdotool", arguments, Env());
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }

    private Dictionary<string, string> Env() => new() { ["DISPLAY"] = display.Display! };

    [GeneratedRegex("Screenshot saved to '([^']+)'")]
    private static partial Regex SavedTo();
}
