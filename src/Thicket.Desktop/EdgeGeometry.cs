using System.Numerics;

namespace Thicket.Desktop;

/// <summary>
/// Quads that give a turned picture, a rounded rectangle or an ellipse a soft edge without
/// multisampling: the inside stops half a pixel short of the true edge, and a rim one pixel wide
/// fades from the inside's alpha to none, about as much as a pixel on the edge is covered. The
/// quads share their sides and never overlap, so a translucent shape is not darker on its rim.
/// Positions are window pixels (y down); a turn is in degrees, clockwise on the screen, about the
/// centre (the way raylib turns a picture). Every four vertices make one quad, wound as raylib's own.
/// </summary>
internal sealed class EdgeGeometry
{
    /// <summary>Half the rim's width, in pixels.</summary>
    public const float Rim = 0.5f;

    /// <summary>How far a drawn curve may stray from the true one, in pixels.</summary>
    private const float Flatness = 0.125f;

    private const int MaxCornerSegments = 32;
    private const int MaxEllipseSegments = 128;

    private readonly Vector2[] inner = new Vector2[4 * (MaxCornerSegments + 1) + MaxEllipseSegments + 1];
    private readonly Vector2[] outer = new Vector2[4 * (MaxCornerSegments + 1) + MaxEllipseSegments + 1];
    private EdgeVertex[] vertices = new EdgeVertex[1024];

    /// <summary>How many vertices the last shape made (four a quad).</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<EdgeVertex> Vertices => vertices.AsSpan(0, Count);

    /// <summary>
    /// A picture of <paramref name="size"/> pixels, turned: <paramref name="uvTopLeft"/> and
    /// <paramref name="uvBottomRight"/> are the texture coordinates of its corners as shown (a
    /// flipped picture has them swapped). The rim samples the picture's own edge, never beyond it.
    /// </summary>
    public void Picture(Vector2 center, Vector2 size, float degrees, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        Count = 0;
        var turn = new Turn(center, degrees);
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        float iw = MathF.Max(hw - Rim, 0f), ih = MathF.Max(hh - Rim, 0f);
        float ow = hw + Rim, oh = hh + Rim;
        Vector2 UvAt(float x, float y) => new(
            uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * (Math.Clamp(x, -hw, hw) + hw) / MathF.Max(size.X, 1e-6f),
            uvTopLeft.Y + (uvBottomRight.Y - uvTopLeft.Y) * (Math.Clamp(y, -hh, hh) + hh) / MathF.Max(size.Y, 1e-6f));
        EdgeVertex At(float x, float y, float alpha) => new() { Position = turn.At(x, y), TexCoord = UvAt(x, y), Alpha = alpha };

        var iTL = At(-iw, -ih, 1f);
        var iBL = At(-iw, ih, 1f);
        var iBR = At(iw, ih, 1f);
        var iTR = At(iw, -ih, 1f);
        var oTL = At(-ow, -oh, 0f);
        var oBL = At(-ow, oh, 0f);
        var oBR = At(ow, oh, 0f);
        var oTR = At(ow, -oh, 0f);
        Quad(iTL, iBL, iBR, iTR);
        Quad(oTL, iTL, iTR, oTR);
        Quad(oTL, oBL, iBL, iTL);
        Quad(iBL, oBL, oBR, iBR);
        Quad(iTR, iBR, oBR, oTR);
    }

