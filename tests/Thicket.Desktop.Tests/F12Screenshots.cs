using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>F12 in the game's window, and the picture the game saved for it.</summary>
internal static partial class F12Screenshots
{
    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in the window, presses F12 and reads the PNG the game says it saved.</summary>
    public static Png Take(GameProcess game, Xdo xdo, string window, int x = 5, int y = 5)
    {
        int before = Regex.Count(game.Output, "Screenshot saved to");
        xdo.Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.2", "key", "F12");
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (Regex.Count(game.Output, "Screenshot saved to") == before)
        {
            Assert.True(sw.ElapsedMilliseconds < 20000, "no screenshot was saved after F12:\n" + game.Output);
            Thread.Sleep(50);
        }
        return Png.Decode(File.ReadAllBytes(SavedTo().Matches(game.Output)[^1].Groups[1].Value));
    }

    [GeneratedRegex("Screenshot saved to '([^']+)'")]
    private static partial Regex SavedTo();
}
