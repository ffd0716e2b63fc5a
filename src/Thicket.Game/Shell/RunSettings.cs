using System.Diagnostics.CodeAnalysis;
using Thicket.Audio;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Localisation;

namespace Thicket.Shell;

/// <summary>
/// The settings of one run: the language, the sound switch, the stored flags and counters, and the
/// run-wide values that the start-up and the services set. <see cref="Global"/> forwards its settings
/// members here.
/// </summary>
internal sealed class RunSettings
{
    /// <summary>The preference key of the sound switch.</summary>
    public const string SoundOnKey = "soundOn";

    /// <summary>The languages of the game, should its table be missing.</summary>
    private static readonly string[] GameLanguages = ["English", "Russian", "German"];

    private readonly Engine engine;
    private readonly GameSaves saves;
    private readonly GameAudio audio;
    private string language = string.Empty;
    private int axeCount;
    private bool soundOn = true;
    private bool firstLaunchHappened;

    public RunSettings(Engine engine, GameSaves saves, GameAudio audio)
    {
        this.engine = engine;
        this.saves = saves;
        this.audio = audio;
    }

    /// <summary>Raised when the language changes; a field so that a test can list its listeners.</summary>
    public Action? OnChangeLanguage;

    /// <summary>Games still to start before the next interstitial ad.</summary>
    public int CurrentInterstitialCounter { get; set; }

    /// <summary>The page the level selection opens on next; 0 means its own default.</summary>
    public int SelectingLvlPageNumber { get; set; }

    public bool HasTryedSignUpGooglePlay { get; set; }

    /// <summary>The web link of the game's store page (a setting).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public string gameLink { get; set; } = "https://thicket.example.org/game";

    public Global.AdsType UsingAdsType { get; set; } = Global.AdsType.GoogleAds;

    /// <summary>Number of pages of the level selection.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int maxPageLvlCount { get; set; }

    /// <summary>The code of the store update check shown in the tester's version text.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public string strUpdateAvailability { get; set; } = "nn";

    /// <summary>The result of the last sign-in to the game services.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool isAuthenticate { get; set; }

    /// <summary>The application's version string, set at start-up.</summary>
    public string GameVersion { get; set; } = string.Empty;

    /// <summary>
    /// The current language. The first read loads the table and settles it: the stored "Language",
    /// else the device's (Russian, German, otherwise English), which is then stored. Writing another
    /// language switches the table, stores it and raises <see cref="OnChangeLanguage"/>.
    /// </summary>
    public string Language
    {
        get
        {
            if (language.Length == 0)
            {
                string? stored = saves.GetSavedString("Language");
                language = stored ?? string.Empty;
                var table = engine.Localization;
                table.Load("Localization");
                if (stored is not null && !IsKnownLanguage(table, stored))
                {
                    // A hand-edited or damaged file: its language would leave every text blank.
                    saves.RejectStored("Language", "the stored language", "it is not one of the game's languages", "the device's language is used");
                    stored = null;
                }
                if (string.IsNullOrEmpty(stored))
                {
                    Language = FromDevice(table.DeviceLanguage);
                }
                table.CurrentLanguage = language;
            }
            return language;
        }
        set
        {
            if (value != language)
            {
                engine.Localization.CurrentLanguage = value;
                saves.SaveToPrefs("Language", value);
                OnChangeLanguage?.Invoke();
            }
            language = value;
        }
    }

    /// <summary>A stored number: every write also stores it under "AxeCount". The player's axes are the board's own count.</summary>
    public int AxeCount
    {
        get => axeCount;
        set
        {
            axeCount = value;
            saves.SaveToPrefs("AxeCount", value);
        }
    }

    /// <summary>
    /// The sound switch: while it is off the game is silent (no effect starts, music and nature
    /// sounds go on at volume 0, so they are back where they were when it is turned on). Every write
    /// stores it under "soundOn" and applies it to the scene's players at once.
    /// </summary>
    public bool SoundOn
    {
        get => soundOn;
        set
        {
            soundOn = value;
            saves.SaveToPrefs(SoundOnKey, value);
            audio.SetVolumeForAll();
        }
    }

    /// <summary>Whether the first-launch question has been shown; it becomes true once, is stored, and never turns back.</summary>
    public bool FirstLaunchHappened
    {
        get => firstLaunchHappened;
        set
        {
            if (value && !firstLaunchHappened)
            {
                firstLaunchHappened = true;
                saves.SaveToPrefs("FirstLaunchHappened", true);
            }
        }
    }

    /// <summary>The stored tester flag, read and written directly.</summary>
    public bool IsTester
    {
        get => saves.GetSavedBool("IsTester");
        set => saves.SaveToPrefs("IsTester", value);
    }

    /// <summary>Unlocks the levels 1 to 32.</summary>
    public void UnlockAllLevels()
    {
        for (int level = 1; level <= 32; level++)
        {
            var data = saves.GetSelectingLevelData(level);
            data.IsUnlock = true;
            data.Save();
        }
    }

    /// <summary>The text of a key in the current language (empty when the table has none).</summary>
    public string GetLocalizedText(string key)
    {
        _ = Language;
        return engine.Localization.Lookup(key);
    }

    /// <summary>
    /// Takes the stored sound switch at start-up, writing nothing: on when nothing is stored, so a
    /// first run is heard; a stored text that is no boolean is given up (with its log line) and the
    /// sound stays on.
    /// </summary>
    public void LoadSoundOn()
    {
        bool on = true;
        if (saves.HasKey(SoundOnKey) && saves.GetSavedString(SoundOnKey) is { } text)
        {
            if (bool.TryParse(text, out bool stored))
            {
                on = stored;
            }
            else
            {
                saves.RejectStored(SoundOnKey, $"the stored \"{SoundOnKey}\"", "it is neither \"True\" nor \"False\"", "the sound stays on");
            }
        }
        soundOn = on;
    }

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
