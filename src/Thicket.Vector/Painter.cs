using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Thicket.Vector;

/// <summary>
/// Paints a tree into pixels. One painter serves one call: it owns every buffer it writes, and the
/// tree is only read, so any number of pictures can be painted at once on different threads.
/// </summary>
internal sealed class Painter
{
    /// <summary>How far a flattened outline may stray from the true curve, in output pixels.</summary>
    public const double Tolerance = 0.1;

    /// <summary>Coverage below this is taken as none (float sums leave such crumbs where edges cancel).</summary>
    internal const float Crumb = 1e-4f;

    private readonly Polylines outline = new();
    private readonly Polylines userRuns = new();
    private readonly Polylines strokeOutline = new();
    private readonly Stroker stroker = new();
    private readonly CoverageRasterizer raster = new();
    private float[] coverage = new float[256];
    private byte[] kinds = new byte[16];
    private Surface target;

    private Painter(Surface target) => this.target = target;

    /// <summary>The viewBox fitted into width × height, aspect kept, centred (xMidYMid meet).</summary>
    public static Affine ViewTransform(VectorDocument document, int width, int height)
    {
        double scale = Math.Min(width / document.ViewWidth, height / document.ViewHeight);
        double dx = (width - document.ViewWidth * scale) * 0.5 - document.ViewX * scale;
        double dy = (height - document.ViewHeight * scale) * 0.5 - document.ViewY * scale;
        return new Affine(scale, 0, 0, scale, dx, dy);
    }

    /// <summary>The whole picture, or one node drawn where it sits in the whole (its ancestors' transforms and fading applied).</summary>
    public static byte[] Paint(VectorDocument document, int width, int height, VectorNode? only)
    {
        using var surface = new Surface(0, 0, width, height);
        var painter = new Painter(surface);
        try
        {
            var view = ViewTransform(document, width, height);
            if (only is null)
            {
                painter.Draw(document.Root, view, 1, force: false);
            }
            else
            {
                var (toRoot, fade) = Ancestry(only);
                painter.Draw(only, view * toRoot, fade, force: true);
            }
            return surface.ToStraightBytes();
        }
        finally
        {
            painter.raster.Dispose();
        }
    }

