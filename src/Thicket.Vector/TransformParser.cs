/*
 * Turns transform text into one Affine. A single index walks the text; each round cuts out a name
 * and its bracketed arguments, has a NumberScanner read the numbers, picks a matrix by name and
 * count, and multiplies it onto a running product. The product reaches the result only after the
 * whole list is read and found finite, so a failure part-way leaves the identity and an error
 * message. Empty text succeeds as the identity.
 */
namespace Thicket.Vector;

/// <summary>
/// SVG transform lists: matrix, translate, scale, rotate (with an optional centre), skewX, skewY,
/// separated by spaces or commas and applied so that the first listed is the outermost.
/// </summary>
internal static class TransformParser
{
    /// <summary>The transform; on an error SVG drops the whole list, so the result is then the identity.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Affine result, out string? error)
    {
        result = Affine.Identity;
        error = null;
        var total = Affine.Identity;
        // Shared by all rounds and not cleared between them: only the first count entries belong
        // to the current function.
        Span<double> n = stackalloc double[6];
        int i = 0;
        while (true)
        {
            while (i < text.Length && (NumberScanner.IsSpace(text[i]) || text[i] == ','))
            {
                i++;
            }
            if (i >= text.Length)
            {
                break;
            }
            int nameStart = i;
            while (i < text.Length && char.IsAsciiLetter(text[i]))
            {
                i++;
            }
            var name = text[nameStart..i];
            while (i < text.Length && NumberScanner.IsSpace(text[i]))
            {
                i++;
            }
            if (name.IsEmpty || i >= text.Length || text[i] != '(')
            {
                error = $"transform is not a list of functions near '{Excerpt(text, nameStart)}'";
                return false;
            }
            // Relative to i, which stands on the '('. For "scale(2)" i is 5 and close is 2, so the
            // arguments are text[6..7] and i moves on to 8.
            int close = text[i..].IndexOf(')');
            if (close < 0)
            {
                error = "transform has an unclosed '('";
                return false;
            }
            var args = text[(i + 1)..(i + close)];
            i += close + 1;
            int count = 0;
            var s = new NumberScanner(args);
            s.SkipSpaces();
            while (!s.AtEnd)
            {
                // The full-buffer test comes first, so a seventh number is an error and not an
                // index out of range.
                if (count == n.Length || !s.TryReadNumber(out n[count]))
                {
                    error = $"bad numbers in {name.ToString()}({args.ToString()})";
                    return false;
                }
                count++;
                s.SkipSeparator();
            }
            // The count is matched too, so rotate with two numbers is refused. The rightmost
            // factor acts first: rotate about a centre moves the centre to the origin, turns, then
            // moves back.
            Affine? step = (name.ToString(), count) switch
            {
                ("matrix", 6) => new Affine(n[0], n[1], n[2], n[3], n[4], n[5]),
                ("translate", 1) => Affine.Translate(n[0], 0),
                ("translate", 2) => Affine.Translate(n[0], n[1]),
                ("scale", 1) => Affine.Scale(n[0], n[0]),
                ("scale", 2) => Affine.Scale(n[0], n[1]),
                ("rotate", 1) => Affine.Rotate(n[0]),
                ("rotate", 3) => Affine.Translate(n[1], n[2]) * Affine.Rotate(n[0]) * Affine.Translate(-n[1], -n[2]),
                ("skewX", 1) => Affine.SkewX(n[0]),
                ("skewY", 1) => Affine.SkewY(n[0]),
                _ => null,
            };
            if (step is null)
            {
                error = $"unknown transform {name.ToString()} with {count} number(s)";
                return false;
            }
            // With "translate(10) scale(2)", x = 1 becomes 2, then 12.
            total *= step.Value;
        }
        // Finite steps can still overflow together, as scale(1e200) twice does.
        if (!total.IsFinite)
        {
            error = "transform is too large";
            return false;
        }
        result = total;
        return true;
    }

    private static string Excerpt(ReadOnlySpan<char> text, int at) => text[at..Math.Min(text.Length, at + 16)].ToString();
}
