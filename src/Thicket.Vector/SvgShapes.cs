/*
 * Turns the attributes of a basic shape or path element into a PathGeometry. Build chooses by
 * element name, reads each measure through Length, and passes the numbers to Rect or Ellipse, to
 * the path's own line calls, or the raw text to PathDataParser. Bad input is reported to the
 * ProblemList and leaves the path empty, shortened or built from fallback values. SvgTreeBuilder
 * also calls Length and IdOf directly, for offsets and for naming elements in messages.
 */
using System.Xml.Linq;

namespace Thicket.Vector;

/// <summary>The outline of each basic shape element, drawn the way SVG defines it (rectangles and circles clockwise from the top or right).</summary>
internal static class SvgShapes
{
    /// <summary>A circle's quarter as a cubic: control handles this far along the tangents, in radii.</summary>
    private const double Kappa = 0.5522847498307936;

    /// <summary>
    /// An element name without a case gives an empty path and no report, so the caller must have
    /// sorted out the names first. The view size is what percentages are taken of.
    /// </summary>
    public static PathGeometry Build(string name, XElement e, double viewWidth, double viewHeight, ProblemList problems)
    {
        var path = new PathGeometry();
        // The base for percentages that are neither horizontal nor vertical, such as a circle's r.
        // A 70 × 10 view gives the root of (4900 + 100) / 2, which is 50, so r="10%" is 5.
        double diagonal = Math.Sqrt((viewWidth * viewWidth + viewHeight * viewHeight) / 2);
        double Len(string attribute, double whole, double fallback = 0) => Length(e, name, attribute, whole, fallback, problems);
        switch (name)
        {
            case "rect":
            {
                double x = Len("x", viewWidth), y = Len("y", viewHeight), w = Len("width", viewWidth), h = Len("height", viewHeight);
                // NaN marks a radius that was not given, which 0 could not do. Comparisons with
                // NaN are false, so a missing radius passes the negative test below.
                double rx = Len("rx", viewWidth, double.NaN), ry = Len("ry", viewHeight, double.NaN);
                if (w < 0 || h < 0 || rx < 0 || ry < 0)
                {
                    problems.Add($"<rect{IdOf(e)}> has a negative size (not drawn)");
                    break;
                }
                // One radius given stands for both; neither means square corners.
                if (double.IsNaN(rx))
                {
                    rx = double.IsNaN(ry) ? 0 : ry;
                }
                if (double.IsNaN(ry))
                {
                    ry = rx;
                }
                // Each radius is held to half its side, so that two corners on one edge meet
                // without overlapping: w = 10 with rx = 8 gives 5.
                Rect(path, x, y, w, h, Math.Min(rx, w / 2), Math.Min(ry, h / 2));
                break;
            }
            case "circle":
            {
                double r = Len("r", diagonal);
                if (r < 0)
                {
                    problems.Add($"<circle{IdOf(e)}> has a negative radius (not drawn)");
                    break;
                }
                Ellipse(path, Len("cx", viewWidth), Len("cy", viewHeight), r, r);
                break;
            }
            case "ellipse":
            {
                double rx = Len("rx", viewWidth, double.NaN), ry = Len("ry", viewHeight, double.NaN);
                // The order matters: rx is settled first, then ry may copy it. With neither given
                // both are 0, and Ellipse adds nothing.
                rx = double.IsNaN(rx) ? (double.IsNaN(ry) ? 0 : ry) : rx;
                ry = double.IsNaN(ry) ? rx : ry;
                if (rx < 0 || ry < 0)
                {
                    problems.Add($"<ellipse{IdOf(e)}> has a negative radius (not drawn)");
                    break;
                }
                Ellipse(path, Len("cx", viewWidth), Len("cy", viewHeight), rx, ry);
                break;
            }
            case "line":
                path.MoveTo(Len("x1", viewWidth), Len("y1", viewHeight));
                path.LineTo(Len("x2", viewWidth), Len("y2", viewHeight));
                break;
            case "polyline":
            case "polygon":
            {
                var numbers = new List<double>();
                string points = e.Attribute("points")?.Value ?? "";
                if (!NumberScanner.TryReadList(points, numbers))
                {
                    problems.Add($"<{name}{IdOf(e)}> points has something that is not a number (drawn up to it)");
                }
                if (numbers.Count % 2 == 1)
                {
                    problems.Add($"<{name}{IdOf(e)}> has an odd count of numbers in points (the last is dropped)");
                }
                // The step by pairs drops an unpaired last number: five numbers give points at i =
                // 0 and i = 2, then the loop ends.
                for (int i = 0; i + 1 < numbers.Count; i += 2)
                {
                    if (i == 0)
                    {
                        path.MoveTo(numbers[0], numbers[1]);
                    }
                    else
                    {
                        path.LineTo(numbers[i], numbers[i + 1]);
                    }
                }
                // Closing is the one difference from a polyline. Without points there is no figure
                // to close.
                if (name == "polygon" && !path.IsEmpty)
                {
                    path.Close();
                }
                break;
            }
            case "path":
            {
                // The parser adds to the path as it reads, so what came before a fault stays and
                // is drawn; a null result means no fault.
                string? error = PathDataParser.Parse(e.Attribute("d")?.Value ?? "", path);
                if (error is not null)
                {
                    problems.Add($"<path{IdOf(e)}>: {error} (drawn up to it)");
                }
                break;
            }
        }
        return path;
    }

