using System.Globalization;
using Thicket.Platform.Core;

namespace Thicket.Scenes;

/// <summary>
/// The colours of the art style page (Content/Art/STYLE.md) for the pictures and widgets the game
/// makes in code, with the page's rule for a shadow (25 % toward Ink) and a highlight (35 % toward
/// Cream), so that code-made frames and hand-written pictures share one palette.
/// </summary>
internal static class StylePalette
{
    public const string Ink = "#2b2118";
    public const string NightMoss = "#16241a";
    public const string DeepMoss = "#1f3320";
    public const string Moss = "#2f4a2b";
    public const string Leaf = "#7fb347";
    public const string LeafLight = "#b5d86a";
    public const string BarkDark = "#3b2f22";
    public const string Bark = "#6b4a30";
    public const string BarkLight = "#a77b52";
    public const string Cream = "#f4efe1";
    public const string Amber = "#f2c14e";
    public const string Ember = "#e07a3f";
    public const string Berry = "#d8393a";
    public const string Stone = "#9aa3a8";

    /// <summary>The shadow side of a colour: 25 % of the way to Ink.</summary>
    public static string Shadow(string hex) => Mix(hex, Ink, 0.25f);

    /// <summary>The lit side of a colour: 35 % of the way to Cream.</summary>
    public static string Highlight(string hex) => Mix(hex, Cream, 0.35f);

    public static Color ColorOf(string hex) => Color.FromHex(hex);

    private static string Mix(string from, string to, float amount)
    {
        var (r1, g1, b1, _) = Color.FromHex(from).ToBytes();
        var (r2, g2, b2, _) = Color.FromHex(to).ToBytes();
        int Channel(byte a, byte b) => (int)MathF.Round(a + (b - a) * amount);
        return string.Create(CultureInfo.InvariantCulture, $"#{Channel(r1, r2):x2}{Channel(g1, g2):x2}{Channel(b1, b2):x2}");
    }
}
