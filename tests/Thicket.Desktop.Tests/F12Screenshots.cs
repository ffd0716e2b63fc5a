using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>F12 in the game's window, and the picture the game saved for it.</summary>
internal static partial class F12Screenshots
{
    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in the window, presses F12 and reads the PNG the game says it saved.</summary>
    public static Png Take(GameProcess game, Xdo xdo, string window, int x = 5, int y = 5)
    {
        int before = game.CountLines("Screenshot saved to");
        xdo.Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.2", "key", "F12");
        game.WaitForLines("Screenshot saved to", before + 1, 20000);
        return Png.Decode(File.ReadAllBytes(SavedTo().Matches(game.Output)[^1].Groups[1].Value));
    }

    /// <summary>
    /// Takes pictures until one shows what <paramref name="shows"/> looks for (a walk ended, a window
    /// painted again at its new size), or the time is up; gives the last picture either way, for the
    /// test to judge.
    /// </summary>
    public static Png TakeUntil(GameProcess game, Xdo xdo, string window, Func<Png, bool> shows, int timeoutMs = 10000, int x = 5, int y = 5)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var picture = Take(game, xdo, window, x, y);
        while (!shows(picture) && sw.ElapsedMilliseconds < timeoutMs)
        {
            picture = Take(game, xdo, window, x, y);
        }
        return picture;
    }

    [GeneratedRegex("Screenshot saved to '([^']+)'")]
    private static partial Regex SavedTo();
}