    public static void Rect(PathGeometry path, double x, double y, double w, double h, double rx, double ry)
    {
        // A zero width or height leaves the path empty, so neither fill nor stroke has an outline
        // to follow.
        if (w <= 0 || h <= 0)
        {
            return;
        }
        if (rx <= 0 || ry <= 0)
        {
            path.MoveTo(x, y);
            path.LineTo(x + w, y);
            path.LineTo(x + w, y + h);
            path.LineTo(x, y + h);
            path.Close();
            return;
        }
        // Each corner runs from the end of one edge to the start of the next, with handles of
        // Kappa times the radius. For rx = 10 the handle is about 5.52 long and stops about 4.48
        // short of the corner. The callers must have limited the radii to half the sides.
        double kx = rx * Kappa, ky = ry * Kappa;
        path.MoveTo(x + rx, y);
        path.LineTo(x + w - rx, y);
        path.CubicTo(x + w - rx + kx, y, x + w, y + ry - ky, x + w, y + ry);
        path.LineTo(x + w, y + h - ry);
        path.CubicTo(x + w, y + h - ry + ky, x + w - rx + kx, y + h, x + w - rx, y + h);
        path.LineTo(x + rx, y + h);
        path.CubicTo(x + rx - kx, y + h, x, y + h - ry + ky, x, y + h - ry);
        path.LineTo(x, y + ry);
        path.CubicTo(x, y + ry - ky, x + rx - kx, y, x + rx, y);
        path.Close();
    }

    public static void Ellipse(PathGeometry path, double cx, double cy, double rx, double ry)
    {
        if (rx <= 0 || ry <= 0)
        {
            return;
        }
        // Four quarter curves start at the rightmost point, and each begins where the last one
        // ended. The first goes to (cx, cy + ry), which is downwards as y grows down.
        double kx = rx * Kappa, ky = ry * Kappa;
        path.MoveTo(cx + rx, cy);
        path.CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
        path.CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy);
        path.CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry);
        path.CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy);
        path.Close();
    }

    /// <summary>A length attribute in user units; a broken one is reported and counts as <paramref name="fallback"/>.</summary>
    public static double Length(XElement e, string element, string attribute, double whole, double fallback, ProblemList problems)
    {
        // A missing attribute gives the fallback without a report, since leaving one out is
        // normal.
        string? text = e.Attribute(attribute)?.Value;
        if (text is null)
        {
            return fallback;
        }
        if (SvgValues.TryLength(text, out var length))
        {
            // The second argument is what 100% stands for: "25%" of 200 gives 50, while a plain
            // "25" stays 25.
            return length.Resolve(whole);
        }
        problems.Add($"<{element}{IdOf(e)}> {attribute}=\"{StyleReader.Short(text)}\" is not a length (taken as {(double.IsNaN(fallback) ? "not given" : fallback.ToString(System.Globalization.CultureInfo.InvariantCulture))})");
        return fallback;
    }

    /// <summary>
    /// The leading space lets callers write it straight after the element name, giving &lt;rect
    /// id="a"&gt; or, without an id, &lt;rect&gt;.
    /// </summary>
    public static string IdOf(XElement e) => e.Attribute("id") is { } id ? $" id=\"{StyleReader.Short(id.Value)}\"" : "";
}
