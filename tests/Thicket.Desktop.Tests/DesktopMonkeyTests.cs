using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>The real executable under random input in its window on a virtual display.</summary>
[Collection("Window")]
public sealed partial class DesktopMonkeyTests : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>How long the actions go on; a bound on the run, not a measured figure.</summary>
    private static readonly TimeSpan ActionTime = TimeSpan.FromSeconds(40);

    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-monkey-").FullName;

    public DesktopMonkeyTests(XvfbDisplay display) => this.display = display;

    // Catches a crash, a hang on close or an error in the log under input no scripted test gives:
    // clicks and drags anywhere (let go outside the window too), keys mashed, F11, and the window
    // resized from tiny to larger than the display while screens open and close. The game's own
    // Exit button may end it on the way; it must say so in its log and end with code 0, and it is
    // started again in the same data folder.
    [Fact]
    public void RandomInputInTheWindowNeitherCrashesNorLogsAnError()
    {
        display.Require();
        var xdo = new Xdo(display.Display!);
        var monkey = new DesktopMonkey(xdo, seed: 20260601);
        int starts = 0;
        var scenes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ActionTime)
        {
            using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--seed", (7 + starts).ToString(CultureInfo.InvariantCulture));
            starts++;
            game.WaitForLine("Scene 'main' loaded.");
            monkey.Window = xdo.FindGameWindow();
            bool quit = false;
            while (clock.Elapsed < ActionTime)
            {
                bool done = monkey.Act();
                if (!done && game.Output.Contains("The game asked to quit", StringComparison.Ordinal))
                {
                    // The action met the window going away after the game's Exit button: the process is still ending.
                    game.WaitForExit(5000);
                }
                if (game.HasExited)
                {
                    // Only the game's Exit button ends it from inside.
                    Assert.True(game.WaitForExit(5000), "the game did not finish exiting");
                    Assert.True(game.ExitCode == 0 && game.Output.Contains("The game asked to quit", StringComparison.Ordinal),
                        $"the game ended by itself with code {game.ExitCode}.\nThe last actions:\n{monkey.Trail}\nIts output:\n{Tail(game.Output)}");
                    quit = true;
                    break;
                }
                Assert.True(done, $"an action failed while the game ran.\nThe last actions:\n{monkey.Trail}\nIts output:\n{Tail(game.Output)}");
            }
            if (!quit)
            {
                Assert.True(X11.RequestClose(display.Display!, ulong.Parse(monkey.Window, CultureInfo.InvariantCulture)), "the close request could not be sent");
                Assert.True(game.WaitForExit(15000), $"the game did not end after its window was closed.\nThe last actions:\n{monkey.Trail}\nIts output:\n{Tail(game.Output)}");
                Assert.Equal(0, game.ExitCode);
                Assert.Contains("The window was closed.", game.Output, StringComparison.Ordinal);
            }
            AssertCleanLog(game.Output, monkey);
            foreach (Match loaded in SceneLoaded().Matches(game.Output))
            {
                scenes[loaded.Groups[1].Value] = scenes.GetValueOrDefault(loaded.Groups[1].Value) + 1;
            }
        }
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{monkey.Actions} actions in {clock.Elapsed.TotalSeconds:0} s, {starts} start(s); scenes loaded: {string.Join(", ", scenes.Select(e => $"{e.Key} {e.Value}"))}");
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

    /// <summary>The log of the run that just ended (the next start moves it aside) and the process's own output.</summary>
    private void AssertCleanLog(string output, DesktopMonkey monkey)
    {
        string log = File.ReadAllText(Path.Combine(dataDir, "thicket.log"));
        var errors = ErrorLine().Matches(log).Select(m => m.Value).ToList();
        Assert.True(errors.Count == 0, $"the log has error lines:\n{string.Join('\n', errors)}\nThe last actions:\n{monkey.Trail}");
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
    }

    private static string Tail(string output) => output.Length <= 4000 ? output : output[^4000..];

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} error .*$", RegexOptions.Multiline)]
    private static partial Regex ErrorLine();

    [GeneratedRegex("Scene '([^']+)' loaded")]
    private static partial Regex SceneLoaded();
}
