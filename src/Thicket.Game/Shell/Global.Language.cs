namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Raised when the language changes.</summary>
    public static event Action? OnChangeLanguage
    {
        add => Settings.OnChangeLanguage += value;
        remove => Settings.OnChangeLanguage -= value;
    }

    /// <summary>
    /// The current language: the first read settles it from the store or the device; writing another
    /// language switches the table, stores it and raises <see cref="OnChangeLanguage"/>.
    /// </summary>
    public static string Language
    {
        get => Settings.Language;
        set => Settings.Language = value;
    }

    /// <summary>The text of a key in the current language (empty when the table has none).</summary>
    public static string GetLocalizedText(string key) => Settings.GetLocalizedText(key);
}
