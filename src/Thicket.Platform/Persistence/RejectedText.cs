using System.Globalization;
using System.Text;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Persistence;

/// <summary>
/// What happens to a stored text the game cannot use: it is copied next to the preference file as
/// "rejected-&lt;key&gt;-&lt;time&gt;.json" so that a bug report can carry it, and one line in the log
/// says what was wrong, what the game does instead and where the copy is. A store without a file
/// keeps nothing; the line says so.
/// </summary>
public static class RejectedText
{
    /// <summary>Longest reason quoted in the log; parser messages can be long.</summary>
    private const int MaxReasonLength = 300;

    /// <summary>
    /// Keeps <paramref name="text"/> aside and writes the one log line:
    /// "{owner}: {what} cannot be used ({reason}); {instead}. {where the copy is}".
    /// </summary>
    /// <returns>The file the text was copied to, or null.</returns>
    public static string? KeepAside(string owner, PreferenceStore store, ILog log, DateTimeOffset now, string key, string text, string what, string reason, string instead)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(text);
        string? kept = null;
        string where;
        string? folder = store.FilePath is null ? null : Path.GetDirectoryName(store.FilePath);
        if (string.IsNullOrEmpty(folder))
        {
            where = "The preferences live in memory only, so its text is not kept.";
        }
        else
        {
            try
            {
                kept = FreeName(folder, key, now);
                using (var stream = new FileStream(kept, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
                }
                where = $"Its text is kept in '{kept}'.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                kept = null;
                where = $"Its text could not be kept ({ex.Message}).";
            }
        }
        log.Error($"{owner}: {what} cannot be used ({Shorten(reason)}); {instead}. {where}");
        return kept;
    }

    private static string FreeName(string folder, string key, DateTimeOffset now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stem = Path.Combine(folder, $"rejected-{SafeName(key)}-{stamp}");
        string candidate = stem + ".json";
        for (int i = 2; File.Exists(candidate); i++)
        {
            candidate = $"{stem}-{i.ToString(CultureInfo.InvariantCulture)}.json";
        }
        return candidate;
    }

    private static string SafeName(string key)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(Math.Min(key.Length, 64));
        foreach (char c in key.Length > 64 ? key[..64] : key)
        {
            sb.Append(Array.IndexOf(invalid, c) >= 0 || char.IsControl(c) ? '_' : c);
        }
        return sb.ToString();
    }

    private static string Shorten(string reason) =>
        reason.Length <= MaxReasonLength ? reason : string.Concat(reason.AsSpan(0, MaxReasonLength), "…");
}
