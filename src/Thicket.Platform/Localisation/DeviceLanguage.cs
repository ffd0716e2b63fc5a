using System.Globalization;

namespace Thicket.Platform.Localisation;

/// <summary>Works out the player's language from the environment.</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// The English name of the language of the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that
    /// names one (such as "de_DE.UTF-8"), else of the current interface culture; "English" when
    /// nothing names a language.
    /// </summary>
    public static string Detect(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            string first = value.Split(':')[0];
            string code = first.Split('.', '@')[0].Replace('_', '-');
            if (code is "C" or "POSIX" or "")
            {
                continue;
            }
            string? name = NameOf(code);
            if (name is not null)
            {
                return name;
            }
        }
        return NameOf(CultureInfo.CurrentUICulture.Name) ?? "English";
    }

    /// <summary>The English name of a culture's language ("ru-RU" gives "Russian"), or none when unknown.</summary>
    public static string? NameOf(string cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
        {
            return null;
        }
        try
        {
            // Only cultures the system knows: otherwise any well-formed code ("xx") makes a
            // culture whose "English name" is just the code.
            var culture = CultureInfo.GetCultureInfo(cultureName, predefinedOnly: true);
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture)
            {
                culture = culture.Parent;
            }
            return culture == CultureInfo.InvariantCulture || string.IsNullOrEmpty(culture.EnglishName) ? null : culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
