/*
 * Turns a string into positioned lines for a given box and font metrics. Build decodes the text to
 * code points, has Break split them into index ranges with widths, tests these with FitsBox and
 * passes the chosen ranges to Place, which aligns them and creates the result. Best fit repeats
 * the breaking and testing for each size until one is accepted. Ranges point into the one decoded
 * array, with an exclusive end, and the static helpers keep no state between calls.
 */
using System.Numerics;
using System.Text;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// Text broken into lines for a box: words wrap at spaces, a word wider than the box is broken
/// between letters, a line feed starts a new line. With best fit the largest whole font size from
/// the maximum down to the minimum at which every line fits the box with every word whole is
/// used; when a word is too long for that at every size, the largest size at which its broken
/// pieces fit; when nothing fits, the minimum (the text then overflows).
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Tolerance in the box's units for width and height tests, so that rounding in summed advances
    /// does not push out a line that fits exactly.
    /// </summary>
    private const float Slack = 0.01f;

    private TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines, bool fits, Vector2 contentSize)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
        Fits = fits;
        ContentSize = contentSize;
    }

    /// <summary>The font size used.</summary>
    public float FontSize { get; }

    /// <summary>
    /// Distance from one line's top to the next, with the line spacing already multiplied in.
    /// </summary>
    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Whether every line fits the box.</summary>
    public bool Fits { get; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 ContentSize { get; }

    public static TextLayout Build(string text, IFontMetrics metrics, Vector2 box, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        int[] codepoints = Decode(text ?? string.Empty);
        // Zero, negative or NaN spacing falls back to 1.
        float lineSpacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;
        if (settings.BestFit)
        {
            // Sizes tried are whole numbers inside the range: 10.5 to 64.7 is searched from 64
            // down to 11. A maximum below the minimum is raised to it, so 20 and 10 try only 20.
            int max = (int)MathF.Floor(MathF.Max(settings.MinSize, settings.MaxSize));
            int min = Math.Max(1, (int)MathF.Ceiling(settings.MinSize));
            // Zero means none found, which is unambiguous because sizes start at 1.
            int largestBrokenFit = 0;
            for (int size = max; size >= min; size--)
            {
                var ranges = Break(codepoints, metrics, size, box.X, settings.Wrap, out bool brokeWord);
                float lineHeight = metrics.LineHeight(size) * lineSpacing;
                if (FitsBox(ranges, lineHeight, box))
                {
                    // A size that fits only by splitting a word loses to a smaller one that keeps it whole.
                    if (!brokeWord)
                    {
                        return Place(codepoints, ranges, size, lineHeight, box, settings, fits: true);
                    }
                    // Sizes descend, so the first one recorded is the largest.
                    if (largestBrokenFit == 0)
                    {
                        largestBrokenFit = size;
                    }
                }
            }
            if (largestBrokenFit > 0)
            {
                // Only the size was remembered, so its ranges are made again.
                var broken = Break(codepoints, metrics, largestBrokenFit, box.X, settings.Wrap, out _);
                return Place(codepoints, broken, largestBrokenFit, metrics.LineHeight(largestBrokenFit) * lineSpacing, box, settings, fits: true);
            }
            float smallest = Math.Max(1, min);
            var overflow = Break(codepoints, metrics, smallest, box.X, settings.Wrap, out _);
            return Place(codepoints, overflow, smallest, metrics.LineHeight(smallest) * lineSpacing, box, settings, fits: false);
        }
        // Without best fit the size is used as given, but not below 1, and Fits merely reports the
        // outcome.
        float fixedSize = Math.Max(1f, settings.FontSize);
        var lines = Break(codepoints, metrics, fixedSize, box.X, settings.Wrap, out _);
        float height = metrics.LineHeight(fixedSize) * lineSpacing;
        return Place(codepoints, lines, fixedSize, height, box, settings, FitsBox(lines, height, box));
    }

    private static bool FitsBox(List<(int Start, int End, float Width)> ranges, float lineHeight, Vector2 box)
    {
        if (ranges.Count * lineHeight > box.Y + Slack)
        {
            return false;
        }
        foreach (var r in ranges)
        {
            if (r.Width > box.X + Slack)
            {
                return false;
            }
        }
        return true;
    }

    private static TextLayout Place(int[] codepoints, List<(int Start, int End, float Width)> ranges, float size, float lineHeight, Vector2 box, in TextSettings settings, bool fits)
    {
        float total = ranges.Count * lineHeight;
        // A block taller than the box gets a negative top: 120 in a box of 100 starts at -10 for
        // Middle and -20 for Bottom.
        float top = settings.Vertical switch
        {
            VerticalAlignment.Middle => (box.Y - total) * 0.5f,
            VerticalAlignment.Bottom => box.Y - total,
            _ => 0f,
        };
        var lines = new TextLine[ranges.Count];
        float widest = 0f;
        for (int i = 0; i < ranges.Count; i++)
        {
            var (start, end, width) = ranges[i];
            float x = settings.Horizontal switch
            {
                HorizontalAlignment.Center => (box.X - width) * 0.5f,
                HorizontalAlignment.Right => box.X - width,
                _ => 0f,
            };
            // The range expression copies the code points, so each line owns its array.
            lines[i] = new TextLine(codepoints[start..end], x, top + i * lineHeight, width);
            widest = MathF.Max(widest, width);
        }
        return new TextLayout(size, lineHeight, lines, fits, new Vector2(widest, total));
    }

    private static List<(int Start, int End, float Width)> Break(int[] cps, IFontMetrics metrics, float size, float maxWidth, bool wrap, out bool brokeWord)
    {
        brokeWord = false;
        var lines = new List<(int, int, float)>();
        if (cps.Length == 0)
        {
            return lines;
        }
        int paragraphStart = 0;
        // Runs one step past the end so that the last paragraph is closed without a line feed; a
        // text ending in a line feed therefore gets an empty last line.
        for (int i = 0; i <= cps.Length; i++)
        {
            if (i == cps.Length || cps[i] == '\n')
            {
                // Drops the carriage return of a CR LF pair, or one at the very end; the first
                // test keeps the look back inside this paragraph.
                int end = i > paragraphStart && cps[i - 1] == '\r' ? i - 1 : i;
                if (wrap)
                {
                    // The operator does not short-circuit. With || in its place, paragraphs after
                    // a broken word would add no lines.
                    brokeWord |= BreakParagraph(cps, paragraphStart, end, metrics, size, maxWidth, lines);
                }
                else
                {
                    lines.Add((paragraphStart, end, Measure(cps, paragraphStart, end, metrics, size)));
                }
                paragraphStart = i + 1;
            }
        }
        return lines;
    }

    /// <summary>Adds the lines of one paragraph; true when a word had to be broken between letters.</summary>
    private static bool BreakParagraph(int[] cps, int start, int end, IFontMetrics metrics, float size, float maxWidth, List<(int, int, float)> lines)
    {
        int before = lines.Count;
        bool brokeWord = false;
        // -1 means no line is open. An open line is held back until the next word fails to fit or
        // the paragraph ends.
        int lineStart = -1;
        int lineEnd = -1;
        float lineWidth = 0f;
        int i = start;
        while (i < end)
        {
            int spaceStart = i;
            while (i < end && cps[i] == ' ')
            {
                i++;
            }
            int wordStart = i;
            while (i < end && cps[i] != ' ')
            {
                i++;
            }
            int wordEnd = i;
            // Only spaces were left, so they are dropped and do not widen the line.
            if (wordEnd == wordStart)
            {
                break;
            }
            float wordWidth = Measure(cps, wordStart, wordEnd, metrics, size);
            if (lineStart >= 0)
            {
                float spaces = Measure(cps, spaceStart, wordStart, metrics, size);
                // The spaces count only if the word after them fits too; otherwise they belong to
                // neither line.
                if (lineWidth + spaces + wordWidth <= maxWidth + Slack)
                {
                    lineEnd = wordEnd;
                    lineWidth += spaces + wordWidth;
                    continue;
                }
                lines.Add((lineStart, lineEnd, lineWidth));
                lineStart = -1;
            }
            if (wordWidth <= maxWidth + Slack)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
                lineWidth = wordWidth;
                continue;
            }
            // A word wider than the box is broken between letters; at least one letter a line.
            int chunkStart = wordStart;
            float chunkWidth = 0f;
            for (int k = wordStart; k < wordEnd; k++)
            {
                float advance = metrics.Advance(cps[k], size);
                // With a width of 25 and letters of 10, a five-letter word becomes pieces of 2, 2
                // and 1. The first test lets a single letter wider than the box stand alone, which
                // does not count as a broken word; FitsBox then rejects the size.
                if (k > chunkStart && chunkWidth + advance > maxWidth + Slack)
                {
                    brokeWord = true;
                    lines.Add((chunkStart, k, chunkWidth));
                    chunkStart = k;
                    chunkWidth = 0f;
                }
                chunkWidth += advance;
            }
            // The last piece stays open, so following words can join it.
            lineStart = chunkStart;
            lineEnd = wordEnd;
            lineWidth = chunkWidth;
        }
        if (lineStart >= 0)
        {
            lines.Add((lineStart, lineEnd, lineWidth));
        }
        else if (lines.Count == before)
        {
            // An empty or all-space paragraph still takes up one line.
            lines.Add((start, start, 0f));
        }
        return brokeWord;
    }

    /// <summary>
    /// Adds plain advances without regard to neighbouring letters, which is why BreakParagraph may
    /// sum the widths of words and spaces.
    /// </summary>
    private static float Measure(int[] cps, int start, int end, IFontMetrics metrics, float size)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += metrics.Advance(cps[i], size);
        }
        return width;
    }

    private static int[] Decode(string text)
    {
        var result = new List<int>(text.Length);
        // Runes join surrogate pairs into one code point, so a break between letters cannot split
        // a pair.
        foreach (Rune rune in text.EnumerateRunes())
        {
            result.Add(rune.Value);
        }
        return result.ToArray();
    }
}
