using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The icons of buttons (Content/Art/Icons, 64-unit pictures in cream and one accent with an ink
/// outline), by name for the screens that put them on buttons. One sprite per icon for the whole
/// process, so every button showing an icon at one size shares its texture.
/// </summary>
public static class Icons
{
    /// <summary>Every icon the content holds, by its file name.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Pause", "Help", "SoundOn", "SoundOff", "Restart", "Home", "Next", "Axe", "Leaderboard", "Share", "Settings", "Close", "Down", "Levels", "Lock", "Keys"];

    private static readonly Dictionary<string, Sprite> Sprites = Read();

    public static Sprite Pause => Sprites["Pause"];

    public static Sprite Help => Sprites["Help"];

    public static Sprite SoundOn => Sprites["SoundOn"];

    public static Sprite SoundOff => Sprites["SoundOff"];

    public static Sprite Restart => Sprites["Restart"];

    public static Sprite Home => Sprites["Home"];

    public static Sprite Next => Sprites["Next"];

    public static Sprite Axe => Sprites["Axe"];

    public static Sprite Leaderboard => Sprites["Leaderboard"];

    public static Sprite Share => Sprites["Share"];

    public static Sprite Settings => Sprites["Settings"];

    public static Sprite Close => Sprites["Close"];

    /// <summary>The chevron of a drop-down list.</summary>
    public static Sprite Down => Sprites["Down"];

    /// <summary>The way to the levels: a grid of tiles, one starred.</summary>
    public static Sprite Levels => Sprites["Levels"];

    /// <summary>A shut padlock: a level or difficulty not open yet.</summary>
    public static Sprite Lock => Sprites["Lock"];

    /// <summary>A keyboard: the key list.</summary>
    public static Sprite Keys => Sprites["Keys"];

    /// <summary>The content file of an icon.</summary>
    public static string FileOf(string name) => "Icons/" + name + ".svg";

    /// <summary>An icon by its name in <see cref="Names"/>; a name not there is read (and, if missing, logged) as any picture is.</summary>
    public static Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Sprites.TryGetValue(name, out var sprite) ? sprite : ArtLibrary.Game.Sprite(FileOf(name), name: "Icon" + name);
    }

    private static Dictionary<string, Sprite> Read()
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (string name in Names)
        {
            sprites[name] = ArtLibrary.Game.Sprite(FileOf(name), name: "Icon" + name);
        }
        return sprites;
    }
}
