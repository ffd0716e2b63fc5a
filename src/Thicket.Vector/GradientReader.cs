/*
 * Turns a gradient element into a Gradient. Read first follows the href links into a chain,
 * nearest element first, and then looks up attributes and stops along it. Its local functions
 * share that chain and the problem list: Attr finds the raw text, L makes a length of it, and Bad
 * reports a value and hands back the fallback. ReadStop handles one stop and needs the offset of
 * the stop before it. Values that cannot be read are reported and replaced, so one bad attribute
 * does not cost the whole gradient.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Thicket.Vector;

/// <summary>
/// Reads a gradient element, taking what it leaves out from the gradients its href leads to
/// (attributes from the nearest that has them, stops from the nearest that has any).
/// </summary>
internal static class GradientReader
{
    /// <summary>
    /// The most elements a chain may hold, the first included. A longer chain is cut here with no
    /// problem reported.
    /// </summary>
    private const int MaxChain = 16;

    public static Gradient? Read(XElement first, Func<string, XElement?> byId, ProblemList problems)
    {
        var chain = new List<XElement>();
        // There is no step in the loop header: the body sets e to the next link, or to null to end
        // the walk.
        for (var e = first; e is not null && chain.Count < MaxChain;)
        {
            if (!IsGradient(e))
            {
                problems.Add($"gradient #{first.Attribute("id")?.Value} leads by href to <{e.Name.LocalName}>, which is no gradient (the chain ends there)");
                break;
            }
            // Elements are compared by reference, so a to b to a stops with [a, b], and both still
            // supply values.
            if (chain.Contains(e))
            {
                problems.Add($"gradient #{first.Attribute("id")?.Value} leads by href back to itself (the chain ends there)");
                break;
            }
            chain.Add(e);
            string? href = Href(e);
            // Only links within the document are followed: "#a" looks up "a". Any other form, such
            // as "other.svg#a", gives null and is reported below as missing.
            e = href is not null && href.StartsWith('#') ? byId(href[1..]) : null;
            if (href is not null && e is null)
            {
                problems.Add($"gradient #{first.Attribute("id")?.Value} refers to a missing {href}");
            }
        }
        bool radial = first.Name.LocalName == "radialGradient";
        // Returns the first value found along the chain, or null. With geometric set, elements of
        // the other gradient kind are passed over: a radial gradient that links to a linear one
        // can take its spreadMethod, but not its coordinates.
        string? Attr(string name, bool geometric)
        {
            foreach (var e in chain)
            {
                if (geometric && e.Name.LocalName != first.Name.LocalName)
                {
                    continue;
                }
                if (e.Attribute(name)?.Value is { } v)
                {
                    return v;
                }
            }
            return null;
        }
        bool userSpace = Attr("gradientUnits", false) switch
        {
            "userSpaceOnUse" => true,
            null or "objectBoundingBox" => false,
            var other => Bad(other, "gradientUnits", false),
        };
        var transform = Affine.Identity;
        if (Attr("gradientTransform", false) is { } t && !TransformParser.TryParse(t, out transform, out string? error))
        {
            problems.Add($"gradient #{first.Attribute("id")?.Value}: {error} (ignored)");
        }
        var spread = Attr("spreadMethod", false) switch
        {
            null or "pad" => SpreadMethod.Pad,
            "reflect" => SpreadMethod.Reflect,
            "repeat" => SpreadMethod.Repeat,
            var other => Bad(other, "spreadMethod", SpreadMethod.Pad),
        };
        // A length that is absent gives the fallback silently, while one that cannot be read gives
        // it with a report. The search does not go on to a farther element after a bad value.
        SvgLength L(string name, SvgLength fallback)
        {
            string? text = Attr(name, true);
            if (text is null)
            {
                return fallback;
            }
            if (SvgValues.TryLength(text, out var length))
            {
                return length;
            }
            return Bad(text, name, fallback);
        }
        var half = new SvgLength(50, true);
        SvgLength[] geometry;
        if (radial)
        {
            var cx = L("cx", half);
            var cy = L("cy", half);
            var r = L("r", half);
            if (r.Value < 0)
            {
                // A negative radius counts as unreadable and becomes 50%; the centre is kept.
                r = Bad(r.Value.ToString(CultureInfo.InvariantCulture), "r", half);
            }
            // GradientShader reads these by index, so the order must stay cx, cy, r, fx, fy. The
            // focus defaults to the centre already resolved, so cx="20%" without fx puts the focus
            // at 20% too.
            geometry = [cx, cy, r, L("fx", cx), L("fy", cy)];
        }
        else
        {
            // The order is x1, y1, x2, y2, again read by index. The defaults run from 0% to 100%
            // across and stay level.
            geometry = [L("x1", new SvgLength(0, true)), L("y1", new SvgLength(0, true)), L("x2", new SvgLength(100, true)), L("y2", new SvgLength(0, true))];
        }
        var stops = new List<GradientStop>();
        // Stops are taken whole from one element and never mixed. If no element has any, the array
        // stays empty.
        foreach (var e in chain)
        {
            foreach (var stop in e.Elements())
            {
                if (stop.Name.LocalName == "stop")
                {
                    // The last offset is the floor for this one: after 0.5, a stop at 0.3 is
                    // placed at 0.5.
                    stops.Add(ReadStop(stop, stops.Count > 0 ? stops[^1].Offset : 0, problems));
                }
            }
            if (stops.Count > 0)
            {
                break;
            }
        }
        return new Gradient(radial, userSpace, transform, spread, geometry, stops.ToArray());

        // Generic so that it can stand as a switch arm or return value for a bool, a SpreadMethod
        // or a length alike.
        T Bad<T>(string value, string name, T fallback)
        {
            problems.Add($"gradient #{first.Attribute("id")?.Value} {name}=\"{StyleReader.Short(value)}\" is not understood (ignored)");
            return fallback;
        }
    }

    public static bool IsGradient(XElement e) => e.Name.LocalName is "linearGradient" or "radialGradient";

    /// <summary>
    /// A plain href wins over the xlink one when both are present. The "#" is left on for the
    /// caller to test.
    /// </summary>
    public static string? Href(XElement e) => (e.Attribute("href") ?? e.Attribute(XName.Get("href", SvgNames.XlinkNamespace)))?.Value.Trim();

    private static GradientStop ReadStop(XElement stop, double previous, ProblemList problems)
    {
        double offset = 0;
        string? text = stop.Attribute("offset")?.Value;
        if (text is not null)
        {
            if (SvgValues.TryLength(text, out var length))
            {
                offset = length.Fraction;
            }
            else
            {
                problems.Add($"stop offset=\"{StyleReader.Short(text)}\" is not a number (taken as 0)");
            }
        }
        // Offsets are clamped to 0..1 and never go back, as SVG asks.
        offset = Math.Max(previous, Math.Clamp(offset, 0, 1));
        var color = Rgba.Black;
        float opacity = 1;
        var currentColor = Rgba.Black;
        foreach (var (name, value) in StyleReader.Declarations(stop, problems))
        {
            switch (name)
            {
                case "stop-color":
                    if (value.Trim().Equals("currentColor", StringComparison.OrdinalIgnoreCase))
                    {
                        color = currentColor;
                    }
                    else if (!ColorParser.TryParse(value, out color))
                    {
                        problems.Add($"stop-color '{StyleReader.Short(value)}' is not a colour (black)");
                        color = Rgba.Black;
                    }
                    break;
                case "stop-opacity":
                    StyleReader.TryUnit(value, name, problems, out opacity);
                    break;
                case "color":
                    ColorParser.TryParse(value, out currentColor);
                    break;
            }
        }
        // Opacity is multiplied in only after all declarations are read, so stop-color and
        // stop-opacity may come in either order.
        return new GradientStop(offset, color.WithAlphaTimes(opacity));
    }
}
