using Thicket.Platform.Rendering;

namespace Thicket.Platform.Diagnostics;

/// <summary>Pictures of the engine check, painted in code at whatever size they are shown.</summary>
public static class CheckArt
{
    /// <summary>A leaf: two crossing circles make its blade, a darker vein runs down the middle.</summary>
    public static Sprite Leaf { get; } = Sprite.FromRasterizer("CheckLeaf", 128, 128, PaintLeaf);

    private static byte[] PaintLeaf(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        float aa = 1.5f / Math.Min(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Leaf space: u across, v along the blade, both -1..1, blade turned 45 degrees.
                float px = (x + 0.5f) / width * 2f - 1f;
                float py = (y + 0.5f) / height * 2f - 1f;
                float u = (px - py) * 0.7071f;
                float v = (px + py) * 0.7071f;
                float d1 = MathF.Sqrt((u - 0.55f) * (u - 0.55f) + v * v) - 0.95f;
                float d2 = MathF.Sqrt((u + 0.55f) * (u + 0.55f) + v * v) - 0.95f;
                float blade = MathF.Max(d1, d2);
                float coverage = Math.Clamp(0.5f - blade / aa, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                float shade = 0.75f + 0.25f * (1f - MathF.Abs(u) * 2f);
                bool vein = MathF.Abs(u) < 0.035f && MathF.Abs(v) < 0.85f;
                float r = vein ? 0.20f : 0.28f * shade;
                float g = vein ? 0.42f : 0.68f * shade;
                float b = vein ? 0.16f : 0.24f * shade;
                int i = (y * width + x) * 4;
                pixels[i] = (byte)(r * 255f);
                pixels[i + 1] = (byte)(g * 255f);
                pixels[i + 2] = (byte)(b * 255f);
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }
        return pixels;
    }
}
