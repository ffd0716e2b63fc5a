using System.Globalization;

namespace Thicket.Vector;

/// <summary>Lengths and number lists of attributes.</summary>
internal static class SvgValues
{
    /// <summary>
    /// A number with an optional unit: px or none (user units), %, and the absolute units at 96 per
    /// inch; em and ex count as 16 and 8 (no text here to measure them by).
    /// </summary>
    public static bool TryLength(string text, out SvgLength length)
    {
        length = default;
        var t = text.AsSpan().Trim();
        int end = t.Length;
        while (end > 0 && (char.IsAsciiLetter(t[end - 1]) || t[end - 1] == '%'))
        {
            end--;
        }
        var unit = t[end..];
        var number = t[..end];
        // "1e" with nothing after: the e belongs to the number, which is then broken.
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            return false;
        }
        double factor;
        bool percent = false;
        switch (unit)
        {
            case "":
            case "px":
                factor = 1;
                break;
            case "%":
                factor = 1;
                percent = true;
                break;
            case "in":
                factor = 96;
                break;
            case "cm":
                factor = 96 / 2.54;
                break;
            case "mm":
                factor = 96 / 25.4;
                break;
            case "pt":
                factor = 96 / 72.0;
                break;
            case "pc":
                factor = 16;
                break;
            case "em":
                factor = 16;
                break;
            case "ex":
                factor = 8;
                break;
            default:
                return false;
        }
        length = new SvgLength(v * factor, percent);
        return double.IsFinite(length.Value);
    }
}
