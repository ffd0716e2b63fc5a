/*
 * Parses SVG text and builds a VectorDocument of group and shape nodes. Build checks the XML and
 * its root, then BuildDocument fixes the view size and indexes elements by id before BuildElement
 * walks the tree. That order is needed because percentages use the view size, and a use or paint
 * may refer to an element further on. BuildElement recurses through groups and through BuildUse,
 * which builds its target again as a copy, while BuildShape joins an outline with its resolved
 * paints. Style flows down as an argument, and bounds are gathered on the way back up.
 */
using System.Xml;
using System.Xml.Linq;

namespace Thicket.Vector;

/// <summary>
/// Builds the drawable tree of an SVG text. Everything odd in the file becomes a problem in the
/// list and is passed over; nothing in a file can make this throw, recurse without end, or build
/// without bound (nesting and element count are capped, use chains are checked for cycles).
/// </summary>
internal sealed class SvgTreeBuilder
{
    /// <summary>
    /// The root is level 0, so levels 0 to 64 are built. A use adds a level as well, which keeps
    /// chains of references within the same limit on recursion.
    /// </summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// Copies made by use count too. Without a cycle they can still multiply: ten groups that each
    /// use the next one twice would make 2^10 = 1024 copies of the last.
    /// </summary>
    public const int MaxNodes = 20_000;

    private readonly ProblemList problems;
    /// <summary>
    /// Holds source elements, where the first in document order keeps a repeated id. It is filled
    /// before any node is built.
    /// </summary>
    private readonly Dictionary<string, XElement> elementsById = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value is kept as well, meaning that the id was looked up and is no gradient.
    /// </summary>
    private readonly Dictionary<string, Gradient?> gradients = new(StringComparer.Ordinal);
    /// <summary>
    /// The use elements and targets being built at this moment; BuildUse adds and removes them
    /// around its recursion to stop cycles.
    /// </summary>
    private readonly HashSet<XElement> expanding = new();
    private readonly Dictionary<string, VectorNode> nodesById = new(StringComparer.Ordinal);
    private readonly List<string> groupIds = new();
    private readonly HashSet<string> listedGroups = new(StringComparer.Ordinal);
    /// <summary>
    /// Set once in BuildDocument, before the first element is built, and read by lengths, stroke
    /// widths and gradients.
    /// </summary>
    private double viewWidth, viewHeight, diagonal;
    private int nodeCount;

    /// <summary>
    /// One builder serves one document: the indexes, caches and node count are not reset.
    /// </summary>
    private SvgTreeBuilder(ProblemList problems) => this.problems = problems;

    /// <summary>
    /// Malformed XML or a wrong root is reported and gives a blank 1 × 1 document, so the caller
    /// gets a document in these cases too.
    /// </summary>
    public static VectorDocument Build(string text, ProblemList problems)
    {
        XDocument document;
        try
        {
            var settings = new XmlReaderSettings
            {
                // Editors write DOCTYPEs; their entities are never expanded, so no file can blow up in memory.
                DtdProcessing = DtdProcessing.Ignore,
                XmlResolver = null,
                IgnoreComments = true,
                IgnoreProcessingInstructions = true,
                MaxCharactersFromEntities = 1024,
            };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document = XDocument.Load(reader, LoadOptions.None);
        }
        catch (XmlException ex)
        {
            problems.Add($"not well-formed XML: {ex.Message}");
            return VectorDocument.Blank(1, 1);
        }
        var root = document.Root;
        if (root is null || root.Name.LocalName != "svg" || !IsSvg(root))
        {
            problems.Add($"the root element is <{root?.Name.LocalName}>, not <svg>; nothing is drawn");
            return VectorDocument.Blank(1, 1);
        }
        return new SvgTreeBuilder(problems).BuildDocument(root);
    }

    /// <summary>
    /// Elements without a namespace count as SVG, so a file that lacks its xmlns declaration is
    /// still drawn.
    /// </summary>
    private static bool IsSvg(XElement e) => e.Name.Namespace == XNamespace.None || e.Name.NamespaceName == SvgNames.SvgNamespace;

    private VectorDocument BuildDocument(XElement root)
    {
        var (vx, vy, vw, vh) = ReadViewBox(root);
        viewWidth = vw;
        viewHeight = vh;
        diagonal = Math.Sqrt((vw * vw + vh * vh) / 2);
        // The whole tree is indexed first, since a use may come before the element it names. The
        // root is included.
        foreach (var e in root.DescendantsAndSelf())
        {
            if (e.Attribute("id")?.Value is { } id && !elementsById.TryAdd(id, e))
            {
                problems.AddOnce("duplicate:" + id, $"id '{StyleReader.Short(id)}' is used twice (the first counts)");
            }
        }
        // The cast holds because the root was checked to be an svg element, which BuildElement
        // makes into a GroupNode.
        var rootNode = (GroupNode?)BuildElement(root, SvgStyle.Initial, 0, instance: false, viaUse: false) ?? new GroupNode();
        return new VectorDocument
        {
            ViewX = vx,
            ViewY = vy,
            ViewWidth = vw,
            ViewHeight = vh,
            Root = rootNode,
            NodesById = nodesById,
            GroupIds = groupIds,
        };
    }

