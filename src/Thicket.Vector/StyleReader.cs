/*
 * Turns the presentation attributes and style text of an XML element into computed values.
 * Declarations gathers name and value pairs in the order they apply, and Compute folds that list
 * over the parent's SvgStyle, so a later pair overwrites an earlier one. Inherited properties
 * travel in the returned record, while opacity and display leave through out parameters because
 * children must not start from them. No state is kept between calls. A bad value for an inherited
 * property is reported to the ProblemList and leaves the style built so far as it was.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Thicket.Vector;

/// <summary>
/// An element's style: presentation attributes first, then the style attribute's declarations,
/// which win over them (as in SVG). Inherited properties start from the parent's values;
/// "inherit" takes the parent's value for any property.
/// </summary>
internal static class StyleReader
{
    /// <summary>The declarations in the order they apply (later ones win).</summary>
    public static List<(string Name, string Value)> Declarations(XElement element, ProblemList problems)
    {
        var list = new List<(string, string)>();
        foreach (var attribute in element.Attributes())
        {
            // An attribute with a namespace prefix is passed over here, so an editor's own "fill"
            // cannot pass for the SVG property.
            if (attribute.Name.Namespace == XNamespace.None && SvgNames.StyleProperties.Contains(attribute.Name.LocalName))
            {
                list.Add((attribute.Name.LocalName, attribute.Value));
            }
        }
        // Style text is appended after the attributes, and that order alone makes it win:
        // fill="red" with style="fill:blue" gives red then blue, and Compute ends on blue.
        string? style = element.Attribute("style")?.Value;
        if (style is not null)
        {
            foreach (var part in style.Split(';'))
            {
                int colon = part.IndexOf(':', StringComparison.Ordinal);
                // Covers a missing colon (-1) and an empty name (0, as in ":red"). A blank piece
                // is skipped without a report, since "fill:red;" splits into "fill:red" and "".
                if (colon <= 0)
                {
                    if (!string.IsNullOrWhiteSpace(part))
                    {
                        problems.AddOnce("style:" + part.Trim(), $"style declaration '{part.Trim()}' is not name:value (ignored)");
                    }
                    continue;
                }
                string name = part[..colon].Trim();
                string value = part[(colon + 1)..].Trim();
                // The suffix is cut so that the value can be parsed: "red !important" becomes
                // "red", the second Trim taking the space left behind.
                if (value.EndsWith("!important", StringComparison.OrdinalIgnoreCase))
                {
                    value = value[..^"!important".Length].Trim();
                }
                // A property not in the set is reported unless it is quiet by name or by name and
                // value together. The second test lets "mix-blend-mode:normal" pass while another
                // blend mode is reported.
                if (SvgNames.StyleProperties.Contains(name))
                {
                    list.Add((name, value));
                }
                else if (!SvgNames.IsQuiet(name) && !SvgNames.IsQuiet(name + ":" + value))
                {
                    problems.AddOnce("property:" + name, $"style property '{name}' is not supported (ignored)");
                }
            }
        }
        return list;
    }

    /// <summary>The inherited style of an element, and its own opacity and display.</summary>
    public static SvgStyle Compute(List<(string Name, string Value)> declarations, SvgStyle parent, double diagonal, ProblemList problems, out float opacity, out bool displayNone)
    {
        // Starting from the parent's record is what makes properties inherit when no declaration
        // names them. Each "with" makes a new record, so the parent's stays unchanged for its
        // other children. Names without a case below, such as stop-color, have no effect here.
        var style = parent;
        opacity = 1;
        displayNone = false;
        foreach (var (name, raw) in declarations)
        {
            string value = raw.Trim();
            bool inherit = value.Equals("inherit", StringComparison.OrdinalIgnoreCase);
            switch (name)
            {
                case "fill":
                    // A paint that cannot be read keeps the one set before it: fill="red" followed
                    // by an unreadable fill in the style text stays red.
                    style = inherit ? style with { Fill = parent.Fill } : TryPaint(value, name, problems, out var fill) ? style with { Fill = fill } : style;
                    break;
                case "stroke":
                    style = inherit ? style with { Stroke = parent.Stroke } : TryPaint(value, name, problems, out var stroke) ? style with { Stroke = stroke } : style;
                    break;
                case "fill-opacity":
                    style = inherit ? style with { FillOpacity = parent.FillOpacity } : TryUnit(value, name, problems, out float fo) ? style with { FillOpacity = fo } : style;
                    break;
                case "stroke-opacity":
                    style = inherit ? style with { StrokeOpacity = parent.StrokeOpacity } : TryUnit(value, name, problems, out float so) ? style with { StrokeOpacity = so } : style;
                    break;
                case "opacity":
                    opacity = inherit ? 1 : TryUnit(value, name, problems, out float o) ? o : 1;
                    break;
                case "fill-rule":
                    style = value switch
                    {
                        "nonzero" => style with { FillRule = FillRule.NonZero },
                        "evenodd" => style with { FillRule = FillRule.EvenOdd },
                        "inherit" => style with { FillRule = parent.FillRule },
                        _ => Bad(style, name, value, problems),
                    };
                    break;
                case "stroke-linecap":
                    style = value switch
                    {
                        "butt" => style with { LineCap = LineCap.Butt },
                        "round" => style with { LineCap = LineCap.Round },
                        "square" => style with { LineCap = LineCap.Square },
                        "inherit" => style with { LineCap = parent.LineCap },
                        _ => Bad(style, name, value, problems),
                    };
                    break;
                case "stroke-linejoin":
                    // "miter-clip" is accepted without a report and treated as a plain miter.
                    style = value switch
                    {
                        "miter" or "miter-clip" => style with { LineJoin = LineJoin.Miter },
                        "round" => style with { LineJoin = LineJoin.Round },
                        "bevel" => style with { LineJoin = LineJoin.Bevel },
                        "inherit" => style with { LineJoin = parent.LineJoin },
                        _ => Bad(style, name, value, problems),
                    };
                    break;
                case "stroke-width":
                    if (inherit)
                    {
                        style = style with { StrokeWidth = parent.StrokeWidth };
                    }
                    else if (SvgValues.TryLength(value, out var width) && width.Value >= 0)
                    {
                        // A percentage becomes an absolute number here, so children inherit the
                        // computed width: 5% with a diagonal of 200 is stored as 10. Zero is
                        // accepted and later means that no stroke is built.
                        style = style with { StrokeWidth = width.Resolve(diagonal) };
                    }
                    else
                    {
                        style = Bad(style, name, value, problems);
                    }
                    break;
                case "stroke-miterlimit":
                    // The invariant culture makes "4.5" read the same on every machine. NaN fails
                    // the test for at least 1, and infinity is turned away by IsFinite.
                    if (inherit)
                    {
                        style = style with { MiterLimit = parent.MiterLimit };
                    }
                    else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double limit) && limit >= 1 && double.IsFinite(limit))
                    {
                        style = style with { MiterLimit = limit };
                    }
                    else
                    {
                        style = Bad(style, name, value, problems);
                    }
                    break;
                case "visibility":
                    // Visibility is part of the inherited record, so a child can set "visible"
                    // again under a hidden parent. Display goes to the element's own node instead.
                    style = value switch
                    {
                        "visible" => style with { Visible = true },
                        "hidden" or "collapse" => style with { Visible = false },
                        "inherit" => style with { Visible = parent.Visible },
                        _ => Bad(style, name, value, problems),
                    };
                    break;
                case "display":
                    // A later declaration can undo an earlier one: display="none" with
                    // style="display:inline" ends as false.
                    displayNone = value == "none";
                    break;
                case "color":
                    // ResolvePaint reads this colour after the whole list has been applied, so
                    // currentColor works whether "color" comes before or after "fill".
                    if (inherit)
                    {
                        style = style with { Color = parent.Color };
                    }
                    else if (ColorParser.TryParse(value, out var color))
                    {
                        style = style with { Color = color };
                    }
                    else
                    {
                        style = Bad(style, name, value, problems);
                    }
                    break;
            }
        }
        return style;
    }

    /// <summary>A number from 0 to 1, or a percentage; out-of-range values are clamped, as CSS does.</summary>
    public static bool TryUnit(string value, string name, ProblemList problems, out float result)
    {
        var text = value.AsSpan().Trim();
        bool percent = text.EndsWith("%");
        if (percent)
        {
            text = text[..^1];
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v))
        {
            // "50%" gives 0.5, "150%" gives 1 and "-0.2" gives 0. The finite test must come first,
            // because Math.Clamp would let NaN through.
            result = (float)Math.Clamp(percent ? v / 100 : v, 0, 1);
            return true;
        }
        // Called for its report alone; the style passed in is a filler and the returned one is
        // dropped.
        Bad(SvgStyle.Initial, name, value, problems);
        result = 1;
        return false;
    }

    /// <summary>
    /// On false a report has been made and the caller must not use the paint.
    /// </summary>
    private static bool TryPaint(string value, string name, ProblemList problems, out PaintSource paint)
    {
        if (PaintSource.TryParse(value, out paint))
        {
            return true;
        }
        Bad(SvgStyle.Initial, name, value, problems);
        return false;
    }

    /// <summary>
    /// Hands back the style it was given, so it can stand as the last arm of a switch expression:
    /// the report is made and the style stays unchanged.
    /// </summary>
    private static SvgStyle Bad(SvgStyle style, string name, string value, ProblemList problems)
    {
        problems.Add($"{name} '{Short(value)}' is not understood (ignored)");
        return style;
    }

    /// <summary>
    /// Keeps long attribute values from filling a message: 50 characters become the first 40 and an
    /// ellipsis.
    /// </summary>
    public static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
