/*
 * Checks every character of the game's text table against Glyphs.Codepoints, gathering the absent
 * ones first so that one failure names them all.
 */
using System.Globalization;
using System.Text.Json;
using Thicket.Platform.Services;
using Thicket.Scenes;

namespace Thicket.Desktop.Tests;

public class GlyphTests
{
    [Fact]
    public void TheFontAtlasHoldsEveryCharacterOfEveryText()
    {
        Assert.True(GameContent.Source.TryReadText("Localization.json", out var json), "the game's content holds the text table");
        var atlas = new HashSet<int>(Glyphs.Codepoints);
        var missing = new List<string>();
        using var doc = JsonDocument.Parse(json);
        foreach (var entry in doc.RootElement.GetProperty("texts").EnumerateObject())
        {
            foreach (var text in entry.Value.EnumerateObject())
            {
                // Runes, not chars: a character above U+FFFF is two chars but one code point, and
                // the set holds whole code points. A JSON null counts as an empty text.
                foreach (var rune in (text.Value.GetString() ?? string.Empty).EnumerateRunes())
                {
                    if (!atlas.Contains(rune.Value))
                    {
                        missing.Add(string.Create(CultureInfo.InvariantCulture, $"{entry.Name}/{text.Name}: U+{rune.Value:X4} '{rune}'"));
                    }
                }
            }
        }
        Assert.Empty(missing);
    }
}
