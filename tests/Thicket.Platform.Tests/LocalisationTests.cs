/*
 * Checks language detection and the JSON text table without reading the real environment or any
 * content file. Detection tests turn their data into a dictionary and hand DeviceLanguage a lookup
 * delegate over it. Table tests feed a JSON string through an in-memory IContentSource, call Load,
 * and then judge the outcome by the table's answers and by what reached a MemoryLog. Each test
 * builds its own log and table, so no state passes from one to the next.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Thicket.Platform.Localisation;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;

namespace Thicket.Platform.Tests;

public class LocalisationTests
{
    /// <summary>Content held in memory by name.</summary>
    private sealed class MemoryContent(Dictionary<string, string> files) : IContentSource
    {
        public bool TryReadBytes(string name, [NotNullWhen(true)] out byte[]? data)
        {
            // A missing name gives null and false, while an empty text gives an empty array and
            // true, so absent and empty content stay distinct.
            data = files.TryGetValue(name, out var text) ? Encoding.UTF8.GetBytes(text) : null;
            return data is not null;
        }
    }

    // Variables are given as "NAME=value;NAME=value".
    [Theory]
    [InlineData("LANGUAGE=de_DE:en_US", "German")]
    [InlineData("LANGUAGE=;LC_ALL=ru_RU.UTF-8;LANG=en_GB.UTF-8", "Russian")]
    [InlineData("LC_ALL=C;LANG=fr_FR.UTF-8", "French")]
    [InlineData("LC_ALL=POSIX;LC_MESSAGES=pt_BR.UTF-8", "Portuguese")]
    [InlineData("LANG=sr_RS@latin", "Serbian")]
    [InlineData("LANGUAGE=xx_YY;LANG=de_AT.UTF-8", "German")] // an unknown language is passed over
    public void DeviceLanguageComesFromTheFirstVariableThatNamesALanguage(string variables, string expected)
    {
        // "LANGUAGE=;LC_ALL=ru_RU.UTF-8" becomes an empty LANGUAGE and a set LC_ALL. Each item
        // needs an '=' or p[1] throws, and a name given twice makes ToDictionary throw.
        var env = variables.Split(';').Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);

        // GetValueOrDefault returns null for a variable not listed, so Detect meets both unset
        // (null) and empty values.
        Assert.Equal(expected, DeviceLanguage.Detect(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("en", "English")]
    [InlineData("de-CH", "German")]
    [InlineData("zz", null)]
    [InlineData("xx-YY", null)]
    [InlineData("not a culture!", null)]
    [InlineData("", null)]
    public void NameOfGivesTheLanguageOrNothingWhenUnknown(string culture, string? expected)
    {
        // Text that is no culture name at all must give null here, not an exception.
        Assert.Equal(expected, DeviceLanguage.NameOf(culture));
    }

    /// <summary>
    /// "Quit" has no Russian text, so a key that exists but is untranslated can be tested beside
    /// one that is absent altogether.
    /// </summary>
    private const string Table = """
        {
          "languages": ["English", "Russian"],
          "texts": {
            "Play": { "English": "Play", "Russian": "Играть" },
            "Quit": { "English": "Quit" }
          }
        }
        """;

    [Fact]
    public void TableGivesTheTextOfTheCurrentLanguage()
    {
        var log = new MemoryLog();
        var table = new JsonLocalizationTable(new MemoryContent(new() { ["Localization.json"] = Table }), log, "Russian");

        // Load is given the name without its extension, although the content is stored as
        // "Localization.json".
        Assert.True(table.Load("Localization"));
        Assert.Equal(["English", "Russian"], table.Languages);
        Assert.Equal("Играть", table.Lookup("Play"));
        table.CurrentLanguage = "English";
        Assert.Equal("Play", table.Lookup("Play"));
        // Changing CurrentLanguage must not alter DeviceLanguage, which keeps the value given to
        // the constructor.
        Assert.Equal("Russian", table.DeviceLanguage);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void MissingTextIsEmptyAndLoggedOncePerKeyAndLanguage()
    {
        var log = new MemoryLog();
        var table = new JsonLocalizationTable(new MemoryContent(new() { ["Localization.json"] = Table }), log, "Russian");
        table.Load("Localization");

        Assert.Equal("", table.Lookup("Quit"));
        Assert.Equal("", table.Lookup("Quit"));
        Assert.Equal("", table.Lookup("Nothing"));

        // Three lookups give two warnings: the second "Quit" is silent, and "Nothing" adds one of
        // its own.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"languages": "English", "texts": {}}""")]
    [InlineData("[]")]
    public void UnreadableTableIsRefusedWithAnError(string text)
    {
        var log = new MemoryLog();
        var table = new JsonLocalizationTable(new MemoryContent(new() { ["Localization.json"] = text }), log, "English");

        Assert.False(table.Load("Localization"));
        Assert.Empty(table.Languages);
        Assert.Equal("", table.Lookup("Play"));
        // The predicate counts errors only, so a warning from the failed Lookup above would not
        // disturb the count.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Localization.json", StringComparison.Ordinal));
    }

    [Fact]
    public void AbsentTableIsRefusedWithAnError()
    {
        var log = new MemoryLog();
        var table = new JsonLocalizationTable(new MemoryContent(new()), log, "English");

        Assert.False(table.Load("Localization"));
        Assert.True(log.Contains("'Localization.json' was not found"));
    }
}
