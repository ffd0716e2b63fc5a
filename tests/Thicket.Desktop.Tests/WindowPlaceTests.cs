using System.Globalization;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The window's place, size and full-screen state kept between runs of the real executable on a
/// virtual display of 1280 × 1024 (no window manager, so a window stands exactly where it is put).
/// </summary>
[Collection("Window")]
public sealed class WindowPlaceTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-place-").FullName;

    public WindowPlaceTests(XvfbDisplay display) => this.display = display;

    private string KeptFile => Path.Combine(dataDir, WindowGeometryFile.FileName);

    // Catches a place that is not written at the end, not restored at the start, a full screen that
    // forgets where the window goes back to, a kept place off every monitor restored as it is, and a
    // run of a size asked for that overwrites the player's place.
    [Fact]
    public void ThePlaceSizeAndFullScreenAreKeptAndBroughtBackOntoTheMonitor()
    {
        display.Require();
        var moved = new WindowGeometry(300, 120, 400, 700, false);
        using (var game = Start())
        {
            string window = new Xdo(display.Display!).FindGameWindow();
            Xdotool("windowsize", window, "400", "700", "windowmove", window, "300", "120");
            AwaitGeometry(window, moved);
            Close(game, window);
        }
        Assert.Equal(moved, Kept());

        using (var game = Start())
        {
            string window = new Xdo(display.Display!).FindGameWindow();
            AwaitGeometry(window, moved);
            PressF11(window);
            AwaitGeometry(window, new WindowGeometry(0, 0, 1280, 1024, false));
            Close(game, window);
        }
        Assert.Equal(moved with { FullScreen = true }, Kept());

        using (var game = Start())
        {
            string window = new Xdo(display.Display!).FindGameWindow();
            AwaitGeometry(window, new WindowGeometry(0, 0, 1280, 1024, false));
            PressF11(window);
            AwaitGeometry(window, moved);
            Close(game, window);
        }
        Assert.Equal(moved, Kept());

        // The monitor it stood on is gone: it opens in the middle of the one there is.
        File.WriteAllText(KeptFile, WindowGeometryText.Format(moved with { X = 3000 }));
        using (var game = Start())
        {
            string window = new Xdo(display.Display!).FindGameWindow();
            AwaitGeometry(window, new WindowGeometry(440, 162, 400, 700, false));
            game.WaitForLine("does not fit the monitors now");
            Close(game, window);
        }

        string before = File.ReadAllText(KeptFile);
        using (var game = Start("--windowed", "360x640"))
        {
            string window = new Xdo(display.Display!).FindGameWindow();
            AwaitGeometry(window, new WindowGeometry(460, 192, 360, 640, false));
            Close(game, window);
        }
        Assert.Equal(before, File.ReadAllText(KeptFile));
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

    private GameProcess Start(params string[] more) =>
        new(display.Display!, ["--data-dir", dataDir, "--scene", "engine-check", "--seed", "7", .. more]);

    private WindowGeometry? Kept() => WindowGeometryText.Parse(File.ReadAllBytes(KeptFile), out _);

    private void PressF11(string window) => Xdotool("mousemove", "--window", window, "5", "5", "sleep", "0.3", "key", "F11");

    private void Close(GameProcess game, string window)
    {
        Assert.True(X11.RequestClose(display.Display!, ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
        Assert.True(game.WaitForExit(15000), "the game did not end after its window was closed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>Waits until the window stands at the place and size (the window system applies them a little later).</summary>
    private void AwaitGeometry(string window, WindowGeometry expected)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        WindowGeometry seen;
        do
        {
            seen = Geometry(window);
            if (seen == expected)
            {
                return;
            }
            Thread.Sleep(100);
        }
        while (sw.ElapsedMilliseconds < 10000);
        Assert.Equal(expected, seen);
    }

    private WindowGeometry Geometry(string window)
    {
        var (code, output) = new Xdo(display.Display!).TryRun("getwindowgeometry", "--shell", window);
        Assert.True(code == 0, output);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new WindowGeometry(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"], false);
    }

    private void Xdotool(params string[] arguments) => new Xdo(display.Display!).Run(arguments);
}