    private (double, double, double, double) ReadViewBox(XElement root)
    {
        if (root.Attribute("viewBox")?.Value is { } text)
        {
            var numbers = new List<double>();
            // A usable viewBox wins over width and height: "0 0 24 24" gives a 24 × 24 view at the
            // origin. A zero or negative size would leave nothing to scale by, so it falls through
            // to them.
            if (NumberScanner.TryReadList(text, numbers) && numbers.Count == 4 && numbers[2] > 0 && numbers[3] > 0)
            {
                return (numbers[0], numbers[1], numbers[2], numbers[3]);
            }
            problems.Add($"viewBox \"{StyleReader.Short(text)}\" is not four numbers with a positive size (ignored)");
        }
        double w = RootLength(root, "width"), h = RootLength(root, "height");
        if (w > 0 && h > 0)
        {
            return (0, 0, w, h);
        }
        problems.Add("the picture has no usable viewBox or width and height; it is taken as 100 × 100");
        return (0, 0, 100, 100);
    }

    private double RootLength(XElement root, string name)
    {
        string? text = root.Attribute(name)?.Value;
        if (text is null)
        {
            return 0;
        }
        // A percentage is refused because the root has no outer size here to take it of. The
        // result 0 means unusable, and ReadViewBox needs both sides above 0.
        if (SvgValues.TryLength(text, out var length) && !length.Percent && length.Value > 0)
        {
            return length.Value;
        }
        // Sizes such as "100%" are common on a root and pass without a report, while "abc" or "0"
        // is reported.
        if (!text.Trim().EndsWith('%'))
        {
            problems.Add($"svg {name}=\"{StyleReader.Short(text)}\" is not a positive length (ignored)");
        }
        return 0;
    }

    /// <summary>
    /// Returns null for whatever is not drawn, and callers leave it out. "instance" stays true all
    /// through a copy made by use, while "viaUse" is true for the direct target alone.
    /// </summary>
    private VectorNode? BuildElement(XElement e, SvgStyle parentStyle, int depth, bool instance, bool viaUse)
    {
        if (!IsSvg(e))
        {
            // Editors' own elements (sodipodi:namedview and the like) carry nothing to draw.
            return null;
        }
        string name = e.Name.LocalName;
        if (SvgNames.QuietElements.Contains(name) || GradientReader.IsGradient(e))
        {
            return null;
        }
        // Both limits are tested before the element is counted or its children visited, so a
        // refused element costs no further recursion.
        if (depth > MaxDepth)
        {
            problems.AddOnce("depth", $"elements nest deeper than {MaxDepth} levels; the deeper ones are not drawn");
            return null;
        }
        if (nodeCount >= MaxNodes)
        {
            problems.AddOnce("count", $"the picture has more than {MaxNodes} elements; the rest are not drawn");
            return null;
        }
        bool isGroup = name is "g" or "a" or "svg" or "defs" or "symbol";
        bool isShape = name is "path" or "rect" or "circle" or "ellipse" or "line" or "polyline" or "polygon";
        if (!isGroup && !isShape && name != "use")
        {
            problems.AddOnce("element:" + name, $"<{name}> is not supported (skipped with what it holds)");
            return null;
        }
        nodeCount++;
        CheckAttributes(e);
        var declarations = StyleReader.Declarations(e, problems);
        // The style goes on to the children, while opacity and display stay on this node. Putting
        // opacity in the style as well would fade the children twice.
        var style = StyleReader.Compute(declarations, parentStyle, diagonal, problems, out float opacity, out bool displayNone);
        var transform = ReadTransform(e);
        // Nodes inside a copy get no id, so nodesById and groupIds refer to the originals.
        string? id = instance ? null : e.Attribute("id")?.Value;
        VectorNode? node;
        if (name == "use")
        {
            node = BuildUse(e, style, depth, id, transform, opacity, displayNone);
        }
        else if (isGroup)
        {
            if (name == "svg" && depth > 0)
            {
                // A nested svg is taken as a group moved to its x, y; its own viewport is not applied.
                transform *= Affine.Translate(SvgShapes.Length(e, name, "x", viewWidth, 0, problems), SvgShapes.Length(e, name, "y", viewHeight, 0, problems));
                if (e.Attribute("viewBox") is not null)
                {
                    problems.AddOnce("nested-viewbox", "the viewBox of a nested <svg> is not supported (it is drawn as a group)");
                }
            }
            // Content of defs and symbol is built like the rest, so its ids can be found, but is
            // marked as not painted in flow. The direct target of a use is the exception, which is
            // how a symbol becomes visible.
            var group = new GroupNode
            {
                Id = id,
                Transform = transform,
                Opacity = opacity,
                DisplayNone = displayNone,
                PaintedInFlow = name is not ("defs" or "symbol") || viaUse,
            };
            // Listed before their content, so the list runs in document order; a repeated id only once.
            if (id is not null && name == "g" && !nodesById.ContainsKey(id) && listedGroups.Add(id))
            {
                // The set is needed beside nodesById because a group enters nodesById after its
                // children are built. A nested g with the same id would otherwise be listed again.
                groupIds.Add(id);
            }
            foreach (var child in e.Elements())
            {
                // "instance" is passed on, but "viaUse" is reset, so a defs inside a used symbol
                // stays unpainted.
                if (BuildElement(child, style, depth + 1, instance, viaUse: false) is { } built)
                {
                    group.Add(built);
                }
            }
            // Must follow the loop, because it reads the finished bounds of the children.
            group.PaintBounds = ChildBounds(group);
            node = group;
        }
        else
        {
            node = BuildShape(e, name, style, id, transform, opacity, displayNone);
        }
        if (node is not null && id is not null)
        {
            nodesById.TryAdd(id, node);
        }
        return node;
    }

