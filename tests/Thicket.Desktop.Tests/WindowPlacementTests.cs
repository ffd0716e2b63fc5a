using System.Globalization;

namespace Thicket.Desktop.Tests;

/// <summary>A kept window place put onto the monitors of today's desktop.</summary>
public class WindowPlacementTests
{
    private const string FullHd = "0,0,1920,1080";
    private const string FullHdAndRight = "0,0,1920,1080; 1920,0,2560,1440";
    private const string FullHdAndLeft = "0,0,1920,1080; -1280,0,1280,1024";
    private const string TwoSideBySide = "0,0,1920,1080; 1920,0,1920,1080";

    // Monitors (x,y,w,h; the primary first), the kept place, and where the window opens.
    public static TheoryData<string, string, string> Layouts => new()
    {
        { FullHd, "100,50,540,960", "100,50,540,960" },
        { FullHdAndRight, "2200,100,540,960", "2200,100,540,960" },
        { FullHdAndLeft, "-1000,50,540,960", "-1000,50,540,960" },
        // The monitor it stood on is gone: the middle of the primary one.
        { FullHd, "2200,100,540,960", "690,60,540,960" },
        { FullHd, "-1000,50,540,960", "690,60,540,960" },
        // Far from every monitor: the middle of the nearest one.
        { FullHdAndRight, "5000,100,540,960", "2930,240,540,960" },
        // Below two monitors at the same distance: the primary one.
        { TwoSideBySide, "1650,3000,540,960", "690,60,540,960" },
        // Partly off a monitor: pushed back onto it, with room above for the title bar.
        { FullHd, "1700,100,540,960", "1380,100,540,960" },
        { FullHd, "100,-200,540,960", "100,32,540,960" },
        // Across two monitors: onto the one that holds more of it.
        { TwoSideBySide, "1700,100,540,960", "1920,100,540,960" },
        // Taller than the monitor is now: shrunk in its own shape, left where it was as far as it fits.
        { FullHd, "100,100,900,1600", "100,100,531,943" },
        { "0,0,800,600", "100,50,540,960", "100,50,288,511" },
        // Nothing is known of the monitors: left as it was.
        { "", "5000,5000,540,960", "5000,5000,540,960" },
    };

    // Catches a window restored off every monitor (unplugged, or smaller now), one moved although
    // it fitted, shrinking that changes the window's shape, and a title bar left above the screen.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AKeptPlaceComesBackOntoAMonitor(string monitors, string kept, string expected)
    {
        var areas = Monitors(monitors);
        foreach (bool fullScreen in new[] { false, true })
        {
            var placed = WindowPlacement.Fit(Place(kept, fullScreen), areas);
            Assert.Equal(Place(expected, fullScreen), placed);
            if (areas.Count > 0)
            {
                Assert.Contains(areas, m => m.Holds(placed.X, placed.Y, placed.Width, placed.Height));
                var from = Place(kept, fullScreen);
                Assert.True(Math.Abs(((double)placed.Width / placed.Height) - ((double)from.Width / from.Height)) < 0.01, "the window keeps its shape");
            }
        }
    }

    [Fact]
    public void ANewWindowOpensInTheMiddleOfItsMonitor()
    {
        Assert.Equal(new WindowGeometry(2930, 240, 540, 960, false), WindowPlacement.Centred(540, 960, new MonitorArea(1920, 0, 2560, 1440)));
    }

    private static WindowGeometry Place(string text, bool fullScreen)
    {
        var n = Numbers(text);
        return new WindowGeometry(n[0], n[1], n[2], n[3], fullScreen);
    }

    private static List<MonitorArea> Monitors(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(Numbers).Select(n => new MonitorArea(n[0], n[1], n[2], n[3])).ToList();

    private static int[] Numbers(string text) => text.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
}
