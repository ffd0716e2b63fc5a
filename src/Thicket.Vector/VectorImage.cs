using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Vector;

/// <summary>
/// A picture written as SVG text, read by our own SVG-subset reader and painted by Skia at any pixel size.
/// <para>
/// Read: svg (viewBox, else width/height), g, defs, symbol, use (href or xlink:href, x, y), path (all
/// of the d grammar), rect (rx/ry), circle, ellipse, line, polyline, polygon, linearGradient and
/// radialGradient (stops, both unit systems, gradientTransform, pad/reflect/repeat, href
/// inheritance); fill, stroke and their opacities, fill-rule, stroke-width/linecap/linejoin/
/// miterlimit, opacity, display, visibility, color/currentColor, as attributes or style text (style
/// text wins), inherited as SVG does; transform lists; CSS colours. Group opacity is composited as a
/// group (painted whole, then faded). Everything else is skipped and named in <see cref="Problems"/>.
/// </para>
/// <para>
/// Parsing never throws for bad content: malformed XML gives a picture that draws nothing. Painting
/// is a pure function of the picture and the size, safe to run on several threads at once.
/// </para>
/// </summary>
public sealed class VectorImage
{
    /// <summary>Larger sides are refused: they would be a caller's mistake, not a picture's.</summary>
    public const int MaxSide = 16_384;

    private const int ProblemsLogged = 3;

    private readonly VectorDocument document;
    private readonly ILog? log;
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly Lock missingGate = new();

    private VectorImage(string name, VectorDocument document, IReadOnlyList<string> problems, ILog? log)
    {
        Name = name;
        this.document = document;
        Problems = problems;
        this.log = log;
    }

    public string Name { get; }

    /// <summary>The viewBox width, in the file's user units.</summary>
    public float Width => (float)document.ViewWidth;

    /// <summary>The viewBox height, in the file's user units.</summary>
    public float Height => (float)document.ViewHeight;

    /// <summary>Everything that was skipped or not understood, in the order met; empty for a clean file.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The ids of the file's g elements, in document order (the parts a picture is made of).</summary>
    public IReadOnlyList<string> GroupIds => document.GroupIds;

    /// <summary>
    /// Reads SVG text. Problems go to <see cref="Problems"/>; when a log is given and there are any, the
    /// first few go to it in one line.
    /// </summary>
    public static VectorImage Parse(string svgText, string name, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var problems = new ProblemList();
        var document = SvgTreeBuilder.Build(svgText ?? "", problems);
        var list = problems.ToList();
        if (log is not null && list.Count > 0)
        {
            string first = string.Join("; ", list.Take(ProblemsLogged));
            string more = list.Count > ProblemsLogged ? $" (and {problems.Count - ProblemsLogged} more)" : "";
            log.Warn($"Vector picture '{name}': {problems.Count} problem(s): {first}{more}");
        }
        return new VectorImage(name, document, list, log);
    }

    /// <summary>Whether a drawable element (group, shape or use) has this id.</summary>
    public bool HasElement(string id) => document.NodesById.ContainsKey(id);

    /// <summary>
    /// The box of the element's outline in viewBox units, its own and its ancestors' transforms
    /// applied; strokes are not included (as SVG's getBBox). Null for an unknown id or an element with
    /// nothing to draw.
    /// </summary>
    public Rect? Bounds(string id)
    {
        if (!document.NodesById.TryGetValue(id, out var node))
        {
            return null;
        }
        var (toRoot, _) = Painter.Ancestry(node);
        var box = Box.Empty;
        OutlineBounds(node, toRoot, ref box, force: true);
        if (box.IsEmpty)
        {
            return null;
        }
        return new Rect((float)box.MinX, (float)box.MinY, (float)(box.MaxX - box.MinX), (float)(box.MaxY - box.MinY));
    }

    /// <summary>
    /// Straight RGBA bytes, rows from the top, of the whole picture or of one element. The viewBox is
    /// fitted into width × height keeping its aspect, centred. An element is painted where it sits in
    /// the whole picture, with its ancestors' transforms, inherited style and opacity, so parts painted
    /// one by one line up when laid over each other; it is painted even when it or an ancestor has
    /// display="none" or it lies in defs (a picture can keep hidden poses to be painted alone). An
    /// unknown id paints nothing (logged once).
    /// </summary>
    public byte[] Rasterize(int width, int height, string? elementId = null)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        if (width <= 0 || height <= 0)
        {
            return [];
        }
        VectorNode? node = null;
        if (elementId is not null && !document.NodesById.TryGetValue(elementId, out node))
        {
            LogMissing(elementId);
            return new byte[width * height * 4];
        }
        return Painter.Paint(document, width, height, node);
    }

    /// <summary>A sprite painted by this picture at whatever size it is shown; its nominal size is the viewBox size.</summary>
    public Sprite ToSprite(string? elementId = null, string? spriteName = null)
    {
        string name = spriteName ?? (elementId is null ? Name : $"{Name}#{elementId}");
        int w = Math.Max(1, (int)Math.Round(Math.Min(Width, MaxSide)));
        int h = Math.Max(1, (int)Math.Round(Math.Min(Height, MaxSide)));
        return Sprite.FromRasterizer(name, w, h, (pw, ph) => Rasterize(pw, ph, elementId));
    }

    private static void OutlineBounds(VectorNode node, in Affine parent, ref Box box, bool force)
    {
        if (node.DisplayNone && !force)
        {
            return;
        }
        var map = parent * node.Transform;
        switch (node)
        {
            case GroupNode group when group.PaintedInFlow || force:
                foreach (var child in group.Children)
                {
                    OutlineBounds(child, map, ref box, force: false);
                }
                break;
            case ShapeNode shape:
                box.Add(shape.Path.TightBounds(map));
                break;
        }
    }

    private void LogMissing(string id)
    {
        if (log is null)
        {
            return;
        }
        lock (missingGate)
        {
            if (!missingLogged.Add(id))
            {
                return;
            }
        }
        log.Warn($"Vector picture '{Name}' has no element '{id}'; it is painted empty.");
    }
}
