using System.Globalization;

namespace Thicket.Desktop.Tests;

/// <summary>The real executable minimised by a window manager.</summary>
[Collection("Window")]
public sealed class MinimisedWindowTests : IClassFixture<ManagedDisplay>, IDisposable
{
    private readonly ManagedDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-minimised-").FullName;

    public MinimisedWindowTests(ManagedDisplay display) => this.display = display;

    // Catches a loop that stops while the window is minimised (the window library's habit), so that
    // a close asked for then (from the task bar, at log-out) waits until the window is shown again,
    // and a minimised window that is not seen as such (drawn on as before).
    [Fact]
    public void AMinimisedWindowRestsAndStillClosesWhenAsked()
    {
        display.Require();
        var xdo = new Xdo(display.Display!);
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "360x640", "--scene", "engine-check");
        game.WaitForLine("Scene 'engine-check' first drawn");
        string window = xdo.FindGameWindow();

        xdo.Run("windowminimize", window);
        game.WaitForLine("Window minimised: nothing is drawn");
        xdo.Run("windowactivate", window);
        game.WaitForLine("Window shown again.");

        xdo.Run("windowminimize", window);
        game.WaitForLines("Window minimised", 2, 20000);
        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the minimised game did not end when its window was asked to close:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("The window was closed.", game.Output, StringComparison.Ordinal);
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
