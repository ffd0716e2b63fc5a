using System.Globalization;

namespace Thicket.Platform.Services;

/// <summary>
/// Release numbers as a feed writes them: "1.2", "0.10.0", "v2.0.1", "1.0.0-beta.2" or
/// "1.0.0+build"; compared part by part as numbers, so "0.10.0" is later than "0.9.0", and a
/// pre-release comes before the release of the same numbers.
/// </summary>
public static class ReleaseVersion
{
    /// <summary>Below zero when <paramref name="a"/> is earlier, above when later; null when either cannot be read.</summary>
    public static int? Compare(string? a, string? b)
    {
        if (!TryParse(a, out var numbersA, out var preA) || !TryParse(b, out var numbersB, out var preB))
        {
            return null;
        }
        int byNumbers = numbersA.CompareTo(numbersB);
        if (byNumbers != 0)
        {
            return byNumbers;
        }
        if (preA.Length == 0 || preB.Length == 0)
        {
            // The release itself is later than any of its pre-releases.
            return preA.Length == 0 ? (preB.Length == 0 ? 0 : 1) : -1;
        }
        return string.CompareOrdinal(preA, preB);
    }

    public static bool TryParse(string? text, out Version numbers, out string preRelease)
    {
        numbers = new Version(0, 0);
        preRelease = string.Empty;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64)
        {
            return false;
        }
        var s = text.Trim();
        if (s[0] is 'v' or 'V')
        {
            s = s[1..];
        }
        int plus = s.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
        {
            s = s[..plus];
        }
        int dash = s.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            preRelease = s[(dash + 1)..];
            s = s[..dash];
            if (preRelease.Length == 0)
            {
                return false;
            }
        }
        var parts = s.Split('.');
        if (parts.Length is < 1 or > 4)
        {
            return false;
        }
        var values = new int[4];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }
        // Missing parts count as zero, so "1.2" and "1.2.0" are the same release.
        numbers = new Version(values[0], values[1], values[2], values[3]);
        return true;
    }
}