    private VectorNode? BuildUse(XElement e, SvgStyle style, int depth, string? id, Affine transform, float opacity, bool displayNone)
    {
        string? href = GradientReader.Href(e);
        // Accepts references within the same document; "#" alone has no id after it and is
        // refused.
        if (href is null || !href.StartsWith('#') || href.Length < 2)
        {
            problems.Add($"<use{SvgShapes.IdOf(e)}> has no href=\"#id\" (not drawn)");
            return null;
        }
        string targetId = href[1..];
        if (!elementsById.TryGetValue(targetId, out var target))
        {
            problems.AddOnce("use-missing:" + targetId, $"<use{SvgShapes.IdOf(e)}> refers to a missing #{StyleReader.Short(targetId)} (not drawn)");
            return null;
        }
        // Catches a use of itself, of a target already being copied, and of a group around it. If
        // a uses b and b uses a, building a copies b, whose use copies a; the use of b in there
        // finds b in the set and stops.
        if (target == e || expanding.Contains(target) || e.Ancestors().Contains(target))
        {
            problems.AddOnce("use-cycle:" + targetId, $"<use{SvgShapes.IdOf(e)}> refers to #{StyleReader.Short(targetId)}, which holds it: a cycle (not drawn)");
            return null;
        }
        if (GradientReader.IsGradient(target))
        {
            problems.Add($"<use{SvgShapes.IdOf(e)}> refers to a gradient (not drawn)");
            return null;
        }
        double x = SvgShapes.Length(e, "use", "x", viewWidth, 0, problems);
        double y = SvgShapes.Length(e, "use", "y", viewHeight, 0, problems);
        // The use becomes a group with its own id, opacity and offset, and the copied target is
        // its single child, keeping its own transform.
        var group = new GroupNode { Id = id, Transform = transform * Affine.Translate(x, y), Opacity = opacity, DisplayNone = displayNone };
        expanding.Add(e);
        expanding.Add(target);
        // The copy inherits from the use and not from where the target stands, so fill="red" on
        // the use colours a target that sets no fill.
        var instance = BuildElement(target, style, depth + 1, instance: true, viaUse: true);
        // Taken out again so that a later use of the same target, side by side with this one, is
        // not mistaken for a cycle.
        expanding.Remove(target);
        expanding.Remove(e);
        if (instance is not null)
        {
            group.Add(instance);
        }
        group.PaintBounds = ChildBounds(group);
        return group;
    }

    private ShapeNode BuildShape(XElement e, string name, SvgStyle style, string? id, Affine transform, float opacity, bool displayNone)
    {
        var path = SvgShapes.Build(name, e, viewWidth, viewHeight, problems);
        Box? tight = null;
        // Worked out when first asked for and then kept, so fill and stroke share one result, and
        // shapes without a bounding-box gradient skip the work.
        Box TightBox() => tight ??= path.TightBounds(Affine.Identity);
        // A line encloses no area, so it gets no fill even though the default fill is black.
        var fill = name == "line" ? null : ResolvePaint(style.Fill, style, TightBox, style.FillOpacity);
        var strokeStyle = new StrokeStyle(style.StrokeWidth, style.LineCap, style.LineJoin, style.MiterLimit);
        var stroke = style.StrokeWidth > 0 ? ResolvePaint(style.Stroke, style, TightBox, style.StrokeOpacity) : null;
        var bounds = path.ControlBounds();
        // A stroke reaches beyond the outline, so the bounds must grow by its reach or they would
        // leave out its outer edge. They stay in the shape's own coordinates; ChildBounds applies
        // the transform.
        if (stroke is not null)
        {
            bounds = bounds.Grown(strokeStyle.Reach);
        }
        return new ShapeNode
        {
            Id = id,
            Transform = transform,
            Opacity = opacity,
            DisplayNone = displayNone,
            Path = path,
            Fill = fill,
            FillRule = style.FillRule,
            Stroke = stroke,
            StrokeStyle = strokeStyle,
            Visible = style.Visible,
            PaintBounds = bounds,
        };
    }

