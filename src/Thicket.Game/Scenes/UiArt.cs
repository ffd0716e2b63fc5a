using System.Globalization;
using System.Text;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Vector;
using static Thicket.Scenes.StylePalette;

namespace Thicket.Scenes;

/// <summary>
/// The frames of the interface — wooden panels, raised buttons, chips and grooves — written as SVG
/// for each rectangle's own size. A stretched picture would bend its corners and thicken its
/// lines; written per size, every frame keeps the one corner radius and the one line weight of
/// the style page, and is then painted at the window's pixel size like any other picture.
/// </summary>
public static class UiArt
{
    /// <summary>Outline width in canvas units (the style page's one line weight).</summary>
    public const float Line = 3f;

    /// <summary>Corner radius of interface rectangles.</summary>
    public const float Radius = 24f;

    /// <summary>Corner radius of rectangles under 64 units high.</summary>
    public const float SmallRadius = 12f;

    /// <summary>How far the focus ring stands out of the element it surrounds, in canvas units.</summary>
    public const float FocusPad = 18f;

    private static readonly Dictionary<(FrameStyle, int, int), Sprite> Frames = new();
    private static readonly Lock FramesGate = new();

    /// <summary>
    /// The frame of a style for a rectangle of this size in canvas units. The same style and size
    /// give the same sprite, so a scene built again finds its textures already painted.
    /// </summary>
    public static Sprite Frame(FrameStyle style, float width, float height)
    {
        int w = Math.Max(8, (int)MathF.Round(width));
        int h = Math.Max(8, (int)MathF.Round(height));
        lock (FramesGate)
        {
            if (!Frames.TryGetValue((style, w, h), out var sprite))
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"{style}{w}x{h}");
                sprite = VectorImage.Parse(FrameSvg(style, w, h), name).ToSprite();
                Frames[(style, w, h)] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>The height of a raised frame's darker lip under its face.</summary>
    public static float LipFor(float height) => height >= 64f ? 8f : 5f;

    /// <summary>The radius a rectangle of this size takes: the small one below 64 units on its short side.</summary>
    public static float RadiusFor(float width, float height) => Math.Min(width, height) < 64f ? SmallRadius : Radius;

    /// <summary>The SVG text of a frame (a picture of <paramref name="width"/> × <paramref name="height"/> units).</summary>
    public static string FrameSvg(FrameStyle style, int width, int height)
    {
        var svg = new Svg(width, height);
        float r = RadiusFor(width, height);
        switch (style)
        {
            case FrameStyle.Panel:
                Board(svg, BarkDark, Bark, r, grainOpacity: 0.55f);
                break;
            case FrameStyle.Plank:
                Board(svg, Bark, BarkLight, r, grainOpacity: 0.4f);
                break;
            case FrameStyle.LeafButton:
                Raised(svg, Leaf, r, grain: null);
                break;
            case FrameStyle.AmberButton:
                Raised(svg, Amber, r, grain: null);
                break;
            case FrameStyle.WoodButton:
                Raised(svg, Bark, r, grain: BarkLight);
                break;
            case FrameStyle.Chip:
                Raised(svg, Cream, r, grain: null);
                break;
            case FrameStyle.Inset:
                Groove(svg, r);
                break;
            case FrameStyle.FocusGlow:
                Glow(svg);
                break;
        }
        return svg.Close();
    }

    /// <summary>A flat board: base colour, grain, a bevel lit from the upper left, an ink rim.</summary>
    private static void Board(Svg svg, string colour, string grain, float r, float grainOpacity)
    {
        float w = svg.Width, h = svg.Height, e = Line * 0.5f;
        svg.Rect(e, e, w - Line, h - Line, r, $"fill=\"{colour}\"");
        Grain(svg, grain, grainOpacity, r, e + 10f, w - e - 10f, e + 10f, h - e - 10f);
        // The bevel: a lit line along the top and left, a shaded one along the bottom and right.
        float d = 6f;
        float x0 = e + d, y0 = e + d, x1 = w - e - d, y1 = h - e - d, ri = r - d;
        svg.Path($"M{N(x0)} {N(y1 - ri)}V{N(y0 + ri)}A{N(ri)} {N(ri)} 0 0 1 {N(x0 + ri)} {N(y0)}H{N(x1 - ri)}",
            $"fill=\"none\" stroke=\"{Highlight(colour)}\" stroke-width=\"{N(Line * 0.5f)}\" stroke-linecap=\"round\" opacity=\"0.5\"");
        svg.Path($"M{N(x1)} {N(y0 + ri)}V{N(y1 - ri)}A{N(ri)} {N(ri)} 0 0 1 {N(x1 - ri)} {N(y1)}H{N(x0 + ri)}",
            $"fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{N(Line)}\" stroke-linecap=\"round\" opacity=\"0.35\"");
        svg.Rect(e, e, w - Line, h - Line, r, $"fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{N(Line)}\"");
    }

    /// <summary>A raised button: a face over a darker lip, a gloss line, optional grain, an ink rim.</summary>
    private static void Raised(Svg svg, string colour, float r, string? grain)
    {
        float w = svg.Width, h = svg.Height, e = Line * 0.5f;
        float lip = LipFor(h);
        svg.Rect(e, e, w - Line, h - Line, r, $"fill=\"{Shadow(colour)}\"");
        svg.Rect(e, e, w - Line, h - Line - lip, r, $"fill=\"{colour}\"");
        if (grain is not null)
        {
            Grain(svg, grain, 0.45f, r, e + 12f, w - e - 12f, e + 12f, h - e - lip - 8f);
        }
        float inset = e + 7f;
        if (w - 2f * (r + 4f) > 4f)
        {
            svg.Path($"M{N(r + 4f)} {N(inset)}H{N(w - r - 4f)}",
                $"fill=\"none\" stroke=\"{Highlight(colour)}\" stroke-width=\"{N(Line)}\" stroke-linecap=\"round\" opacity=\"0.8\"");
        }
        svg.Rect(e, e, w - Line, h - Line, r, $"fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{N(Line)}\"");
    }

    /// <summary>A groove: darker than the wood round it, shaded along its top, lit along its bottom.</summary>
    private static void Groove(Svg svg, float r)
    {
        float w = svg.Width, h = svg.Height, e = Line * 0.25f;
        svg.Rect(e, e, w - Line * 0.5f, h - Line * 0.5f, r, $"fill=\"{Ink}\" fill-opacity=\"0.45\"");
        float ri = Math.Max(1f, r - 2f);
        if (w - 2f * ri > 4f)
        {
            svg.Path($"M{N(ri)} {N(Line)}H{N(w - ri)}", $"fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{N(Line)}\" stroke-linecap=\"round\" opacity=\"0.5\"");
            svg.Path($"M{N(ri)} {N(h - Line * 0.75f)}H{N(w - ri)}", $"fill=\"none\" stroke=\"{BarkLight}\" stroke-width=\"{N(Line * 0.5f)}\" stroke-linecap=\"round\" opacity=\"0.45\"");
        }
        svg.Rect(e, e, w - Line * 0.5f, h - Line * 0.5f, r, $"fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{N(Line * 0.5f)}\" opacity=\"0.7\"");
    }

    /// <summary>
    /// The focus ring: an amber glow fading outwards and inwards round a cream core with ink
    /// edges, so that it reads on the dark wood and on a light or amber button alike. The ring
    /// follows the corner of the element inside it, grown by the pad.
    /// </summary>
    private static void Glow(Svg svg)
    {
        float w = svg.Width, h = svg.Height;
        float inner = RadiusFor(w - 2f * FocusPad, h - 2f * FocusPad);
        // The ring's centre line lies half the pad out of the element.
        float o = FocusPad * 0.5f;
        float r = inner + o;
        string ring = string.Create(CultureInfo.InvariantCulture, $"x=\"{N(o)}\" y=\"{N(o)}\" width=\"{N(w - 2f * o)}\" height=\"{N(h - 2f * o)}\" rx=\"{N(r)}\" fill=\"none\"");
        svg.Element($"<rect {ring} stroke=\"{Amber}\" stroke-width=\"{N(FocusPad)}\" opacity=\"0.3\"/>");
        svg.Element($"<rect {ring} stroke=\"{Amber}\" stroke-width=\"{N(FocusPad * 0.7f)}\" opacity=\"0.45\"/>");
        svg.Element($"<rect {ring} stroke=\"{Ink}\" stroke-width=\"{N(Line * 3.4f)}\"/>");
        svg.Element($"<rect {ring} stroke=\"{Amber}\" stroke-width=\"{N(Line * 2.4f)}\"/>");
        svg.Element($"<rect {ring} stroke=\"{Highlight(Amber)}\" stroke-width=\"{N(Line * 0.6f)}\"/>");
    }

    /// <summary>
    /// Wood grain: lines of detail weight that wave together, as the rings of a trunk do, broken
    /// into long runs, some fainter than others; on the larger boards they part round a knot set
    /// low (where a window's buttons and numbers are not). Drawn from a seed of the size, so the
    /// same board always has the same grain; lines near the top and bottom keep clear of the round
    /// corners.
    /// </summary>
    private static void Grain(Svg svg, string colour, float opacity, float r, float left, float right, float top, float bottom)
    {
        if (right - left < 16f || bottom - top < 6f)
        {
            return;
        }
        uint seed = (uint)(svg.Width * 7919 + svg.Height * 104729);
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        float longWave = 70f + Next() * 50f, shortWave = 23f + Next() * 12f;
        float longPhase = Next() * MathF.Tau, shortPhase = Next() * MathF.Tau;
        bool knotted = (right - left) * (bottom - top) > 150_000f;
        float kx = left + (right - left) * (0.62f + Next() * 0.22f);
        float ky = top + (bottom - top) * (0.86f + Next() * 0.05f);
        float Flow(float x, float y0)
        {
            float y = y0 + 2.6f * MathF.Sin(x / longWave + longPhase) + 1.1f * MathF.Sin(x / shortWave + shortPhase + y0 * 0.07f);
            if (knotted)
            {
                float dy = y0 - ky;
                y += MathF.Sign(dy) * 15f * MathF.Exp(-Sq((x - kx) / 46f) - Sq(dy / 30f));
            }
            return y;
        }
        string Stroke(float alpha) => $"stroke=\"{colour}\" stroke-width=\"{N(Line * 0.5f)}\" stroke-linecap=\"round\" opacity=\"{N(alpha)}\"";
        var faint = new StringBuilder();
        var strong = new StringBuilder();
        const float Step = 10f;
        for (float y0 = top + 3f + Next() * 6f; y0 < bottom - 2f; y0 += 11f + Next() * 9f)
        {
            bool nearEdge = y0 < top + r * 0.6f || y0 > bottom - r * 0.6f;
            float from = nearEdge ? Math.Max(left, r + 4f) : left;
            float to = nearEdge ? Math.Min(right, svg.Width - r - 4f) : right;
            if (to - from < 16f)
            {
                continue;
            }
            // Runs of a fair length with short breaks between them.
            for (float x = from + Next() * 40f; x < to - 12f;)
            {
                float end = Math.Min(to, x + 50f + Next() * 220f);
                var lines = Next() < 0.4f ? strong : faint;
                lines.Append(CultureInfo.InvariantCulture, $"M{N(x)} {N(Flow(x, y0))}");
                for (float at = x + Step; at < end; at += Step)
                {
                    lines.Append(CultureInfo.InvariantCulture, $"L{N(at)} {N(Flow(at, y0))}");
                }
                lines.Append(CultureInfo.InvariantCulture, $"L{N(end)} {N(Flow(end, y0))}");
                x = end + 10f + Next() * 36f;
            }
        }
        svg.Path(faint.ToString(), "fill=\"none\" " + Stroke(opacity * 0.5f));
        svg.Path(strong.ToString(), "fill=\"none\" " + Stroke(opacity));
        if (knotted)
        {
            svg.Element($"<ellipse cx=\"{N(kx)}\" cy=\"{N(ky)}\" rx=\"8\" ry=\"3.5\" fill=\"{colour}\" fill-opacity=\"{N(opacity * 0.5f)}\" {Stroke(opacity)}/>");
            svg.Element($"<ellipse cx=\"{N(kx)}\" cy=\"{N(ky)}\" rx=\"16\" ry=\"7.5\" fill=\"none\" {Stroke(opacity * 0.7f)}/>");
        }
    }

    private static float Sq(float x) => x * x;

    private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The text of one picture being written.</summary>
    private sealed class Svg
    {
        private readonly StringBuilder text = new();

        public Svg(int width, int height)
        {
            Width = width;
            Height = height;
            text.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {width} {height}\" stroke-linejoin=\"round\">");
        }

        public float Width { get; }

        public float Height { get; }

        public void Rect(float x, float y, float w, float h, float r, string paint) =>
            text.Append(CultureInfo.InvariantCulture, $"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(r)}\" {paint}/>");

        public void Path(string d, string paint)
        {
            if (d.Length > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"<path d=\"{d}\" {paint}/>");
            }
        }

        public void Element(string element) => text.Append(element);

        public string Close() => text.Append("</svg>").ToString();
    }
}