    /// <summary>A rectangle of <paramref name="size"/> pixels with corners of <paramref name="radius"/> pixels (0: square corners), filled with one texture coordinate.</summary>
    public void RoundedRectangle(Vector2 center, Vector2 size, float degrees, float radius, Vector2 uv)
    {
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        if (r < 2f * Rim)
        {
            // Too small a corner to show: square corners, mitred.
            Picture(center, size, degrees, uv, uv);
            return;
        }
        Count = 0;
        int segments = Segments(r, MathF.PI * 0.5f, MaxCornerSegments);
        int n = 0;
        // Corner by corner, the way raylib winds a quad: top left, bottom left, bottom right, top right.
        ReadOnlySpan<(float X, float Y, float From)> corners = [(-1f, -1f, 270f), (-1f, 1f, 180f), (1f, 1f, 90f), (1f, -1f, 0f)];
        foreach (var (sx, sy, from) in corners)
        {
            var middle = new Vector2(sx * (hw - r), sy * (hh - r));
            for (int k = 0; k <= segments; k++)
            {
                float angle = (from - 90f * k / segments) * (MathF.PI / 180f);
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                inner[n] = middle + normal * (r - Rim);
                outer[n] = middle + normal * (r + Rim);
                n++;
            }
        }
        Outline(new Turn(center, degrees), n, uv);
    }

    /// <summary>An ellipse filling <paramref name="size"/> pixels, filled with one texture coordinate.</summary>
    public void Ellipse(Vector2 center, Vector2 size, float degrees, Vector2 uv)
    {
        Count = 0;
        float a = MathF.Max(size.X * 0.5f, 1e-3f), b = MathF.Max(size.Y * 0.5f, 1e-3f);
        int segments = Math.Max(8, Segments(MathF.Max(a, b), 2f * MathF.PI, MaxEllipseSegments));
        for (int k = 0; k < segments; k++)
        {
            float angle = (270f - 360f * k / segments) * (MathF.PI / 180f);
            var p = new Vector2(a * MathF.Cos(angle), b * MathF.Sin(angle));
            var normal = Vector2.Normalize(new Vector2(p.X / (a * a), p.Y / (b * b)));
            inner[k] = p - normal * MathF.Min(Rim, MathF.Min(a, b));
            outer[k] = p + normal * Rim;
        }
        Outline(new Turn(center, degrees), segments, uv);
    }

    /// <summary>Segments enough for an arc of this radius and angle to stay within <see cref="Flatness"/> of the circle.</summary>
    private static int Segments(float radius, float angle, int most)
    {
        if (radius <= Flatness)
        {
            return 1;
        }
        float step = 2f * MathF.Acos(1f - Flatness / radius);
        return Math.Clamp((int)MathF.Ceiling(angle / step), 1, most);
    }

    /// <summary>The inside as a fan from the centre over the inner outline, and the rim between the inner and outer outlines (closed).</summary>
    private void Outline(Turn turn, int n, Vector2 uv)
    {
        var middle = new EdgeVertex { Position = turn.At(0f, 0f), TexCoord = uv, Alpha = 1f };
        EdgeVertex In(int i) => new() { Position = turn.At(inner[i % n].X, inner[i % n].Y), TexCoord = uv, Alpha = 1f };
        EdgeVertex Out(int i) => new() { Position = turn.At(outer[i % n].X, outer[i % n].Y), TexCoord = uv, Alpha = 0f };
        // A quad is drawn as the triangles (0, 1, 2) and (0, 2, 3): two steps of the fan each.
        for (int i = 0; i < n; i += 2)
        {
            Quad(middle, In(i), In(i + 1), In(Math.Min(i + 2, n)));
        }
        for (int i = 0; i < n; i++)
        {
            Quad(In(i), Out(i), Out(i + 1), In(i + 1));
        }
    }

    private void Quad(in EdgeVertex a, in EdgeVertex b, in EdgeVertex c, in EdgeVertex d)
    {
        if (Count + 4 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
        vertices[Count] = a;
        vertices[Count + 1] = b;
        vertices[Count + 2] = c;
        vertices[Count + 3] = d;
        Count += 4;
    }

    /// <summary>Places points given about a centre, turned with it.</summary>
    private readonly struct Turn(Vector2 center, float degrees)
    {
        private readonly float cos = MathF.Cos(degrees * (MathF.PI / 180f));
        private readonly float sin = MathF.Sin(degrees * (MathF.PI / 180f));

        public Vector2 At(float x, float y) => new(center.X + x * cos - y * sin, center.Y + x * sin + y * cos);
    }
}
