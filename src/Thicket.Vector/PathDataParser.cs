/*
 * Reads path text command by command through a NumberScanner and appends each one to a
 * PathGeometry. Each pass of the loop takes an optional letter and one full set of numbers;
 * without a letter the last command repeats. Numbers are all read before the path is touched, so
 * an error leaves just the complete commands in it. The current point lives in the path, while the
 * last control point and command kind are kept here for smooth curves.
 */
namespace Thicket.Vector;

/// <summary>
/// SVG path data ("d"). As SVG asks, a path with an error is drawn up to the command before the
/// error, and the error is reported.
/// </summary>
internal static class PathDataParser
{
    /// <summary>Fills <paramref name="path"/>; returns null when the whole text was read, else what went wrong.</summary>
    public static string? Parse(string data, PathGeometry path)
    {
        var s = new NumberScanner(data);
        s.SkipSpaces();
        if (s.AtEnd)
        {
            return null;
        }
        char command = '\0';
        // The last control point, for the smooth forms S and T, and the kind of curve it belongs to.
        double ctrlX = 0, ctrlY = 0;
        char previous = '\0';
        // Seven is the largest set, that of an arc. The buffer is made once, outside the loop,
        // because stack space is not given back until the method returns.
        Span<double> n = stackalloc double[7];
        while (true)
        {
            s.SkipSpaces();
            if (s.AtEnd)
            {
                return null;
            }
            char c = s.Current;
            bool explicitCommand = char.IsAsciiLetter(c);
            if (explicitCommand)
            {
                if ("MmLlHhVvCcSsQqTtAaZz".IndexOf(c, StringComparison.Ordinal) < 0)
                {
                    return $"unknown path command '{c}' at {s.Position}";
                }
                command = c;
                s.Advance();
            }
            else if (command == '\0')
            {
                // No letter has been seen yet, so there is no command to repeat.
                return $"path data must start with a move, not '{c}'";
            }
            else if (command is 'Z' or 'z')
            {
                // A close takes no numbers, so repeating it would consume nothing and the loop
                // would never end.
                return $"numbers after a close at {s.Position}";
            }
            // Catches data that opens with a known command other than a move, such as "L 5 5" or a
            // lone "Z".
            if (path.IsEmpty && command is not ('M' or 'm'))
            {
                return $"path data must start with a move, not '{command}'";
            }
            bool relative = char.IsAsciiLetterLower(command);
            // The offset added to coordinates: the current point for lowercase commands, zero for
            // uppercase ones.
            double ox = relative ? path.LastX : 0, oy = relative ? path.LastY : 0;
            char upper = char.ToUpperInvariant(command);
            if (upper == 'Z')
            {
                path.Close();
                previous = 'Z';
                continue;
            }
            int count = upper switch { 'M' or 'L' or 'T' => 2, 'H' or 'V' => 1, 'C' => 6, 'S' or 'Q' => 4, _ => 7 };
            s.SkipSpaces();
            for (int i = 0; i < count; i++)
            {
                if (i > 0)
                {
                    s.SkipSeparator();
                }
                // Items 3 and 4 of an arc are single-character flags. In "A5 5 0 0110 10" the run
                // "0110" is read as 0, 1 and 10; read as a number it would swallow both flags and
                // the x.
                bool ok = upper == 'A' && (i == 3 || i == 4) ? TryFlag(ref s, out n[i]) : s.TryReadNumber(out n[i]);
                if (!ok)
                {
                    // A failed read consumes nothing, so the position points at the offending
                    // text.
                    return s.AtEnd ? $"'{command}' is missing numbers at the end" : $"bad number for '{command}' at {s.Position}";
                }
            }
            // Taken before the path grows: H and V keep one of these, and S and T mirror the
            // control point about them.
            double lastX = path.LastX, lastY = path.LastY;
            switch (upper)
            {
                case 'M':
                    path.MoveTo(ox + n[0], oy + n[1]);
                    // Further pairs after a move are lines.
                    command = relative ? 'l' : 'L';
                    break;
                case 'L':
                    path.LineTo(ox + n[0], oy + n[1]);
                    break;
                case 'H':
                    path.LineTo(ox + n[0], lastY);
                    break;
                case 'V':
                    path.LineTo(lastX, oy + n[0]);
                    break;
                case 'C':
                    path.CubicTo(ox + n[0], oy + n[1], ox + n[2], oy + n[3], ox + n[4], oy + n[5]);
                    (ctrlX, ctrlY) = (ox + n[2], oy + n[3]);
                    break;
                case 'S':
                {
                    // The first control point is the last one mirrored about the current point:
                    // with the point at (10, 10) and control (8, 6) it is (12, 14). After anything
                    // but a cubic it is the current point itself.
                    var (x1, y1) = previous is 'C' or 'S' ? (2 * lastX - ctrlX, 2 * lastY - ctrlY) : (lastX, lastY);
                    path.CubicTo(x1, y1, ox + n[0], oy + n[1], ox + n[2], oy + n[3]);
                    (ctrlX, ctrlY) = (ox + n[0], oy + n[1]);
                    break;
                }
                case 'Q':
                    path.QuadTo(ox + n[0], oy + n[1], ox + n[2], oy + n[3]);
                    (ctrlX, ctrlY) = (ox + n[0], oy + n[1]);
                    break;
                case 'T':
                {
                    // Works as S does, but only after a quadratic. The mirrored point is then
                    // stored, so a run of T commands keeps mirroring from one to the next.
                    var (x1, y1) = previous is 'Q' or 'T' ? (2 * lastX - ctrlX, 2 * lastY - ctrlY) : (lastX, lastY);
                    path.QuadTo(x1, y1, ox + n[0], oy + n[1]);
                    (ctrlX, ctrlY) = (x1, y1);
                    break;
                }
                default:
                    // Only the end point is shifted for a relative arc; the radii and rotation are
                    // not positions.
                    path.ArcTo(n[0], n[1], n[2], n[3] != 0, n[4] != 0, ox + n[5], oy + n[6]);
                    break;
            }
            previous = upper;
            // Allows a comma between repeated sets, as in "L1 2,3 4".
            s.SkipSeparator();
        }
    }

    /// <summary>
    /// Stores the flag as 0 or 1 so that it fits the same number buffer as the other arguments.
    /// </summary>
    private static bool TryFlag(ref NumberScanner s, out double value)
    {
        bool ok = s.TryReadFlag(out bool flag);
        value = flag ? 1 : 0;
        return ok;
    }
}
