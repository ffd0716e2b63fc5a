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

    /// <summary>The window's line once the menu is on the screen with all its art.</summary>
    private const string MenuPainted = "Scene 'main' art all painted";

    /// <summary>The game's line once a game's countdown is over and the board takes moves.</summary>
    private const string CountdownOver = "Countdown over: the game is on.";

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
        // The picture's F12 reaches the game after the click, so once it is saved the click has been handled.
        Screenshot(game, window);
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

    // Catches a missing sound device that stops the game, or that floods the log.
    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        display.Require();
        // No sound server and an unreadable sound configuration: no device can open.
        var noSound = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = Path.Combine(dataDir, "no-such-alsa.conf"),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(dataDir, "no-such-pulse-socket"),
            ["JACK_NO_START_SERVER"] = "1",
        };
        using var game = new GameProcess(display.Display!, noSound, "--data-dir", dataDir, "--windowed", "360x640",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "4");
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Single(game.Output.Split('\n'), line => line.Contains("no sound device", StringComparison.Ordinal));
        Assert.Contains("Scene 'main' first drawn", game.Output, StringComparison.Ordinal);
    }

    // Catches a language asked for on the command line losing to the one stored by an earlier run.
    [Fact]
    public void LanguageOptionWinsOverTheStoredLanguageAndIsKept()
    {
        display.Require();
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
            """{ "format": "thicket-preferences", "version": 1, "entries": { "Language": { "s": "English" } } }""");
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--language", "german",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "1");
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        string prefs = File.ReadAllText(Path.Combine(dataDir, "prefs.json"));
        Assert.Matches(new Regex("\"Language\":\\s*\\{\\s*\"s\":\\s*\"German\""), prefs);
    }

    // Catches the icon left unset (the desktop shows a blank square), set at one size only, or
    // painted empty; the log line is what a player would look for when the icon is missing.
    [Fact]
    public void TheWindowCarriesTheGamesIconAtTwoSizes()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--scene", "engine-check");
        game.WaitForLine("Window icon set (64 and 256 px).");
        string window = FindWindow();
        if (Tools.Which("xprop") is null)
        {
            // The log line is checked; the icon itself needs xprop (x11-utils), which CI installs.
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "xprop (x11-utils) is missing on CI");
            return;
        }
        var (code, icon) = Tools.Run("xprop", ["-len", "2000000", "-id", window, "_NET_WM_ICON"], Env());
        Assert.Equal(0, code);
        Assert.Contains("Icon (64 x 64):", icon, StringComparison.Ordinal);
        Assert.Contains("Icon (256 x 256):", icon, StringComparison.Ordinal);
        // xprop draws the small icon in shade characters: a painted one has many, an empty one none.
        string small = icon[icon.IndexOf("Icon (64 x 64):", StringComparison.Ordinal)..icon.IndexOf("Icon (256 x 256):", StringComparison.Ordinal)];
        Assert.True(small.Count(c => c is '░' or '▒' or '▓' or '█') > 64 * 64 / 4, "the 64 px icon is nearly empty:\n" + small);
    }

    // Catches a move that does not reach the board in the window, or a quit that loses the game.
    [Fact]
    public void AMovePlayedWithTheMouseIsStillThereAfterQuittingAndStartingAgain()
    {
        display.Require();
        SeedSavedGame(dataDir);
        var (before, after) = PlayOneMove();
        Assert.True(HasSomething(before, 0, 0) && !HasSomething(before, 3, 3), "the seeded unit stands on its first cell");
        Assert.True(!HasSomething(after, 0, 0) && HasSomething(after, 3, 3), "the unit walked to the clicked cell");
        Assert.True(HasSomething(after, 6, 6), "the other unit stayed");

        using var again = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", "2");
        ClickFreeGame(again, FindWindow());
        again.WaitForLine(CountdownOver);
        var continued = Settled(again, FindWindow());
        Assert.False(HasSomething(continued, 0, 0), "the continued game has the moved unit where it went");
        Assert.True(HasSomething(continued, 3, 3));
        Assert.True(HasSomething(continued, 6, 6));
    }

    // Catches keys that do not reach the game in a real window: the free game is opened from the
    // menu by Tab and Enter, and a unit is selected and moved with the arrows and Enter alone.
    [Fact]
    public void AFreeGameIsOpenedAndAMovePlayedWithTheKeyboardAlone()
    {
        display.Require();
        SeedSavedGame(dataDir);
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", "1");
        string window = FindWindow();
        game.WaitForLine(MenuPainted);
        // The pointer rests in a corner of the window, so the keys go to it.
        Xdotool("mousemove", "--window", window, "5", "5", "sleep", "0.3");
        Xdotool("key", "--delay", "200", "Tab", "Tab", "Return");
        game.WaitForLine(CountdownOver);
        var before = Screenshot(game, window);
        // From the middle: the first arrow shows the cursor, the rest stop at the corner.
        Xdotool("key", "--delay", "120", "Left", "Left", "Left", "Left", "Up", "Up", "Up", "Up", "Return");
        Xdotool("key", "--delay", "120", "Right", "Right", "Right", "Down", "Down", "Down", "Return");
        var after = AfterTheWalk(game, window);
        Assert.True(HasSomething(before, 0, 0) && !HasSomething(before, 3, 3), "the seeded unit stands on its first cell");
        Assert.True(!HasSomething(after, 0, 0) && HasSomething(after, 3, 3), "the unit walked to the cell chosen with the keys:\n" + game.Output);
        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the game did not end after its window was closed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    // Catches a story mode that cannot be reached with the mouse, or a level button or difficulty
    // button that does not start the level it shows.
    [Fact]
    public void TheLevelSelectionIsReachedByClickingAndLevelOneStartsOnEasy()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", "3");
        string window = FindWindow();
        game.WaitForLine(MenuPainted);
        ClickCanvas(window, 360f, 696f);
        game.WaitForLine("Scene 'SelectingLevel' art all painted");
        // Level 1, the first button of the first page, then the easy button of its panel.
        ClickCanvas(window, 202f, 295f);
        game.WaitForLine("Difficulty panel: level 1.");
        ClickCanvas(window, 360f, 481f);
        game.WaitForLine("Scene 'FreeGame' loaded.");
        game.WaitForLine("Game screen: level 1 on Easy.");
        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the game did not end after its window was closed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    // Catches a full disk ending the game at exit (134): the log lines the disk would not take were
    // kept by the log file and thrown when it was closed.
    [Fact]
    public void OnAFullDiskTheRunEndsNormallyAndTheConsoleSaysOnceThatTheLogFileIsLost()
    {
        display.Require();
        string full = Directory.CreateDirectory(Path.Combine(dataDir, "full")).FullName;
        string shot = Path.Combine(dataDir, "shot.png");
        // A small file system for the data folder, seen by the game alone (a mount namespace of its
        // own), filled up before the game starts; the screenshot goes outside it.
        string[] fullDisk = ["--user", "--map-root-user", "--mount", "sh", "-c",
            "mount -t tmpfs -o size=256k tmpfs \"$1\" || exit 99; dd if=/dev/zero of=\"$1/fill\" bs=4k 2>/dev/null; shift; unset WAYLAND_DISPLAY; exec \"$@\"", "sh", full];
        var (code, output) = Tools.Run("unshare", [.. fullDisk, "dotnet", GameProcess.Dll, "--data-dir", full, "--windowed", "360x640", "--screenshot", shot, "--after", "0.5"], Env(), 90000);
        Assert.SkipWhen(code == 99 || output.Contains("unshare: ", StringComparison.Ordinal), "no mount namespace can be had here for a full file system: " + output);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var lines = output.Split('\n');
        int notice = Assert.Single(Enumerable.Range(0, lines.Length), i => lines[i].Contains($"The log file '{full}/thicket.log' cannot be written", StringComparison.Ordinal));
        Assert.Contains(lines[notice..], l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "no screenshot:\n" + output);
    }

    // Catches a log line or message on a closed stderr ending the game (134).
    [Fact]
    public void WithStderrClosedTheRunEndsNormallyAndItsLogFileHasTheLines()
    {
        display.Require();
        string shot = Path.Combine(dataDir, "shot.png");
        var (code, output) = Tools.Run("sh", ["-c", "unset WAYLAND_DISPLAY; exec \"$@\" 2>&-", "sh", "dotnet", GameProcess.Dll, "--data-dir", dataDir, "--windowed", "360x640", "--screenshot", shot, "--after", "0.5"], Env(), 90000);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("Screenshot saved to", File.ReadAllText(Path.Combine(dataDir, "thicket.log")), StringComparison.Ordinal);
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

    /// <summary>A saved free game with a unit on (0, 0) and one on (6, 6), and nothing that grows after a move; the first-launch question was asked before.</summary>
    private static void SeedSavedGame(string folder)
    {
        var saved = new Thicket.Persistence.SavedGameData { gameType = Thicket.Levels.GameType.Free, AxeCount = 2, CountUnitsByEndStep = 0, CountTreesByEndStep = 0 };
        saved.unitsAtCellsKeys.Add(new Thicket.Board.GridPoint(0, 0));
        saved.unitsAtCellsValues.Add(0);
        saved.unitsAtCellsKeys.Add(new Thicket.Board.GridPoint(6, 6));
        saved.unitsAtCellsValues.Add(2);
        var store = Thicket.Platform.Persistence.PreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Thicket.Platform.Logging.MemoryLog());
        store.SetString("GameDataFreeGame", Thicket.Platform.Persistence.JsonRecords.Write(saved));
        store.SetString("FirstLaunchHappened", "True");
        store.Save();
    }

    /// <summary>Opens the game, clicks the unit on (0, 0) and the cell (3, 3), and closes the window; pictures before and after the move.</summary>
    private (Png Before, Png After) PlayOneMove()
    {
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", "1");
        string window = FindWindow();
        ClickFreeGame(game, window);
        // The opening animation and the countdown.
        game.WaitForLine(CountdownOver);
        var before = Screenshot(game, window);
        var (ux, uy) = CellPixel(0, 0);
        var (cx, cy) = CellPixel(3, 3);
        Xdotool("mousemove", "--window", window, Num(ux), Num(uy), "sleep", "0.3", "click", "1", "sleep", "0.4");
        Xdotool("mousemove", "--window", window, Num(cx), Num(cy), "sleep", "0.3", "click", "1");
        var after = AfterTheWalk(game, window);
        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the game did not end after its window was closed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        return (before, after);
    }

    /// <summary>A point of the 720 × 1280 canvas in the 450 × 800 window (drawn at 0.625, no margins).</summary>
    private static (int X, int Y) CanvasPixel(float x, float y) => ((int)MathF.Round(x * 0.625f), (int)MathF.Round(y * 0.625f));

    /// <summary>Waits for the main menu of a game in the 450 × 800 window and clicks its free game button.</summary>
    private void ClickFreeGame(GameProcess game, string window)
    {
        game.WaitForLine(MenuPainted);
        ClickCanvas(window, 360f, 832f);
        game.WaitForLine("Scene 'FreeGame' loaded.");
    }

    /// <summary>Moves the mouse to a point of the canvas in the 450 × 800 window and clicks there.</summary>
    private void ClickCanvas(string window, float x, float y)
    {
        var (px, py) = CanvasPixel(x, y);
        Xdotool("mousemove", "--window", window, Num(px), Num(py), "sleep", "0.3", "click", "1");
    }

    /// <summary>The middle of a board cell in the 450 × 800 window (the canvas drawn at 0.625).</summary>
    private static (int X, int Y) CellPixel(int x, int y) => (75 + 50 * x, 275 + 50 * y);

    /// <summary>
    /// Whether something stands on a cell: many pixels of its middle differ clearly from the same
    /// pixels of a cell that stays empty, (1, 0). The floor is textured, so one sampled colour would not do.
    /// </summary>
    private static bool HasSomething(Png picture, int x, int y)
    {
        var (cx, cy) = CellPixel(x, y);
        var (ex, ey) = CellPixel(1, 0);
        int differing = 0;
        for (int dy = -12; dy <= 12; dy++)
        {
            for (int dx = -12; dx <= 12; dx++)
            {
                if (Distance(picture.Pixel(cx + dx, cy + dy), picture.Pixel(ex + dx, ey + dy)) > 60)
                {
                    differing++;
                }
            }
        }
        return differing > 120;
    }

    private static int Distance(uint a, uint b) =>
        Math.Abs((int)(a >> 24) - (int)(b >> 24)) + Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) + Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF));

    private string FindWindow() => new Xdo(display.Display!).FindGameWindow();

    private Png Screenshot(GameProcess game, string window) => F12Screenshots.Take(game, new Xdo(display.Display!), window);

    /// <summary>
    /// The board once the unit seeded on (0, 0) has walked to (3, 3) and the units that follow a move
    /// have walked in: the first picture after the walk whose cells are taken as in the two before it.
    /// Without the walk in time, the last picture, for the test to judge.
    /// </summary>
    private Png AfterTheWalk(GameProcess game, string window)
    {
        var walked = F12Screenshots.TakeUntil(game, new Xdo(display.Display!), window, p => !HasSomething(p, 0, 0) && HasSomething(p, 3, 3));
        return !HasSomething(walked, 0, 0) && HasSomething(walked, 3, 3) ? Settled(game, window) : walked;
    }

    /// <summary>A picture of the board at rest: its taken cells are the same in three pictures in a row (or the last one after 15 s).</summary>
    private Png Settled(GameProcess game, string window)
    {
        var xdo = new Xdo(display.Display!);
        var seen = new List<string>();
        Png picture;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            picture = F12Screenshots.Take(game, xdo, window);
            seen.Add(TakenCells(picture));
        }
        while ((seen.Count < 3 || seen[^1] != seen[^2] || seen[^2] != seen[^3]) && sw.ElapsedMilliseconds < 15000);
        return picture;
    }

    /// <summary>The board as text, a row a line: "#" for a cell with something on it, "." for one without.</summary>
    private static string TakenCells(Png picture)
    {
        var cells = new System.Text.StringBuilder();
        for (int y = 0; y < 7; y++)
        {
            for (int x = 0; x < 7; x++)
            {
                cells.Append(HasSomething(picture, x, y) ? '#' : '.');
            }
            cells.Append('\n');
        }
        return cells.ToString();
    }

    private void Xdotool(params string[] arguments) => new Xdo(display.Display!).Run(arguments);

    private Dictionary<string, string> Env() => new Xdo(display.Display!).Environment;
}
