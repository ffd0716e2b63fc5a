namespace Thicket.Platform.Localisation;

/// <summary>The table of texts by key and language.</summary>
public interface ILocalizationTable
{
    /// <summary>Loads the table from the content resource of that name; false when it could not be read.</summary>
    bool Load(string resourceName);

    /// <summary>The table's language names, in the table's order.</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>The language texts are looked up in. A name the table does not know is kept as given.</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The text of a key in the current language; empty when there is none.</summary>
    string Lookup(string key);

    /// <summary>The device's language as an English language name ("English", "Russian", "German", "French", …).</summary>
    string DeviceLanguage { get; }
}
