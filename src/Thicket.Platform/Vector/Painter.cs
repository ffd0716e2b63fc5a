namespace Thicket.Platform.Vector;

/// <summary>
/// Paints a tree into pixels. One painter serves one call: it owns every buffer it writes, and the
/// tree is only read, so any number of pictures can be painted at once on different threads.
/// </summary>
internal sealed class Painter
{
    /// <summary>How far a flattened outline may stray from the true curve, in output pixels.</summary>
    public const double Tolerance = 0.1;

    /// <summary>Coverage below this is taken as none (float sums leave such crumbs where edges cancel).</summary>
    private const float Crumb = 1e-4f;

    private readonly Polylines outline = new();
    private readonly Polylines userRuns = new();
    private readonly Polylines strokeOutline = new();
    private readonly Stroker stroker = new();
    private readonly CoverageRasterizer raster = new();
    private float[] coverage = new float[256];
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
        var surface = new Surface(0, 0, width, height);
        var painter = new Painter(surface);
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
        int width = raster.Width;
        if (coverage.Length < width)
        {
            coverage = new float[Math.Max(width, coverage.Length * 2)];
        }
        var row = coverage.AsSpan(0, width);
        float alpha = paint.Alpha * fade;
        var gradient = paint.Gradient;
        var toGradient = Affine.Identity;
        if (gradient is not null && !(map * paint.GradientToUser).TryInvert(out toGradient))
        {
            gradient = null;
        }
        var c = paint.Color;
        float sa = c.A * alpha, sr = c.R * sa, sg = c.G * sa, sb = c.B * sa;
        var pixels = target.Pixels;
        for (int r = 0; r < raster.Height; r++)
        {
            raster.SweepRow(r, row, rule);
            int y = raster.Top + r;
            int index = ((y - target.Top) * target.Width + (raster.Left - target.Left)) * 4;
            if (gradient is null)
            {
                for (int i = 0; i < width; i++, index += 4)
                {
                    float k = row[i];
                    if (k <= Crumb)
                    {
                        continue;
                    }
                    float keep = 1 - sa * k;
                    pixels[index] = sr * k + pixels[index] * keep;
                    pixels[index + 1] = sg * k + pixels[index + 1] * keep;
                    pixels[index + 2] = sb * k + pixels[index + 2] * keep;
                    pixels[index + 3] = sa * k + pixels[index + 3] * keep;
                }
            }
            else
            {
                GradientRow(gradient, paint.Geometry, toGradient, raster.Left, y, row, pixels, index, alpha);
            }
        }
    }

    /// <summary>One row of a gradient fill: each pixel centre is taken into the gradient's frame and looked up along it.</summary>
    private static void GradientRow(Gradient gradient, double[] g, in Affine toGradient, int left, int y, ReadOnlySpan<float> row, float[] pixels, int index, float alpha)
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
            t = spread switch
            {
                SpreadMethod.Repeat => t - Math.Floor(t),
                SpreadMethod.Reflect => 1 - Math.Abs(t - 2 * Math.Floor(t * 0.5) - 1),
                _ => t,
            };
            int at = double.IsNaN(t) ? 0 : (int)(Math.Clamp(t, 0, 1) * (Gradient.LutSize - 1) + 0.5) * 4;
            float ka = k * alpha;
            float sa = lut[at + 3] * ka;
            float keep = 1 - sa;
            pixels[index] = lut[at] * ka + pixels[index] * keep;
            pixels[index + 1] = lut[at + 1] * ka + pixels[index + 1] * keep;
            pixels[index + 2] = lut[at + 2] * ka + pixels[index + 2] * keep;
            pixels[index + 3] = sa + pixels[index + 3] * keep;
        }
    }
}
