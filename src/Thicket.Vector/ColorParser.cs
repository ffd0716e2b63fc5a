/*
 * Tries the colour forms in turn: hex digits, the rgb functions, the word transparent, then the
 * NamedColors table. A leading "#" or "rgb" settles the form, and its helper's answer is final.
 * Each failure returns false with the colour left at Rgba.Black, so the result must be checked
 * before the colour is used.
 */
namespace Thicket.Vector;

/// <summary>
/// CSS colours as SVG files write them: #rgb, #rgba, #rrggbb, #rrggbbaa, rgb()/rgba() with numbers
/// or percentages (commas, or spaces with "/ alpha"), keywords and "transparent".
/// "currentColor" is not a colour here: the style resolves it.
/// </summary>
internal static class ColorParser
{
    public static bool TryParse(ReadOnlySpan<char> text, out Rgba color)
    {
        color = Rgba.Black;
        text = text.Trim();
        if (text.IsEmpty)
        {
            return false;
        }
        if (text[0] == '#')
        {
            return TryHex(text[1..], out color);
        }
        if (text.StartsWith("rgb", StringComparison.OrdinalIgnoreCase))
        {
            return TryFunction(text, out color);
        }
        if (text.Equals("transparent", StringComparison.OrdinalIgnoreCase))
        {
            color = Rgba.Transparent;
            return true;
        }
        if (NamedColors.TryGet(text, out int rgb))
        {
            // Unpacks red from the high byte down to blue: 0xFF8000 gives 255, 128, 0.
            color = Rgba.FromBytes((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
            return true;
        }
        return false;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Rgba color)
    {
        color = Rgba.Black;
        // Eight slots fit the longest accepted form; the length check below runs before any write.
        Span<int> v = stackalloc int[8];
        if (hex.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }
        for (int i = 0; i < hex.Length; i++)
        {
            int d = HexDigit(hex[i]);
            if (d < 0)
            {
                return false;
            }
            v[i] = d;
        }
        // A short digit stands for itself doubled, and 17 is 16 + 1: 8 becomes 136, the same as 88
        // in the long form.
        color = hex.Length switch
        {
            3 => Rgba.FromBytes(v[0] * 17, v[1] * 17, v[2] * 17),
            4 => Rgba.FromBytes(v[0] * 17, v[1] * 17, v[2] * 17, v[3] * 17),
            6 => Rgba.FromBytes(v[0] * 16 + v[1], v[2] * 16 + v[3], v[4] * 16 + v[5]),
            _ => Rgba.FromBytes(v[0] * 16 + v[1], v[2] * 16 + v[3], v[4] * 16 + v[5], v[6] * 16 + v[7]),
        };
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool TryFunction(ReadOnlySpan<char> text, out Rgba color)
    {
        color = Rgba.Black;
        int open = text.IndexOf('(');
        // With "(" found and ")" last, the slice between them is valid, though it may be empty.
        if (open < 0 || text[^1] != ')')
        {
            return false;
        }
        // Trimming allows a space before the bracket; the full comparison rejects other names that
        // merely begin with rgb.
        var name = text[..open].Trim();
        if (!name.Equals("rgb", StringComparison.OrdinalIgnoreCase) && !name.Equals("rgba", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var s = new NumberScanner(text[(open + 1)..^1]);
        Span<float> channel = stackalloc float[4];
        // Alpha stays opaque when only three values are given.
        channel[3] = 1;
        int count = 0;
        s.SkipSpaces();
        while (!s.AtEnd)
        {
            // A slash is accepted only between the third and fourth values.
            if (count == 3 && s.Current == '/')
            {
                s.Advance();
                s.SkipSpaces();
            }
            // The count test comes first, so a fifth value fails instead of writing past the four
            // slots.
            if (count == 4 || !s.TryReadNumber(out double value))
            {
                return false;
            }
            bool percent = s.Current == '%';
            if (percent)
            {
                s.Advance();
            }
            // Each value picks its own unit, so the two may be mixed: 20% and 51 both give 0.2. A
            // plain alpha is already a fraction and is not divided by 255.
            double scaled = count < 3
                ? (percent ? value / 100.0 : value / 255.0)
                : (percent ? value / 100.0 : value);
            // Out-of-range values are clamped, not refused: 300 becomes 1. Alpha keeps this float
            // precision, while the colour channels are rounded to bytes below.
            channel[count++] = (float)Math.Clamp(scaled, 0.0, 1.0);
            s.SkipSeparator();
        }
        if (count < 3)
        {
            return false;
        }
        // Rounded to 8 bits like every other colour of a file, so that rgb() and #hex agree.
        color = Rgba.FromBytes((int)MathF.Round(channel[0] * 255), (int)MathF.Round(channel[1] * 255), (int)MathF.Round(channel[2] * 255))
            with { A = channel[3] };
        return true;
    }
}
