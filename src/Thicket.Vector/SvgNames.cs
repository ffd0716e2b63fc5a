namespace Thicket.Vector;

/// <summary>Which element and attribute names mean something here, and which may be passed over without a word.</summary>
internal static class SvgNames
{
    public const string SvgNamespace = "http://www.w3.org/2000/svg";
    public const string XlinkNamespace = "http://www.w3.org/1999/xlink";

    /// <summary>Properties that may come as attributes or in style text.</summary>
    public static readonly HashSet<string> StyleProperties = new(StringComparer.Ordinal)
    {
        "fill", "fill-opacity", "fill-rule", "stroke", "stroke-width", "stroke-opacity", "stroke-linecap",
        "stroke-linejoin", "stroke-miterlimit", "opacity", "display", "visibility", "color", "stop-color", "stop-opacity",
    };

    /// <summary>Attributes read by some element (the element decides whether it uses them).</summary>
    public static readonly HashSet<string> Geometry = new(StringComparer.Ordinal)
    {
        "id", "style", "transform", "viewBox", "width", "height", "x", "y", "x1", "y1", "x2", "y2", "cx", "cy", "r",
        "rx", "ry", "fx", "fy", "d", "points", "href", "offset", "gradientUnits", "gradientTransform", "spreadMethod",
    };

    /// <summary>Names whose effect is nothing or next to nothing for pictures of this kind.</summary>
    public static readonly HashSet<string> Harmless = new(StringComparer.Ordinal)
    {
        "class", "version", "baseProfile", "preserveAspectRatio", "enable-background", "overflow", "clip-rule",
        "shape-rendering", "color-interpolation", "color-interpolation-filters", "color-rendering", "image-rendering",
        "text-rendering", "font-family", "font-size", "font-weight", "font-style", "font-variant", "font-stretch",
        "letter-spacing", "word-spacing", "text-anchor", "text-decoration", "writing-mode", "direction",
        "dominant-baseline", "alignment-baseline", "baseline-shift", "line-height", "pointer-events", "cursor",
        "focusable", "role", "tabindex", "stroke-dashoffset", "isolation", "fr", "zoomAndPan", "contentScriptType",
        "contentStyleType", "xml:space", "solid-color", "solid-opacity", "mix-blend-mode:normal",
    };

    /// <summary>Elements with no picture of their own, passed over quietly.</summary>
    public static readonly HashSet<string> QuietElements = new(StringComparer.Ordinal) { "title", "desc", "metadata" };

    public static bool IsQuiet(string name) => Harmless.Contains(name) || name.StartsWith("data-", StringComparison.Ordinal)
        || name.StartsWith("aria-", StringComparison.Ordinal) || name.StartsWith('-');
}
