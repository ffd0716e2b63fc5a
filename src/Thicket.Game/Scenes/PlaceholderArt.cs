/*
 * Draws unit bodies from arithmetic instead of picture files. UnitBody takes a name, a colour and
 * a shape from the kind number and wraps them in a sprite whose rasterizer runs Paint. Paint asks
 * Silhouette for a distance at each pixel centre, and that distance decides between fill, outline,
 * soft edge and nothing. No state changes between calls, so a picture depends only on the kind and
 * the size asked for.
 */
using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// Plain pictures painted in code until the game's own art is in: a distinct silhouette and colour
/// per unit kind (with an eye on the left, the way a model faces at rest).
/// </summary>
public static class PlaceholderArt
{
    private static readonly (string Name, string Colour)[] Kinds =
    [
        ("Fox", "#e07a3f"),
        ("Frog", "#6fbf4a"),
        ("Jay", "#3b6fd8"),
        ("Mouse", "#b9b2a8"),
        ("Beetle", "#8e4bb5"),
        ("Hedgehog", "#8a5a36"),
        ("Ladybird", "#d8393a"),
        ("Bee", "#f0c419"),
    ];

    public static int KindCount => Kinds.Length;

    /// <summary>
    /// The remainder wraps a large kind round the table, so 10 gives Jay; a kind of -1 gives index
    /// -1 and throws.
    /// </summary>
    public static string KindName(int kind) => Kinds[kind % Kinds.Length].Name;

    public static Color KindColour(int kind) => Color.FromHex(Kinds[kind % Kinds.Length].Colour);

    /// <summary>The body of a unit kind: circle, square, triangle, diamond, hexagon, star, cross or drop.</summary>
    public static Sprite UnitBody(int kind)
    {
        var colour = KindColour(kind);
        // The 8 must equal the length of Kinds, or shapes and colours stop repeating in step: kind
        // 10 is a blue triangle because both remainders are 2.
        int shape = kind % 8;
        return Sprite.FromRasterizer(KindName(kind), 128, 128, (w, h) => Paint(w, h, (u, v) => Silhouette(shape, u, v), colour, eye: true));
    }

    /// <summary>Signed distance of a silhouette in (-1..1)² space; negative inside.</summary>
    private static float Silhouette(int shape, float u, float v) => shape switch
    {
        0 => Circle(u, v, 0.85f),
        1 => Box(u, v, 0.75f, 0.75f),
        2 => Triangle(u, v),
        3 => (MathF.Abs(u) + MathF.Abs(v)) * 0.7071f - 0.68f,
        4 => Hexagon(u, v, 0.85f),
        5 => Star(u, v, 5, 0.95f, 0.5f),
        6 => MathF.Min(Box(u, v, 0.85f, 0.32f), Box(u, v, 0.32f, 0.85f)),
        _ => MathF.Min(Circle(u, v + 0.25f, 0.62f), Triangle(u, -v + 0.35f) + 0.1f),
    };

    private static float Circle(float u, float v, float r) => MathF.Sqrt(u * u + v * v) - r;

    private static float Box(float u, float v, float hx, float hy)
    {
        float dx = MathF.Abs(u) - hx;
        float dy = MathF.Abs(v) - hy;
        return MathF.Max(dx, dy);
    }

    private static float Triangle(float u, float v)
    {
        // Upward triangle (v grows downward in picture space).
        float k = MathF.Sqrt(3f);
        float x = MathF.Abs(u) - 0.85f;
        // Negating v turns the point upward; the second operand of the Max below cuts the flat
        // base, near v = 0.84.
        float y = -v + 0.85f / k;
        return MathF.Max(x * 0.5f * k + y * 0.5f, -y - 0.85f / k * 0.2f) - 0.25f;
    }

    private static float Hexagon(float u, float v, float r)
    {
        float x = MathF.Abs(u);
        float y = MathF.Abs(v);
        return MathF.Max(x * 0.866f + y * 0.5f, y) - r * 0.866f;
    }

    private static float Star(float u, float v, int points, float outer, float inner)
    {
        float angle = MathF.Atan2(v, u);
        float r = MathF.Sqrt(u * u + v * v);
        float sector = MathF.PI * 2f / points;
        // Atan2 gives negative angles too, and the second remainder lifts them into range: -18° in
        // a 72° sector becomes 54°, so a = 0.75.
        float a = ((angle % sector) + sector) % sector / sector;
        float t = MathF.Abs(a * 2f - 1f);
        // The tips reach outer on the sector borders (t = 1) and the notches sink to inner midway
        // (t = 0).
        float edge = inner + (outer - inner) * t * t;
        return r - edge;
    }

    private static byte[] Paint(int width, int height, Func<float, float, float> distance, Color colour, bool eye)
    {
        var pixels = new byte[width * height * 4];
        float aa = 2.5f / Math.Min(width, height);
        var (r, g, b, _) = colour.ToBytes();
        var (dr, dg, db, _) = colour.Darken(0.55f).ToBytes();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f;
                float v = (y + 0.5f) / height * 2f - 1f;
                float d = distance(u, v);
                // The edge fades across a band aa wide, centred on distance 0: about 1.25 pixels
                // at 128 × 128, with coverage 0.5 at d = 0.
                float coverage = Math.Clamp(0.5f - d / aa, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                bool outline = d > -0.07f;
                bool pupil = eye && Circle(u + 0.38f, v + 0.18f, 0.12f) < 0f;
                bool white = eye && !pupil && Circle(u + 0.38f, v + 0.18f, 0.22f) < 0f;
                int i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = pupil ? ((byte)25, (byte)25, (byte)25) : white ? ((byte)250, (byte)250, (byte)245) : outline ? (dr, dg, db) : (r, g, b);
                // Only alpha carries the coverage; the colour bytes stay unmultiplied.
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }
        return pixels;
    }
}
