using Thicket.Platform.Localisation;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Raised when the language changes.</summary>
    public static event Action? OnChangeLanguage
    {
        add => S.OnChangeLanguage += value;
        remove => S.OnChangeLanguage -= value;
    }

    /// <summary>
    /// The current language. The first read loads the table and settles it: the stored "Language",
    /// else the device's (Russian, German, otherwise English), which is then stored. Writing another
    /// language switches the table, stores it and raises <see cref="OnChangeLanguage"/>.
    /// </summary>
    public static string Language
    {
        get
        {
            var s = S;
            if (s.language.Length == 0)
            {
                string? stored = SaveManager.GetSavedString("Language");
                s.language = stored ?? string.Empty;
                var table = Engine.Localization;
                table.Load("Localization");
                if (stored is not null && !IsKnownLanguage(table, stored))
                {
                    // A hand-edited or damaged file: its language would leave every text blank.
                    GameRun.Current.Saves.RejectStored("Language", "the stored language", "it is not one of the game's languages", "the device's language is used");
                    stored = null;
                }
                if (string.IsNullOrEmpty(stored))
                {
                    Language = FromDevice(table.DeviceLanguage);
                }
                table.CurrentLanguage = s.language;
            }
            return s.language;
        }
        set
        {
            var s = S;
            if (value != s.language)
            {
                Engine.Localization.CurrentLanguage = value;
                SaveManager.SaveToPrefs("Language", value);
                s.OnChangeLanguage?.Invoke();
            }
            s.language = value;
        }
    }

    /// <summary>The text of a key in the current language (empty when the table has none).</summary>
    public static string GetLocalizedText(string key)
    {
        _ = Language;
        return Engine.Localization.Lookup(key);
    }

    /// <summary>The languages of the game, should its table be missing.</summary>
    private static readonly string[] GameLanguages = ["English", "Russian", "German"];

    private static bool IsKnownLanguage(ILocalizationTable table, string language)
    {
        foreach (var known in table.Languages.Count > 0 ? table.Languages : GameLanguages)
        {
            if (string.Equals(known, language, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static string FromDevice(string deviceLanguage) => deviceLanguage switch
    {
        "Russian" => "Russian",
        "German" => "German",
        _ => "English",
    };
}
