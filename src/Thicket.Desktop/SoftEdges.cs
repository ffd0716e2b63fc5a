using System.Numerics;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>
/// Draws what would show stair-stepped edges without multisampling, with the soft rim of
/// <see cref="EdgeGeometry"/>: pictures turned, rounded rectangles and ellipses (raylib's own
/// shapes have hard edges), and turned rectangles. It goes through raylib's batch like raylib's
/// own drawing, so it needs no shader and breaks no batch.
/// </summary>
internal sealed class SoftEdges
{
    private const int Quads = 0x0007;

    private readonly EdgeGeometry geometry = new();

    /// <summary>A picture turned by <paramref name="degrees"/> (clockwise on the screen) about its centre.</summary>
    public void Picture(Texture2D texture, Rectangle source, bool flipX, bool flipY, Vector2 center, Vector2 size, float degrees, Color tint)
    {
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        var topLeft = new Vector2(flipX ? u1 : u0, flipY ? v1 : v0);
        var bottomRight = new Vector2(flipX ? u0 : u1, flipY ? v0 : v1);
        geometry.Picture(center, size, degrees, topLeft, bottomRight);
        Emit(texture.Id, tint);
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (0 for square ones), turned by <paramref name="degrees"/>.</summary>
    public void RoundedRectangle(Vector2 center, Vector2 size, float degrees, float radius, Color tint)
    {
        var (texture, uv) = ShapesSpot();
        geometry.RoundedRectangle(center, size, degrees, radius, uv);
        Emit(texture, tint);
    }

    public void Ellipse(Vector2 center, Vector2 size, float degrees, Color tint)
    {
        var (texture, uv) = ShapesSpot();
        geometry.Ellipse(center, size, degrees, uv);
        Emit(texture, tint);
    }

    /// <summary>The texture raylib fills shapes from (white where its rectangle is), and a texture coordinate inside that spot.</summary>
    public static (uint Texture, Vector2 Uv) ShapesSpot()
    {
        var texture = Raylib.GetShapesTexture();
        var spot = Raylib.GetShapesTextureRectangle();
        float w = Math.Max(texture.Width, 1), h = Math.Max(texture.Height, 1);
        return (texture.Id, new Vector2((spot.X + spot.Width * 0.5f) / w, (spot.Y + spot.Height * 0.5f) / h));
    }

    private void Emit(uint texture, Color tint)
    {
        var vertices = geometry.Vertices;
        Rlgl.CheckRenderBatchLimit(vertices.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            Rlgl.Color4ub(tint.R, tint.G, tint.B, (byte)MathF.Round(tint.A * v.Alpha));
            Rlgl.TexCoord2f(v.TexCoord.X, v.TexCoord.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
