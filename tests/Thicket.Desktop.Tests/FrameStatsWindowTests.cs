using System.Text.Json;
using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The frame statistics and the developer options of the real executable on a virtual display:
/// the line printed at exit, the F3 display, and the starts the bench uses to reach its screens
/// without a player (a story level, the tutorial, the game playing by itself).
/// </summary>
[Collection("Window")]
public sealed partial class FrameStatsWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-stats-").FullName;

    public FrameStatsWindowTests(XvfbDisplay display) => this.display = display;

    // Catches a line that is missing at exit, lacks a key, counts no frame, or gives figures that
    // cannot be (a p99 under the median, no CPU time, no drawing).
    [Fact]
    public void AScreenshotRunWithStatsPrintsOneLineOfFiguresThatParses()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--scene", "engine-check", "--stats",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "2.5");
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        var lines = game.Output.Split('\n').Where(l => l.StartsWith("first_frame_ms=", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        var values = FrameStatsLine.Parse(lines[0]);
        Assert.True(values is not null, "the line does not parse: " + lines[0]);
        Assert.Equal(FrameStatsLine.Keys, values.Keys);
        Assert.All(values, v => Assert.True(double.IsFinite(v.Value) && v.Value >= 0, $"{v.Key}={v.Value}"));
        Assert.True(values["frames"] >= 1, "no frame was measured: " + lines[0]);
        Assert.True(values["first_frame_ms"] > 0 && values["rss_mib"] > 0 && values["fps"] > 0, lines[0]);
        Assert.True(values["cpu_ms_per_frame"] > 0 && values["cpu_ms_p99"] >= values["cpu_ms_per_frame"], lines[0]);
        Assert.True(values["wall_ms_per_frame"] > 0 && values["wall_ms_p99"] >= values["wall_ms_per_frame"], lines[0]);
        Assert.True(values["draw_calls"] >= 1, lines[0]);
    }

    // Catches F3 not bound, the figures not drawn (or drawn under the game), and a second F3 that
    // leaves them on the screen.
    [Fact]
    public void F3ShowsTheFiguresInTheTopLeftCornerAndF3AgainTakesThemAway()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", "3");
        game.WaitForLine("Scene 'main' first drawn");
        var xdo = new Xdo(display.Display!);
        string window = xdo.FindGameWindow();
        game.WaitForLine("Scene 'main' art all painted");
        var before = Screenshot(game, xdo, window);
        xdo.Run("mousemove", "--window", window, "440", "790", "sleep", "0.2", "key", "F3");
        game.WaitForLine("Frame statistics shown");
        // The figures are written a few times a second: the first picture may come before their first text.
        var shown = F12Screenshots.TakeUntil(game, xdo, window, p => InkIn(p) > 150, 5000, 440, 790);
        xdo.Run("mousemove", "--window", window, "440", "790", "sleep", "0.2", "key", "F3");
        game.WaitForLine("Frame statistics hidden");
        // The F12 after the hiding is handled in a later frame than the F3, so the picture shows it.
        var hidden = Screenshot(game, xdo, window);

        // The figures are cream letters on a dark panel in the menu's corner (about 230 × 130 pixels
        // at this height), where the menu has dark forest and the brown title board: nothing cream.
        Assert.True(InkIn(before) < 20, $"cream in the corner before F3 ({InkIn(before)} pixels)");
        Assert.True(InkIn(shown) > 150, $"no figures in the corner after F3 ({InkIn(shown)} cream pixels)");
        Assert.True(InkIn(hidden) < 20, $"the figures stayed after F3 again ({InkIn(hidden)} cream pixels)");
    }

    // Catches --level not reaching the game screen, or reaching it on another level or difficulty.
    [Fact]
    public void ALevelAskedForOpensOnTheGameScreenAtItsDifficulty()
    {
        display.Require();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--level", "28", "--difficulty", "hard",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "3");
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Game screen: level 28 on Hard.", game.Output, StringComparison.Ordinal);
    }

    // Catches --tutorial not opening the pages, and the game playing by itself not pressing its way
    // through them (the last page's button ends the tutorial, which the analytics record).
    [Fact]
    public void TheTutorialOpensAndTheGamePlayingByItselfTurnsItsPagesToTheEnd()
    {
        display.Require();
        FirstLaunchDone();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--tutorial", "--autoplay",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "17");
        Assert.True(game.WaitForExit(120000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        string events = File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl"));
        Assert.Contains("\"tutorial_begin\"", events, StringComparison.Ordinal);
        Assert.Contains("\"tutorial_complete\"", events, StringComparison.Ordinal);
    }

    // Catches taps that miss the board (no creature moves, no line is made) or moves that are not
    // the hint's (which aim at lines).
    [Fact]
    public void TheGamePlayingByItselfMakesLinesInTheFreeGame()
    {
        display.Require();
        FirstLaunchDone();
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--scene", "FreeGame", "--autoplay", "--seed", "5",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "12");
        Assert.True(game.WaitForExit(120000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        Assert.True(prefs.RootElement.GetProperty("entries").TryGetProperty("HighScoreFree", out var best), "no score was kept:\n" + game.Output);
        Assert.True(best.GetProperty("i").GetInt32() > 0, "no line was made");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The first-launch question was answered in an earlier run, so the game begins at once.</summary>
    private void FirstLaunchDone() => File.WriteAllText(Path.Combine(dataDir, "prefs.json"),
        """{ "format": "thicket-preferences", "version": 1, "entries": { "FirstLaunchHappened": { "s": "True" } } }""");

    /// <summary>How many pixels of the top left corner (230 × 130) have about the colour of the figures' letters.</summary>
    private static int InkIn(Png picture)
    {
        int ink = 0;
        for (int y = 0; y < 130; y++)
        {
            for (int x = 0; x < 230; x++)
            {
                uint p = picture.Pixel(x, y);
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                ink += Math.Abs(r - 255) + Math.Abs(g - 244) + Math.Abs(b - 214) < 45 ? 1 : 0;
            }
        }
        return ink;
    }

    /// <summary>F12, and the picture the game saved.</summary>
    private static Png Screenshot(GameProcess game, Xdo xdo, string window) => F12Screenshots.Take(game, xdo, window, 440, 790);
}
