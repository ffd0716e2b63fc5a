using System.Collections.Concurrent;
using System.Text;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Services;
using Thicket.Shell;
using Thicket.Vector;

namespace Thicket.Scenes;

/// <summary>
/// The game's vector pictures, read from its content by their path under "Art/" (such as
/// "Board/tree.svg") and parsed once. A picture that is missing or damaged is named in one log line
/// and paints nothing, so the game goes on with a gap where it would be instead of stopping.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Where the pictures lie among the content files.</summary>
    public const string Folder = "Art/";

    private const string Blank = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"/>""";

    private readonly IContentSource source;
    private readonly Func<ILog?> log;
    // One reading per file; different files are read at the same time when asked from several threads.
    private readonly ConcurrentDictionary<string, Lazy<VectorImage>> pictures = new(StringComparer.Ordinal);

    /// <param name="source">The content the pictures are read from.</param>
    /// <param name="log">The log that hears of a bad picture, asked when the picture is first read.</param>
    public ArtLibrary(IContentSource source, Func<ILog?> log)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(log);
        this.source = source;
        this.log = log;
    }

    /// <summary>The game's own pictures; what goes wrong with them is told to the log of the run that first asks.</summary>
    public static ArtLibrary Game { get; } = new(GameContent.Source, static () => GameRun.IsStarted ? GameRun.Current.Engine.Log : null);

    /// <summary>The picture of a file, read on first use.</summary>
    public VectorImage Picture(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return pictures.GetOrAdd(file, f => new Lazy<VectorImage>(() => Read(f), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// A sprite painting the whole picture or one of its parts at the size it is shown. A part the
    /// picture lacks is logged once and paints nothing.
    /// </summary>
    public Sprite Sprite(string file, string? part = null, string? name = null)
    {
        var picture = Picture(file);
        if (part is not null && !picture.HasElement(part))
        {
            log()?.Warn($"Art '{Folder}{file}' has no part '{part}'; it is drawn empty.");
        }
        return picture.ToSprite(part, name);
    }

    /// <summary>
    /// A sprite of the whole picture painted once, now, at a small fixed size. Meant for soft things
    /// (glows, fog, what lies far behind the board) that look the same enlarged by the window's
    /// filtering: they then cost a small texture instead of one as large as the screen.
    /// </summary>
    public Sprite SoftSprite(string file, int width, int height, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return Platform.Rendering.Sprite.FromPixels(name, width, height, Picture(file).Rasterize(width, height));
    }

    private VectorImage Read(string file)
    {
        if (!source.TryReadBytes(Folder + file, out var bytes))
        {
            log()?.Warn($"Art '{Folder}{file}' is missing from the game's content; it is drawn empty.");
            return VectorImage.Parse(Blank, file);
        }
        // Problems in the text (a damaged file among them) are told in one line by the parser.
        return VectorImage.Parse(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), file, log());
    }
}