    /// <summary>
    /// Null means that nothing is painted. The kinds handled in the switch return there, so what
    /// goes on below is a reference and has an id.
    /// </summary>
    private ShapePaint? ResolvePaint(PaintSource source, SvgStyle style, Func<Box> box, float alpha)
    {
        switch (source.Kind)
        {
            case PaintKind.None:
                return null;
            case PaintKind.Solid:
                return ShapePaint.Solid(source.Color, alpha);
            case PaintKind.CurrentColor:
                return ShapePaint.Solid(style.Color, alpha);
        }
        var gradient = GradientById(source.ReferenceId!);
        if (gradient is null)
        {
            // With a paint such as "url(#gone) red" a failed lookup paints red and makes no
            // report. The recursion passes the same style, box and alpha.
            if (source.Fallback is { } fallback)
            {
                return ResolvePaint(fallback, style, box, alpha);
            }
            problems.AddOnce("paint:" + source.ReferenceId, $"paint url(#{StyleReader.Short(source.ReferenceId!)}) leads to no gradient (nothing painted)");
            return null;
        }
        // A gradient that exists but has no stops paints nothing, without using the fallback.
        if (gradient.Stops.Length == 0)
        {
            return null;
        }
        // A gradient in user space does not depend on the shape's size, so the box is not computed
        // for it.
        return gradient.ForShape(gradient.UserSpace ? Box.Empty : box(), viewWidth, viewHeight, alpha);
    }

    private Gradient? GradientById(string id)
    {
        if (gradients.TryGetValue(id, out var known))
        {
            return known;
        }
        Gradient? gradient = null;
        if (elementsById.TryGetValue(id, out var e) && GradientReader.IsGradient(e))
        {
            // The lookup lets the reader find other elements by id and gives null for an unknown
            // one.
            gradient = GradientReader.Read(e, i => elementsById.GetValueOrDefault(i), problems);
        }
        // Failures are stored too, so many shapes with the same missing id search for it once.
        gradients[id] = gradient;
        return gradient;
    }

    private Affine ReadTransform(XElement e)
    {
        if (e.Attribute("transform")?.Value is not { } text)
        {
            return Affine.Identity;
        }
        if (TransformParser.TryParse(text, out var transform, out string? error))
        {
            return transform;
        }
        // The element is still drawn, placed as if it had no transform of its own.
        problems.Add($"<{e.Name.LocalName}{SvgShapes.IdOf(e)}>: {error} (the transform is ignored)");
        return Affine.Identity;
    }

    /// <summary>
    /// Makes reports and changes nothing in the tree; the values are read elsewhere.
    /// </summary>
    private void CheckAttributes(XElement e)
    {
        foreach (var attribute in e.Attributes())
        {
            // Needed because a plain xmlns="..." has no namespace of its own and would otherwise
            // be reported as an unsupported attribute.
            if (attribute.IsNamespaceDeclaration)
            {
                continue;
            }
            var ns = attribute.Name.Namespace;
            string local = attribute.Name.LocalName;
            if (ns != XNamespace.None)
            {
                // xlink:href is read; the attributes of editors and of xml: are theirs.
                continue;
            }
            if (SvgNames.StyleProperties.Contains(local) || SvgNames.Geometry.Contains(local) || SvgNames.IsQuiet(local))
            {
                continue;
            }
            // "none" asks for the solid line that is drawn anyway, so it passes quietly, while "4
            // 2" is reported.
            if (local == "stroke-dasharray" && attribute.Value.Trim() == "none")
            {
                continue;
            }
            problems.AddOnce("attribute:" + local, $"attribute '{local}' is not supported (ignored)");
        }
    }

    private static Box ChildBounds(GroupNode group)
    {
        var box = Box.Empty;
        foreach (var child in group.Children)
        {
            // Hidden children and unused definitions are left out, since counting them would make
            // the bounds larger than what is painted.
            if (child.DisplayNone || (child is GroupNode { PaintedInFlow: false }))
            {
                continue;
            }
            // A child's bounds are in its own coordinates and must go through its transform to
            // reach the group's: a box from 0 to 10 moved right by 5 counts as 5 to 15.
            box.Add(child.PaintBounds.Transformed(child.Transform));
        }
        return box;
    }
}