    /// <summary>The map from a node's parent space to the root's, and the product of its ancestors' opacities.</summary>
    public static (Affine ToRoot, float Fade) Ancestry(VectorNode node)
    {
        var map = Affine.Identity;
        float fade = 1;
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            map = p.Transform * map;
            fade *= p.Opacity;
        }
        return (map, fade);
    }

    private void Draw(VectorNode node, Affine parent, float fade, bool force)
    {
        if (node.DisplayNone && !force)
        {
            return;
        }
        var map = parent * node.Transform;
        float opacity = node.Opacity * fade;
        if (!map.IsFinite || !(opacity > 0))
        {
            return;
        }
        var box = node.PaintBounds.Transformed(map);
        if (box.IsEmpty || box.MaxX <= target.Left || box.MinX >= target.Right || box.MaxY <= target.Top || box.MinY >= target.Bottom)
        {
            return;
        }
        switch (node)
        {
            case GroupNode group:
                if (!group.PaintedInFlow && !force)
                {
                    return;
                }
                if (opacity < 1)
                {
                    // A faded group is painted whole and then faded, so its overlapping parts do not show through each other.
                    var layer = Push(box);
                    if (layer is null)
                    {
                        return;
                    }
                    DrawChildren(group, map);
                    Pop(layer.Value, opacity);
                }
                else
                {
                    DrawChildren(group, map);
                }
                break;
            case ShapeNode shape:
                if (!shape.Visible)
                {
                    return;
                }
                if (opacity < 1 && shape.Fill is not null && shape.Stroke is not null)
                {
                    // The stroke covers the fill's edge: faded separately, the edge would show through.
                    var layer = Push(box);
                    if (layer is null)
                    {
                        return;
                    }
                    DrawShape(shape, map, 1);
                    Pop(layer.Value, opacity);
                }
                else
                {
                    DrawShape(shape, map, opacity);
                }
                break;
        }
    }

    private void DrawChildren(GroupNode group, in Affine map)
    {
        foreach (var child in group.Children)
        {
            Draw(child, map, 1, force: false);
        }
    }

    private (Surface Outer, Surface Inner)? Push(in Box box)
    {
        int left = (int)Math.Max(target.Left, Math.Floor(box.MinX));
        int top = (int)Math.Max(target.Top, Math.Floor(box.MinY));
        int right = (int)Math.Min(target.Right, Math.Ceiling(box.MaxX));
        int bottom = (int)Math.Min(target.Bottom, Math.Ceiling(box.MaxY));
        if (right <= left || bottom <= top)
        {
            return null;
        }
        var outer = target;
        target = new Surface(left, top, right - left, bottom - top);
        return (outer, target);
    }

    private void Pop((Surface Outer, Surface Inner) layer, float opacity)
    {
        target = layer.Outer;
        target.Composite(layer.Inner, opacity);
        layer.Inner.Dispose();
    }

    private void DrawShape(ShapeNode shape, in Affine map, float fade)
    {
        double scale = map.MaxScale;
        if (!(scale > 0) || !double.IsFinite(scale) || Math.Abs(map.Determinant) < 1e-12 * scale * scale)
        {
            // Squashed flat: no area to paint.
            return;
        }
        if (shape.Fill is { } fill)
        {
            Flattener.Flatten(shape.Path, map, Tolerance, outline);
            Fill(outline, shape.FillRule, fill, map, fade);
        }
        if (shape.Stroke is { } stroke)
        {
            double userTolerance = Tolerance / scale;
            Flattener.Flatten(shape.Path, Affine.Identity, userTolerance, userRuns);
            stroker.Stroke(userRuns, shape.StrokeStyle, userTolerance, map, strokeOutline);
            Fill(strokeOutline, FillRule.NonZero, stroke, map, fade);
        }
    }

    private void Fill(Polylines polygons, FillRule rule, ShapePaint paint, in Affine map, float fade)
    {
        if (polygons.ContourCount == 0 || !raster.Begin(polygons.Bounds(), target.Left, target.Top, target.Right, target.Bottom))
        {
            return;
        }
        raster.AddPolygons(polygons);
        int width = raster.Width, blocks = raster.Blocks;
        if (coverage.Length < width)
        {
            coverage = new float[Math.Max(width, coverage.Length * 2)];
        }
        if (kinds.Length < blocks)
        {
            kinds = new byte[Math.Max(blocks, kinds.Length * 2)];
        }
        var row = coverage.AsSpan(0, width);
        var rowKinds = kinds.AsSpan(0, blocks);
        float alpha = paint.Alpha * fade;
        var gradient = paint.Gradient;
        var toGradient = Affine.Identity;
        if (gradient is not null && !(map * paint.GradientToUser).TryInvert(out toGradient))
        {
            gradient = null;
        }
        var c = paint.Color;
        float sa = c.A * alpha;
        var source = Vector128.Create(c.R * sa, c.G * sa, c.B * sa, sa);
        bool opaque = sa >= 1;
        ref float pixels = ref MemoryMarshal.GetArrayDataReference(target.Pixels);
        for (int r = 0; r < raster.Height; r++)
        {
            raster.SweepRow(r, row, rowKinds, rule);
            int y = raster.Top + r;
            int rowIndex = ((y - target.Top) * target.Width + (raster.Left - target.Left)) * 4;
            for (int b = 0; b < blocks; b++)
            {
                byte kind = rowKinds[b];
                if (kind == 0)
                {
                    continue;
                }
                int start = b * CoverageRasterizer.BlockSize, end = Math.Min(width, start + CoverageRasterizer.BlockSize);
                // The region lies inside the target, so every index here is inside its pixels.
                nuint index = (nuint)(rowIndex + start * 4);
                if (gradient is not null)
                {
                    GradientSpan(gradient, paint.Geometry, toGradient, raster.Left + start, y, row[start..end], ref pixels, index, alpha);
                }
                else if (kind == 1 && opaque)
                {
                    // Inside an opaque shape the colour simply replaces what was there.
                    for (int i = start; i < end; i++, index += 4)
                    {
                        source.StoreUnsafe(ref pixels, index);
                    }
                }
                else
                {
                    for (int i = start; i < end; i++, index += 4)
                    {
                        float k = row[i];
                        if (k > Crumb)
                        {
                            Blend(ref pixels, index, source * k);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Source over, premultiplied: the pixel keeps what the source lets through.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref float pixels, nuint index, Vector128<float> source)
    {
        var dst = Vector128.LoadUnsafe(ref pixels, index);
        (source + dst * (1 - source.GetElement(3))).StoreUnsafe(ref pixels, index);
    }

    /// <summary>A run of a gradient fill: each pixel centre is taken into the gradient's frame and looked up along it.</summary>
    private static void GradientSpan(Gradient gradient, double[] g, in Affine toGradient, int left, int y, ReadOnlySpan<float> row, ref float pixels, nuint index, float alpha)
    {
        var lut = gradient.Lut;
        double gx = toGradient.A * (left + 0.5) + toGradient.C * (y + 0.5) + toGradient.E;
        double gy = toGradient.B * (left + 0.5) + toGradient.D * (y + 0.5) + toGradient.F;
        double stepX = toGradient.A, stepY = toGradient.B;
        bool radial = gradient.Radial;
        // Linear: t is the projection onto x1y1→x2y2. Radial: t is where the pixel lies between the
        // focus (t = 0) and the circle (t = 1), on circles that grow from the focus outwards.
        double ax = g[0], ay = g[1], bx = radial ? 0 : g[2] - g[0], by = radial ? 0 : g[3] - g[1];
        double inverseLength = radial ? 0 : 1 / (bx * bx + by * by);
        double fx = radial ? g[3] : 0, fy = radial ? g[4] : 0, r = radial ? g[2] : 0;
        double dx = ax - fx, dy = ay - fy;
        double a = dx * dx + dy * dy - r * r;
        var spread = gradient.Spread;
        const int last = Gradient.LutSize - 1;
        for (int i = 0; i < row.Length; i++, index += 4, gx += stepX, gy += stepY)
        {
            float k = row[i];
            if (k <= Crumb)
            {
                continue;
            }
            double t;
            if (!radial)
            {
                t = ((gx - ax) * bx + (gy - ay) * by) * inverseLength;
            }
            else
            {
                double qx = gx - fx, qy = gy - fy;
                double b = qx * dx + qy * dy, cc = qx * qx + qy * qy;
                t = (b - Math.Sqrt(Math.Max(0, b * b - a * cc))) / a;
            }
            if (spread == SpreadMethod.Repeat)
            {
                t -= Math.Floor(t);
            }
            else if (spread == SpreadMethod.Reflect)
            {
                t = 1 - Math.Abs(t - 2 * Math.Floor(t * 0.5) - 1);
            }
            int at = t > 0 ? (t < 1 ? (int)(t * last + 0.5) : last) : 0;
            Blend(ref pixels, index, Vector128.Create(lut.Slice(at * 4, 4)) * (k * alpha));
        }
    }
}
