using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The still layers of the engine check scene (its best-fit samples, and its grid of tiles) in the
/// real window: the picture the window keeps of them looks as their parts drawn one by one, and
/// after the window is resized it is painted again at the new size.
/// </summary>
[Collection("Window")]
public sealed partial class StillLayerWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // The best-fit panels on the 720 × 1280 canvas (with their texts), in a 540 × 960 window (0.75).
    private const int Left = 22;
    private const int Top = 457;
    private const int Right = 518;
    private const int Bottom = 555;

    // The grid of tiles, which has no text and no painted picture: only the resize itself paints it again.
    private const int GridTop = 736;
    private const int GridBottom = 816;

    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-still-").FullName;

    public StillLayerWindowTests(XvfbDisplay display) => this.display = display;

    // Catches a picture blended as plain colour instead of premultiplied (its soft edges and the
    // text's would come out too dark or too light), or painted shifted against the parts.
    [Fact]
    public void ThePictureOfAStillLayerLooksAsItsPartsDrawnOneByOne()
    {
        display.Require();
        var parts = ScreenshotRun("parts.png", "1", stillLayersOff: true);
        var picture = ScreenshotRun("picture.png", "1");

        // The whole window: nothing else of the scene is still, so everything else is drawn alike.
        double differing = Differing(parts, picture, 0, 0, parts.Width, parts.Height);
        Assert.True(differing < 0.0005, $"{differing:P2} of the window differs between the picture and the parts");
        Assert.True(Differing(parts, Blank(parts), Left, Top, Right, Bottom) > 0.2, "the samples are not drawn");
    }

    // Catches a picture kept from before the resize: drawn at its old place and scale, it would
    // show the samples smaller, over the wrong pixels.
    [Fact]
    public void AfterAResizeTheStillLayerIsPaintedAgainAtTheNewSize()
    {
        display.Require();
        var fresh = ScreenshotRun("fresh.png", "2");
        var xdo = new Xdo(display.Display!);
        using var game = new GameProcess(display.Display!, "--data-dir", dataDir, "--windowed", "450x800", "--scene", "engine-check", "--seed", "7");
        game.WaitForLine("Scene 'engine-check' first drawn");
        string window = xdo.FindGameWindow();
        // The picture is painted at the first size.
        game.WaitForLine("Scene 'engine-check' art all painted");

        xdo.Run("windowsize", window, "540", "960");
        // The window settles, and its art and font are made again for the new size.
        var resized = F12Screenshots.TakeUntil(game, xdo, window,
            p => (p.Width, p.Height) == (540, 960) && Differing(fresh, p, Left, Top, Right, Bottom) < 0.002 && Differing(fresh, p, Left, GridTop, Right, GridBottom) < 0.002);

        Assert.Equal((540, 960), (resized.Width, resized.Height));
        double samples = Differing(fresh, resized, Left, Top, Right, Bottom);
        double grid = Differing(fresh, resized, Left, GridTop, Right, GridBottom);
        Assert.True(samples < 0.002, $"{samples:P2} of the samples differ from a window opened at that size");
        Assert.True(grid < 0.002, $"{grid:P2} of the grid differs from a window opened at that size");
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

    /// <summary>The share of a rectangle's pixels that differ by more than the rounding of a blend.</summary>
    private static double Differing(Png a, Png b, int left, int top, int right, int bottom)
    {
        int differing = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                uint p = a.Pixel(x, y), q = b.Pixel(x, y);
                int most = 0;
                for (int shift = 8; shift < 32; shift += 8)
                {
                    most = Math.Max(most, Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)));
                }
                if (most > 4)
                {
                    differing++;
                }
            }
        }
        return differing / (double)((right - left) * (bottom - top));
    }

    /// <summary>A picture of one size all of the colour of its top left pixel (the window's background there).</summary>
    private static Png Blank(Png like) => Png.Filled(like.Width, like.Height, like.Pixel(0, 0));

    /// <summary>A run of the engine check in a 540 × 960 window that saves a screenshot after the time given and ends.</summary>
    /// <param name="stillLayersOff">Whether the window draws its still layers part by part (the developer's switch).</param>
    private Png ScreenshotRun(string name, string after, bool stillLayersOff = false)
    {
        string file = Path.Combine(dataDir, name);
        var environment = new Dictionary<string, string>();
        if (stillLayersOff)
        {
            environment["THICKET_STILL_LAYERS"] = "off";
        }
        using var game = new GameProcess(display.Display!, environment, "--data-dir", dataDir, "--windowed", "540x960", "--scene", "engine-check", "--seed", "7", "--screenshot", file, "--after", after);
        Assert.True(game.WaitForExit(60000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        var png = Png.Decode(File.ReadAllBytes(file));
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    private static Png Screenshot(GameProcess game, Xdo xdo, string window) => F12Screenshots.Take(game, xdo, window);
}
