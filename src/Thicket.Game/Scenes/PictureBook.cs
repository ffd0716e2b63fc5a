using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Services;
using Thicket.Platform.Vector;

namespace Thicket.Scenes;

/// <summary>
/// The SVG pictures of a content source by short name ("Icons/Pause" is "Art/Icons/Pause.svg"),
/// each read and parsed once. A missing picture is logged once and drawn blank; a damaged one is
/// logged once by its reader and drawn with what could be read, so bad art never stops the game.
/// </summary>
public sealed class PictureBook
{
    private readonly IContentSource source;
    private readonly Func<ILog?> log;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <param name="source">Where the pictures are read from.</param>
    /// <param name="log">The log of the moment (asked at each first read, so a long-lived book writes to the current run).</param>
    public PictureBook(IContentSource source, Func<ILog?> log)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(log);
        this.source = source;
        this.log = log;
    }

    /// <summary>The content file of a picture's short name.</summary>
    public static string FileOf(string name) => "Art/" + name + ".svg";

    /// <summary>The picture as a sprite painted at the size it is shown; the same sprite every time.</summary>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (!sprites.TryGetValue(name, out var sprite))
            {
                sprite = Read(name)?.ToSprite(spriteName: name) ?? Blank(name);
                sprites[name] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>The parsed picture, or null (logged) when the content has no such file.</summary>
    public VectorImage? Read(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string file = FileOf(name);
        if (!source.TryReadText(file, out string? text))
        {
            log()?.Warn($"Picture '{file}' is not in the game's content (or is not UTF-8 text); it is drawn blank.");
            return null;
        }
        return VectorImage.Parse(text, name, log());
    }

    private static Sprite Blank(string name) => Sprite.FromRasterizer(name, 64, 64, static (w, h) => new byte[w * h * 4]);
}
