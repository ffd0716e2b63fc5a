using System.Globalization;

namespace Thicket.Vector;

/// <summary>
/// Reads SVG's number lists: numbers may run together where the grammar allows ("-.5.5" is -0.5
/// and 0.5, "1e-3-2" is 0.001 and -2), separated by spaces and at most one comma.
/// </summary>
internal ref struct NumberScanner
{
    private readonly ReadOnlySpan<char> text;
    private int at;

    public NumberScanner(ReadOnlySpan<char> text)
    {
        this.text = text;
        at = 0;
    }

    public readonly int Position => at;

    public readonly bool AtEnd => at >= text.Length;

    public readonly char Current => at < text.Length ? text[at] : '\0';

    public void SkipSpaces()
    {
        while (at < text.Length && IsSpace(text[at]))
        {
            at++;
        }
    }

    /// <summary>Spaces with at most one comma among them.</summary>
    public void SkipSeparator()
    {
        SkipSpaces();
        if (at < text.Length && text[at] == ',')
        {
            at++;
            SkipSpaces();
        }
    }

    public void Advance() => at++;

    /// <summary>A number at the current place; false (and nothing consumed) if none starts here or it is not finite.</summary>
    public bool TryReadNumber(out double value)
    {
        value = 0;
        int start = at, i = at;
        if (i < text.Length && (text[i] == '+' || text[i] == '-'))
        {
            i++;
        }
        int digits = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
            digits++;
        }
        if (i < text.Length && text[i] == '.')
        {
            i++;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
                digits++;
            }
        }
        if (digits == 0)
        {
            return false;
        }
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            int j = i + 1;
            if (j < text.Length && (text[j] == '+' || text[j] == '-'))
            {
                j++;
            }
            int expDigits = 0;
            while (j < text.Length && char.IsAsciiDigit(text[j]))
            {
                j++;
                expDigits++;
            }
            // "1em" or "2e" leave the e to whatever follows (a unit, or an error).
            if (expDigits > 0)
            {
                i = j;
            }
        }
        if (!double.TryParse(text[start..i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value))
        {
            value = 0;
            return false;
        }
        at = i;
        return true;
    }

    /// <summary>An arc flag: one character, 0 or 1, which may touch the next number.</summary>
    public bool TryReadFlag(out bool flag)
    {
        flag = false;
        if (at < text.Length && (text[at] == '0' || text[at] == '1'))
        {
            flag = text[at] == '1';
            at++;
            return true;
        }
        return false;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r' or '\f';

    /// <summary>Every number of a list such as "0 0 100 50" or "1,2 3,4"; false at the first thing that is not one.</summary>
    public static bool TryReadList(ReadOnlySpan<char> text, List<double> into)
    {
        var scanner = new NumberScanner(text);
        scanner.SkipSpaces();
        while (!scanner.AtEnd)
        {
            if (!scanner.TryReadNumber(out double v))
            {
                return false;
            }
            into.Add(v);
            scanner.SkipSeparator();
        }
        return true;
    }
}
