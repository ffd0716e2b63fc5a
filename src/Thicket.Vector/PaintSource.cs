/*
 * Holds a paint value before any reference is looked up. TryParse tests the keywords first, then
 * url(...), and only then tries the text as a colour.
 */
namespace Thicket.Vector;

/// <summary>A fill or stroke value as written: none, a colour, currentColor, or url(#id) with what to use if the id is no paint.</summary>
internal sealed record PaintSource(PaintKind Kind, Rgba Color, string? ReferenceId = null, PaintSource? Fallback = null)
{
    public static readonly PaintSource None = new(PaintKind.None, Rgba.Transparent);
    public static readonly PaintSource Black = new(PaintKind.Solid, Rgba.Black);
    /// <summary>
    /// The black here is only a filler: Kind says that the colour must come from elsewhere.
    /// </summary>
    public static readonly PaintSource Current = new(PaintKind.CurrentColor, Rgba.Black);

    /// <summary>
    /// On false, paint is None, so a caller that wants another default must check the result.
    /// </summary>
    public static bool TryParse(string text, out PaintSource paint)
    {
        paint = None;
        var t = text.AsSpan().Trim();
        if (t.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (t.Equals("currentColor", StringComparison.OrdinalIgnoreCase))
        {
            paint = Current;
            return true;
        }
        if (t.StartsWith("url(", StringComparison.OrdinalIgnoreCase))
        {
            int close = t.IndexOf(')');
            if (close < 0)
            {
                return false;
            }
            // Quotes and inner spaces are stripped, so url( "#a" ) gives #a. The length test
            // refuses a bare "#", which names nothing.
            var inside = t[4..close].Trim().Trim('"').Trim('\'').Trim();
            if (inside.Length < 2 || inside[0] != '#')
            {
                return false;
            }
            PaintSource? fallback = null;
            var rest = t[(close + 1)..].Trim();
            if (!rest.IsEmpty)
            {
                // What follows the bracket is parsed by this same method: "url(#a) red" gives
                // reference a with solid red as fallback. A second url is refused, so a fallback
                // never has a fallback of its own.
                if (!TryParse(rest.ToString(), out var parsed) || parsed.Kind == PaintKind.Reference)
                {
                    return false;
                }
                fallback = parsed;
            }
            paint = new PaintSource(PaintKind.Reference, Rgba.Transparent, inside[1..].ToString(), fallback);
            return true;
        }
        if (ColorParser.TryParse(t, out var color))
        {
            paint = new PaintSource(PaintKind.Solid, color);
            return true;
        }
        return false;
    }
}
