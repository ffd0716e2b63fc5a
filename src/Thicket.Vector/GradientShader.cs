using SkiaSharp;

namespace Thicket.Vector;

/// <summary>Makes the Skia shader of one gradient paint.</summary>
internal static class GradientShader
{
    /// <summary>
    /// The shader of <paramref name="gradient"/> with the resolved geometry <paramref name="g"/> (linear:
    /// x1 y1 x2 y2; radial: cx cy r fx fy, in the gradient's frame), that frame placed by
    /// <paramref name="frame"/>. Null when Skia makes none (a degenerate frame). The caller disposes it.
    /// </summary>
    public static SKShader? Create(Gradient gradient, double[] g, in Affine frame)
    {
        if (!frame.IsFinite || !frame.TryInvert(out _))
        {
            return null;
        }
        var matrix = Painter.ToMatrix(frame);
        var mode = gradient.Spread switch
        {
            SpreadMethod.Reflect => SKShaderTileMode.Mirror,
            SpreadMethod.Repeat => SKShaderTileMode.Repeat,
            _ => SKShaderTileMode.Clamp,
        };
        var colors = gradient.SkiaColors;
        var positions = gradient.SkiaPositions;
        if (!gradient.Radial)
        {
            return SKShader.CreateLinearGradient(
                new SKPoint((float)g[0], (float)g[1]), new SKPoint((float)g[2], (float)g[3]), colors, null, positions, mode, matrix);
        }
        // SVG's focus: t = 0 at the focal point, 1 on the circle, circles growing from the one into the other.
        return SKShader.CreateTwoPointConicalGradient(
            new SKPoint((float)g[3], (float)g[4]), 0, new SKPoint((float)g[0], (float)g[1]), (float)g[2], colors, null, positions, mode, matrix);
    }
}
