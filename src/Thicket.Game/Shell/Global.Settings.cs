using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Which ad network serves rewarded videos.</summary>
    public enum AdsType
    {
        GoogleAds = 0,
        Yandex = 1,
        EngineAds = 2,
    }

    private static RunSettings Settings => GameRun.Current.Settings;

    /// <summary>The preference key of the sound switch.</summary>
    public const string SoundOnKey = RunSettings.SoundOnKey;

    /// <summary>Games still to start before the next interstitial ad.</summary>
    public static int CurrentInterstitialCounter
    {
        get => Settings.CurrentInterstitialCounter;
        set => Settings.CurrentInterstitialCounter = value;
    }

    /// <summary>The interstitial interval: always 5.</summary>
    public static int InterstitialCounter => 5;

    /// <summary>The page the level selection opens on next; 0 means its own default.</summary>
    public static int SelectingLvlPageNumber
    {
        get => Settings.SelectingLvlPageNumber;
        set => Settings.SelectingLvlPageNumber = value;
    }

    /// <summary>The analytics service's application handle once it is ready.</summary>
    public static object? AnalyticsApp
    {
        get => S.AnalyticsApp;
        set => S.AnalyticsApp = value;
    }

    public static bool HasTryedSignUpGooglePlay
    {
        get => Settings.HasTryedSignUpGooglePlay;
        set => Settings.HasTryedSignUpGooglePlay = value;
    }

    /// <summary>The web link of the game's store page (a setting).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static string gameLink
    {
        get => Settings.gameLink;
        set => Settings.gameLink = value;
    }

    public static AdsType UsingAdsType
    {
        get => Settings.UsingAdsType;
        set => Settings.UsingAdsType = value;
    }

    /// <summary>Number of pages of the level selection.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static int maxPageLvlCount
    {
        get => Settings.maxPageLvlCount;
        set => Settings.maxPageLvlCount = value;
    }

    /// <summary>The code of the store update check shown in the tester's version text.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static string strUpdateAvailability
    {
        get => Settings.strUpdateAvailability;
        set => Settings.strUpdateAvailability = value;
    }

    /// <summary>The result of the last sign-in to the game services.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static bool isAuthenticate
    {
        get => Settings.isAuthenticate;
        set => Settings.isAuthenticate = value;
    }

    /// <summary>A stored number: every write also stores it under "AxeCount". The player's axes are the board's own count.</summary>
    public static int AxeCount
    {
        get => Settings.AxeCount;
        set => Settings.AxeCount = value;
    }

    /// <summary>The sound switch: stored under "soundOn" and applied to the scene's players at every write.</summary>
    public static bool SoundOn
    {
        get => Settings.SoundOn;
        set => Settings.SoundOn = value;
    }

    public static void SwitchSound() => SoundOn = !SoundOn;

    /// <summary>Whether the first-launch question has been shown; it becomes true once, is stored, and never turns back.</summary>
    public static bool FirstLaunchHappened
    {
        get => Settings.FirstLaunchHappened;
        set => Settings.FirstLaunchHappened = value;
    }

    /// <summary>The stored tester flag, read and written directly.</summary>
    public static bool IsTester
    {
        get => Settings.IsTester;
        set => Settings.IsTester = value;
    }

    /// <summary>The localised description of the game (the text of a share).</summary>
    public static string GameDescription => GetLocalizedText("GameDescription");

    public static Sprite? FeelStar
    {
        get => S.FeelStar;
        set => S.FeelStar = value;
    }

    public static Sprite? EmptyStar
    {
        get => S.EmptyStar;
        set => S.EmptyStar = value;
    }

    /// <summary>The templates of the decorative effects of the game screen.</summary>
    public static List<Prefab> VisualEffectsPrefab
    {
        get => S.VisualEffectsPrefab ??= new List<Prefab>();
        set => S.VisualEffectsPrefab = value;
    }

    public static Prefab? NotificationsPrefab
    {
        get => S.NotificationsPrefab;
        set => S.NotificationsPrefab = value;
    }

    public static Prefab? SelectingDifficultPanelPrefab
    {
        get => S.SelectingDifficultPanelPrefab;
        set => S.SelectingDifficultPanelPrefab = value;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static List<Sprite> tutorialsScreen
    {
        get => S.tutorialsScreen ??= new List<Sprite>();
        set => S.tutorialsScreen = value;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static List<Thicket.Tutorial.DemoClip> tutorialsVideo
    {
        get => S.tutorialsVideo ??= new List<Thicket.Tutorial.DemoClip>();
        set => S.tutorialsVideo = value;
    }

    /// <summary>The application's version string, set at start-up.</summary>
    public static string GameVersion
    {
        get => Settings.GameVersion;
        set => Settings.GameVersion = value ?? string.Empty;
    }

    /// <summary>Deletes every stored preference: progress, high scores, the saved game, volume, language, tester flag.</summary>
    public static void ClearPrefs() => SaveManager.DeleteAll();

    /// <summary>Unlocks the levels 1 to 32.</summary>
    public static void UnlockAllLevels() => Settings.UnlockAllLevels();

    /// <summary>Rewrites the version text of the current scene ("VersionText") in the current language, with the tester's diagnostic codes.</summary>
    public static void ResetVersionInfo() => GameRun.Current.VersionInfo.ResetVersionInfo();

    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
