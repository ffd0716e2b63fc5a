using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The icons of buttons (Content/Art/Icons, 64-unit pictures in cream and one accent with an ink
/// outline), by name for the screens that put them on buttons.
/// </summary>
public static class Icons
{
    /// <summary>Every icon the content holds, by its file name.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Pause", "Help", "SoundOn", "SoundOff", "Restart", "Home", "Next", "Axe", "Leaderboard", "Share", "Settings", "Close", "Down", "Levels"];

    public static Sprite Pause => Get("Pause");

    public static Sprite Help => Get("Help");

    public static Sprite SoundOn => Get("SoundOn");

    public static Sprite SoundOff => Get("SoundOff");

    public static Sprite Restart => Get("Restart");

    public static Sprite Home => Get("Home");

    public static Sprite Next => Get("Next");

    public static Sprite Axe => Get("Axe");

    public static Sprite Leaderboard => Get("Leaderboard");

    public static Sprite Share => Get("Share");

    public static Sprite Settings => Get("Settings");

    public static Sprite Close => Get("Close");

    /// <summary>The chevron of a drop-down list.</summary>
    public static Sprite Down => Get("Down");

    /// <summary>The way to the levels: a grid of tiles, one starred.</summary>
    public static Sprite Levels => Get("Levels");

    /// <summary>An icon by its name in <see cref="Names"/>.</summary>
    public static Sprite Get(string name) => GameArt.Book.Get("Icons/" + name);
}
