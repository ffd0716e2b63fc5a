/*
 * Turns small text boards into finished RGBA pictures for the tutorial. Create wraps each board
 * and its line in a sprite whose rasterizer calls Paint, so the work waits until a size is asked
 * for. Paint fits the grid to that size and lays down the border, the floors, the line's mark and
 * then the items and units, in that order, because later layers cover earlier ones. The nested
 * Canvas holds the pixels of one painting, and its drawing methods all blend through Over.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The four still pictures of the tutorial's line page: a row, a column, a diagonal and a line of
/// five, each a small board whose line is marked. Every picture is painted from the game's own
/// cell, item and unit pictures at the size it is shown, so it is crisp at any size; nothing is
/// painted until a picture is first drawn.
/// </summary>
public static class TutorialScreens
{
    /// <summary>The nominal size of a picture: the notice window's media area.</summary>
    public const int Width = 600;
    public const int Height = 420;

    /// <summary>
    /// Rows run top to bottom and characters left to right, so a cell is board[y][x]. A digit is a
    /// unit's kind, T a tree, A an axe, and any other character leaves the bare floor. Boards,
    /// Lines and the names in Create are matched by index, so a new board needs an entry in all
    /// three.
    /// </summary>
    private static readonly string[][] Boards =
    [
        ["2..1.3", ".000..", "3..2.1", ".1..2."],
        [".2..1.", ".3.1..", ".3..2.", ".3.0.4"],
        ["4..2..", ".4...3", "..4.1.", "3..1.2"],
        [".2...1", "11111.", "..3.2.", ".4..3."],
    ];

    // The first and last cell of each line.
    private static readonly ((int X, int Y) From, (int X, int Y) To)[] Lines =
    [
        ((1, 1), (3, 1)),
        ((1, 1), (1, 3)),
        ((0, 0), (2, 2)),
        ((0, 1), (4, 1)),
    ];

    public static List<Sprite> Create()
    {
        var sprites = new List<Sprite>(Boards.Length);
        string[] names = ["TutorialRow", "TutorialColumn", "TutorialDiagonal", "TutorialLineOfFive"];
        for (int i = 0; i < Boards.Length; i++)
        {
            // The lambda runs after the loop and needs its own copy: i is shared by all passes and
            // would be 4 by then, past the end of Boards.
            int index = i;
            sprites.Add(Sprite.FromRasterizer(names[i], Width, Height, (w, h) => Paint(Boards[index], Lines[index], w, h)));
        }
        return sprites;
    }

    /// <summary>Paints one board: floors tinted as the game tints them, the line's cells lit and joined by a mark, items and units.</summary>
    public static byte[] Paint(IReadOnlyList<string> board, ((int X, int Y) From, (int X, int Y) To) line, int width, int height)
    {
        // The board needs at least one row, and no row may be shorter than the first, which sets
        // the column count.
        ArgumentNullException.ThrowIfNull(board);
        var canvas = new Canvas(width, height);
        int rows = board.Count;
        int columns = board[0].Length;
        // The extra 0.3 leaves at least 0.15 of a cell free on each side, room for the border of
        // 0.12 drawn below. For 6 × 4 cells at 600 × 420 the width decides: min(95.2, 97.7) =
        // 95.2, with left = 14.3 and top = 19.5.
        float cell = MathF.Min(width / (columns + 0.3f), height / (rows + 0.3f));
        float left = (width - columns * cell) * 0.5f;
        float top = (height - rows * cell) * 0.5f;
        var normal = Color.FromHex("#729c5d");
        var way = Color.FromHex("#b3e085");
        canvas.RoundedBox(left - cell * 0.12f, top - cell * 0.12f, columns * cell + cell * 0.24f, rows * cell + cell * 0.24f, cell * 0.15f, Color.FromHex(StylePalette.Moss));
        // Sprites are painted at whole pixel sizes, and never at 0 however small the picture is.
        int side = Math.Max(1, (int)MathF.Round(cell));
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                bool lit = OnLine(line, x, y);
                canvas.Draw(BoardArt.Floor(x, y), left + x * cell, top + y * cell, side, side, lit ? way : normal);
            }
        }
        var a = line.From;
        var b = line.To;
        // The band runs between the centres of the end cells. It is drawn after the floors and
        // before the units, so it tints the ground without veiling the figures.
        canvas.Capsule(left + (a.X + 0.5f) * cell, top + (a.Y + 0.5f) * cell, left + (b.X + 0.5f) * cell, top + (b.Y + 0.5f) * cell, cell * 0.34f, Color.FromHex(StylePalette.Cream).WithAlpha(0.45f));
        int item = Math.Max(1, (int)MathF.Round(cell * 0.8f));
        int unit = Math.Max(1, (int)MathF.Round(cell * 0.975f));
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                char c = board[y][x];
                float cx = left + x * cell;
                float cy = top + y * cell;
                if (c is 'T' or 'A')
                {
                    float inset = (cell - item) * 0.5f;
                    canvas.Draw(c == 'T' ? ItemArt.Tree : ItemArt.Axe, cx + inset, cy + inset, item, item, Color.White);
                }
                else if (char.IsAsciiDigit(c))
                {
                    var look = UnitArt.Look(c - '0');
                    // Half the leftover space on each side centres the unit in its cell: with a
                    // cell of 95.2 the unit is 93 pixels and the inset about 1.1.
                    float inset = (cell - unit) * 0.5f;
                    // The tail is a separate picture, drawn before or after the body depending on
                    // which should cover the other.
                    if (!look.TailInFront)
                    {
                        canvas.Draw(look.Tail, cx + inset, cy + inset, unit, unit, Color.White);
                    }
                    canvas.Draw(look.Stand, cx + inset, cy + inset, unit, unit, Color.White);
                    if (look.TailInFront)
                    {
                        canvas.Draw(look.Tail, cx + inset, cy + inset, unit, unit, Color.White);
                    }
                }
            }
        }
        return canvas.Pixels;
    }

    private static bool OnLine(((int X, int Y) From, (int X, int Y) To) line, int x, int y)
    {
        var (a, b) = line;
        // The longer axis gives the number of steps, and both ends count. From (0, 0) to (2, 2)
        // there are 2 steps, giving (0, 0), (1, 1) and (2, 2). The division is exact for rows,
        // columns and true diagonals; other slopes are truncated to whole cells. Equal ends give 0
        // steps and match that single cell without dividing by zero.
        int steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        for (int k = 0; k <= steps; k++)
        {
            int px = a.X + (steps == 0 ? 0 : (b.X - a.X) * k / steps);
            int py = a.Y + (steps == 0 ? 0 : (b.Y - a.Y) * k / steps);
            if (px == x && py == y)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Straight RGBA pixels that pictures are laid over, one after another.</summary>
    private sealed class Canvas
    {
        private readonly int width;
        private readonly int height;
        /// <summary>
        /// Keyed by size as well as sprite, since the pixels fit only the size they were painted
        /// for. It lives as long as the canvas, so a sprite repeated on one board is rasterized
        /// once. Draw only reads the stored arrays, and they must stay unchanged.
        /// </summary>
        private readonly Dictionary<(Sprite, int, int), byte[]> painted = new();

        public Canvas(int width, int height)
        {
            this.width = width;
            this.height = height;
            Pixels = new byte[width * height * 4];
        }

        public byte[] Pixels { get; }

        /// <summary>A sprite painted at a pixel size, its colour multiplied by a tint, laid over at a corner.</summary>
        public void Draw(Sprite sprite, float x, float y, int w, int h, Color tint)
        {
            if (sprite.Rasterizer is null)
            {
                return;
            }
            if (!painted.TryGetValue((sprite, w, h), out var source))
            {
                source = sprite.Rasterizer(w, h);
                painted[(sprite, w, h)] = source;
            }
            // The corner is rounded to a whole pixel, so source pixels map one to one and are
            // never resampled. Parts that fall outside the canvas are skipped in the loops.
            int ox = (int)MathF.Round(x);
            int oy = (int)MathF.Round(y);
            for (int sy = 0; sy < h; sy++)
            {
                int dy = oy + sy;
                if (dy < 0 || dy >= height)
                {
                    continue;
                }
                for (int sx = 0; sx < w; sx++)
                {
                    int dx = ox + sx;
                    if (dx < 0 || dx >= width)
                    {
                        continue;
                    }
                    int s = (sy * w + sx) * 4;
                    Over(dy * width + dx, source[s] / 255f * tint.R, source[s + 1] / 255f * tint.G, source[s + 2] / 255f * tint.B, source[s + 3] / 255f * tint.A);
                }
            }
        }

        public void RoundedBox(float x, float y, float w, float h, float radius, Color colour)
        {
            for (int py = Math.Max(0, (int)y); py < Math.Min(height, (int)MathF.Ceiling(y + h)); py++)
            {
                for (int px = Math.Max(0, (int)x); px < Math.Min(width, (int)MathF.Ceiling(x + w)); px++)
                {
                    // qx and qy measure how far the pixel centre lies outside the box shrunk by
                    // radius, and are 0 within it. Their length compared with radius rounds the
                    // corners, and the 0.5 spreads the edge over one pixel.
                    float qx = MathF.Max(MathF.Abs(px + 0.5f - (x + w * 0.5f)) - (w * 0.5f - radius), 0f);
                    float qy = MathF.Max(MathF.Abs(py + 0.5f - (y + h * 0.5f)) - (h * 0.5f - radius), 0f);
                    float coverage = Math.Clamp(radius - MathF.Sqrt(qx * qx + qy * qy) + 0.5f, 0f, 1f);
                    Over(py * width + px, colour.R, colour.G, colour.B, colour.A * coverage);
                }
            }
        }

        /// <summary>A round-ended band from one point to another, smooth at its edge.</summary>
        public void Capsule(float ax, float ay, float bx, float by, float radius, Color colour)
        {
            int x0 = Math.Max(0, (int)(MathF.Min(ax, bx) - radius - 1f));
            int x1 = Math.Min(width, (int)(MathF.Max(ax, bx) + radius + 2f));
            int y0 = Math.Max(0, (int)(MathF.Min(ay, by) - radius - 1f));
            int y1 = Math.Min(height, (int)(MathF.Max(ay, by) + radius + 2f));
            float vx = bx - ax, vy = by - ay;
            // This is the squared length, which is what the projection below divides by. When both
            // ends coincide it is 0, t stays 0 and the band becomes a disc.
            float length = vx * vx + vy * vy;
            for (int py = y0; py < y1; py++)
            {
                for (int px = x0; px < x1; px++)
                {
                    float wx = px + 0.5f - ax, wy = py + 0.5f - ay;
                    // Clamping t keeps the nearest point between the two ends, which is what makes
                    // the ends round.
                    float t = length > 0f ? Math.Clamp((wx * vx + wy * vy) / length, 0f, 1f) : 0f;
                    float dx = wx - vx * t, dy = wy - vy * t;
                    float distance = MathF.Sqrt(dx * dx + dy * dy);
                    float coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                    // A brighter rim, so that the mark reads as a ring round the line and not a smear.
                    float rim = Math.Clamp(1f - MathF.Abs(radius - 2f - distance) / 3f, 0f, 1f);
                    // The rim peaks 2 pixels inside the edge and fades out 3 pixels to either
                    // side. It lifts alpha towards 1: a colour of alpha 0.45 reaches 0.45 + 0.55 ×
                    // 0.9 = 0.945 at the peak and stays 0.45 in the middle.
                    float alpha = coverage * (colour.A + (1f - colour.A) * rim * 0.9f);
                    Over(py * width + px, colour.R, colour.G, colour.B, Math.Clamp(alpha, 0f, 1f));
                }
            }
        }

        private void Over(int pixel, float r, float g, float b, float a)
        {
            if (a <= 0f)
            {
                return;
            }
            int i = pixel * 4;
            float da = Pixels[i + 3] / 255f;
            // Source-over blending for straight alpha: both colours are weighted by their share of
            // the result, then divided by outA. Half-transparent white over an empty pixel
            // therefore stays pure white at alpha 0.5 instead of turning grey.
            float outA = a + da * (1f - a);
            if (outA <= 0f)
            {
                return;
            }
            float keep = da * (1f - a);
            Pixels[i] = ToByte((r * a + Pixels[i] / 255f * keep) / outA);
            Pixels[i + 1] = ToByte((g * a + Pixels[i + 1] / 255f * keep) / outA);
            Pixels[i + 2] = ToByte((b * a + Pixels[i + 2] / 255f * keep) / outA);
            Pixels[i + 3] = ToByte(outA);
        }

        /// <summary>
        /// Clamped before the cast, because a value such as 256 would wrap round to 0.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
