using System.Numerics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The soft-edged quads the window draws turned pictures and filled shapes with: wound as raylib
/// winds its own (the other way round they would be culled), never overlapping (a translucent
/// shape would be darker where they do), covering the shape and its rim one pixel wide, opaque
/// inside and clear on the outer side of the rim; a picture is sampled as when drawn plainly, and
/// never outside its own part of the texture.
/// </summary>
public class EdgeGeometryTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Twice the signed area of a quad in window pixels (y down); raylib's own quads give a negative one.</summary>
    private static float Winding(ReadOnlySpan<EdgeVertex> q)
    {
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i].Position;
            var b = q[(i + 1) % 4].Position;
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>Checks the winding of every quad and gives their area all together.</summary>
    private static float Area(EdgeGeometry geometry)
    {
        var vertices = geometry.Vertices;
        Assert.True(vertices.Length > 0 && vertices.Length % 4 == 0, "the vertices do not make whole quads");
        float area = 0f;
        for (int i = 0; i < vertices.Length; i += 4)
        {
            float w = Winding(vertices.Slice(i, 4));
            Assert.True(w <= Tolerance, $"quad {i / 4} is wound the other way ({w})");
            area -= w * 0.5f;
        }
        return area;
    }

    /// <summary>A point of the window in the picture's own frame (unturned, about its centre).</summary>
    private static Vector2 Local(Vector2 point, Vector2 center, float degrees)
    {
        float t = -degrees * MathF.PI / 180f;
        var d = point - center;
        return new Vector2(d.X * MathF.Cos(t) - d.Y * MathF.Sin(t), d.X * MathF.Sin(t) + d.Y * MathF.Cos(t));
    }

    [Theory]
    [InlineData(40f, 20f, 0.5f, false, false)]
    [InlineData(40f, 20f, -12f, true, false)]
    [InlineData(3f, 90f, 35f, false, true)]
    [InlineData(640f, 640f, 2.5f, true, true)]
    public void ATurnedPictureIsSampledAsDrawnPlainlyWithARimThatStaysOnIt(float width, float height, float degrees, bool flipX, bool flipY)
    {
        // The picture's part of a shared texture: (0.25, 0.5) to (0.75, 0.625).
        var center = new Vector2(300f, 200f);
        var topLeft = new Vector2(flipX ? 0.75f : 0.25f, flipY ? 0.625f : 0.5f);
        var bottomRight = new Vector2(flipX ? 0.25f : 0.75f, flipY ? 0.5f : 0.625f);
        var geometry = new EdgeGeometry();
        geometry.Picture(center, new Vector2(width, height), degrees, topLeft, bottomRight);

        Assert.Equal((width + 1f) * (height + 1f), Area(geometry), 0.01f * width * height);
        foreach (var v in geometry.Vertices)
        {
            Assert.InRange(v.TexCoord.X, 0.25f - Tolerance, 0.75f + Tolerance);
            Assert.InRange(v.TexCoord.Y, 0.5f - Tolerance, 0.625f + Tolerance);
            var local = Local(v.Position, center, degrees);
            float inset = MathF.Min(MathF.Abs(MathF.Abs(local.X) - width * 0.5f), MathF.Abs(MathF.Abs(local.Y) - height * 0.5f));
            if (v.Alpha == 1f)
            {
                // Inside, half a pixel from the edge, sampled where a plain drawing samples.
                Assert.True(MathF.Abs(local.X) <= width * 0.5f - 0.5f + Tolerance && MathF.Abs(local.Y) <= height * 0.5f - 0.5f + Tolerance || width < 1f);
                var expected = topLeft + (bottomRight - topLeft) * new Vector2(local.X / width + 0.5f, local.Y / height + 0.5f);
                Assert.Equal(expected.X, v.TexCoord.X, 1e-4f);
                Assert.Equal(expected.Y, v.TexCoord.Y, 1e-4f);
            }
            else
            {
                Assert.Equal(0f, v.Alpha);
                Assert.True(MathF.Abs(local.X) >= width * 0.5f + 0.5f - Tolerance || MathF.Abs(local.Y) >= height * 0.5f + 0.5f - Tolerance, $"a clear vertex at {local} lies inside the rim");
                Assert.Equal(0.5f, inset, 0.01f);
            }
        }
    }

    [Theory]
    [InlineData(480f, 112f, 0f, 20f)]
    [InlineData(760f, 150f, 0f, 60f)]
    [InlineData(90f, 90f, 30f, 45f)]
    [InlineData(112f, 22f, -7f, 12f)]
    [InlineData(200f, 100f, 15f, 0f)]
    public void ARoundedRectangleCoversItselfAndItsRimOnce(float width, float height, float degrees, float radius)
    {
        var center = new Vector2(400f, 300f);
        var geometry = new EdgeGeometry();
        geometry.RoundedRectangle(center, new Vector2(width, height), degrees, radius, new Vector2(0.5f, 0.5f));

        // A corner is at most half the shorter side. The rim reaches half a pixel out: the outer
        // outline is the shape grown by half a pixel; its curves stray inwards by a fraction of a pixel.
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        float r = radius + 0.5f;
        float outer = (width + 1f) * (height + 1f) - (radius > 0f ? (4f - MathF.PI) * r * r : 0f);
        Assert.Equal(outer, Area(geometry), 0.15f * 2f * MathF.PI * r + 1e-3f * outer);
        foreach (var v in geometry.Vertices)
        {
            var local = Local(v.Position, center, degrees);
            // Distance to the true outline: inside points negative.
            var q = new Vector2(MathF.Abs(local.X) - (width * 0.5f - radius), MathF.Abs(local.Y) - (height * 0.5f - radius));
            float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            if (v.Alpha == 0f)
            {
                Assert.True(distance >= 0.5f - 0.01f && distance <= 0.75f, $"a clear vertex lies {distance} from the edge");
            }
            else
            {
                Assert.Equal(1f, v.Alpha);
                Assert.True(distance <= -0.5f + 0.01f, $"an opaque vertex lies {distance} from the edge");
            }
        }
    }

    [Theory]
    [InlineData(120f, 120f, 0f)]
    [InlineData(300f, 40f, 20f)]
    [InlineData(6f, 6f, 0f)]
    public void AnEllipseCoversItselfAndItsRimOnce(float width, float height, float degrees)
    {
        var geometry = new EdgeGeometry();
        geometry.Ellipse(new Vector2(200f, 200f), new Vector2(width, height), degrees, new Vector2(0.5f, 0.5f));

        float a = width * 0.5f + 0.5f, b = height * 0.5f + 0.5f;
        float outer = MathF.PI * a * b;
        // The outline's segments stray inwards by a fraction of a pixel, all round.
        Assert.Equal(outer, Area(geometry), 0.15f * MathF.PI * (a + b) + 1e-3f * outer);
        Assert.Contains(geometry.Vertices.ToArray(), v => v.Alpha == 0f);
        Assert.Contains(geometry.Vertices.ToArray(), v => v.Alpha == 1f);
    }
}
