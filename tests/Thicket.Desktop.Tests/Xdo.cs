namespace Thicket.Desktop.Tests;

/// <summary>xdotool on the virtual display: runs it, and finds the game's window.</summary>
internal sealed class Xdo
{
    public Xdo(string display) => Environment = new Dictionary<string, string> { ["DISPLAY"] = display };

    /// <summary>The variables a program needs to reach the display.</summary>
    public Dictionary<string, string> Environment { get; }

    /// <summary>Runs xdotool and gives its exit code and output.</summary>
    public (int Code, string Output) TryRun(params string[] arguments) => Tools.Run("xdotool", arguments, Environment);

    /// <summary>Runs xdotool and fails the test when it fails.</summary>
    public void Run(params string[] arguments)
    {
        var (code, output) = TryRun(arguments);
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }

    /// <summary>The id of the game's visible window, waiting for it to appear.</summary>
    public string FindGameWindow()
    {
        var (code, output) = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", "^Thicket$"], Environment, 30000);
        Assert.True(code == 0, "the window did not appear: " + output);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }
}
