namespace Thicket.Desktop.Tests;

/// <summary>
/// The real executable where it cannot open a window, or cannot write its messages: it says why (where
/// it can) and ends with its own exit code, never with a crash (139 or 134). No display is needed.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-nodisplay-").FullName;

    // Catches the window library crashing on a DISPLAY that names no server, before the game's own check.
    [Theory]
    [InlineData(false, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(true, "cannot be reached")]
    public void WithoutAReachableDisplayItSaysSoAndExitsWithOne(bool displaySet, string reason)
    {
        string display = displaySet ? Tools.UnusedDisplay() : string.Empty;
        using var game = new GameProcess(display, "--data-dir", dataDir);
        Assert.True(game.WaitForExit(60000), "the game did not end without a display:\n" + game.Output);
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains("Thicket needs a display: ", game.Output, StringComparison.Ordinal);
        Assert.Contains(reason, game.Output, StringComparison.Ordinal);
        if (displaySet)
        {
            Assert.Contains($"'{display}'", game.Output, StringComparison.Ordinal);
        }
    }

    // Catches a message written to a closed or full stdout or stderr ending the game with an
    // unhandled exception (134) instead of its own exit code.
    [Theory]
    [InlineData("--bogus", "2>&-", 2)]
    [InlineData("--bogus", "2>/dev/full", 2)]
    [InlineData("--help", ">&-", 0)]
    [InlineData("--help", ">/dev/full", 0)]
    [InlineData("unset", "2>&-", 1)]
    [InlineData("unset", "2>/dev/full", 1)]
    [InlineData("unreachable", "2>&-", 1)]
    public void AClosedOrFullConsoleDoesNotCrashIt(string run, string redirect, int expected)
    {
        string display = run == "unreachable" ? Tools.UnusedDisplay() : string.Empty;
        string[] options = run.StartsWith("--", StringComparison.Ordinal) ? [run] : ["--data-dir", dataDir];
        var (code, output) = Tools.Run("sh", ["-c", $"unset WAYLAND_DISPLAY; exec \"$@\" {redirect}", "sh", "dotnet", GameProcess.Dll, .. options],
            new Dictionary<string, string> { ["DISPLAY"] = display }, 60000);
        Assert.True(code == expected, $"exit code {code}, not {expected}:\n{output}");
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
}
