using System.Runtime.InteropServices;
using SkiaSharp;

namespace Thicket.Vector;

/// <summary>
/// Paints a tree into pixels through Skia. One painter serves one call: it owns its surface, paint
/// and paths, and the tree is only read, so any number of pictures can be painted at once on
/// different threads.
/// </summary>
internal sealed class Painter : IDisposable
{
    private static readonly float[] IdentityMatrix = [1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0];

    private readonly SKCanvas canvas;
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly SKPathBuilder builder = new();
    private readonly int width, height;
    private SKColorFilter? exactBlend;

    private Painter(SKCanvas canvas, int width, int height)
    {
        this.canvas = canvas;
        this.width = width;
        this.height = height;
    }

    /// <summary>The viewBox fitted into width × height, aspect kept, centred (xMidYMid meet).</summary>
    public static Affine ViewTransform(VectorDocument document, int width, int height)
    {
        double scale = Math.Min(width / document.ViewWidth, height / document.ViewHeight);
        double dx = (width - document.ViewWidth * scale) * 0.5 - document.ViewX * scale;
        double dy = (height - document.ViewHeight * scale) * 0.5 - document.ViewY * scale;
        return new Affine(scale, 0, 0, scale, dx, dy);
    }

    /// <summary>
    /// The whole picture, or one node drawn where it sits in the whole (its ancestors' transforms and
    /// fading applied), as straight RGBA bytes, rows from the top.
    /// </summary>
    public static byte[] Paint(VectorDocument document, int width, int height, VectorNode? only)
    {
        // Skia paints straight into the array the caller gets (fresh arrays are zero, which is
        // transparent), so no surface of its own is cleared and no pixels are copied back.
        var bytes = new byte[width * height * 4];
        // No colour space: the file's sRGB numbers go into the bytes as they are, as the callers expect.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {width} × {height} surface.");
            using var painter = new Painter(surface.Canvas, width, height);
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
        }
        finally
        {
            pin.Free();
        }
        StraightAlpha.Unpremultiply(bytes);
        return bytes;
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

    public void Dispose()
    {
        builder.Dispose();
        paint.Dispose();
        exactBlend?.Dispose();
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
        if (box.IsEmpty || box.MaxX <= 0 || box.MinX >= width || box.MaxY <= 0 || box.MinY >= height)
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
                    if (!PushLayer(box, opacity))
                    {
                        return;
                    }
                    DrawChildren(group, map);
                    canvas.Restore();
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
                    if (!PushLayer(box, opacity))
                    {
                        return;
                    }
                    DrawShape(shape, map, 1);
                    canvas.Restore();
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

    /// <summary>A layer over the whole pixels of <paramref name="box"/>, laid back faded by <paramref name="opacity"/> at its restore.</summary>
    private bool PushLayer(in Box box, float opacity)
    {
        double left = Math.Max(0, Math.Floor(box.MinX)), top = Math.Max(0, Math.Floor(box.MinY));
        double right = Math.Min(width, Math.Ceiling(box.MaxX)), bottom = Math.Min(height, Math.Ceiling(box.MaxY));
        if (right <= left || bottom <= top)
        {
            return false;
        }
        using var fading = new SKPaint { ColorF = new SKColorF(0, 0, 0, opacity) };
        canvas.SaveLayer(new SKRect((float)left, (float)top, (float)right, (float)bottom), fading);
        return true;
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
            // The outline is mapped into pixels in doubles, so that art far from its origin keeps its precision.
            var rule = shape.FillRule == FillRule.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;
            using var path = PathBuilder.Build(shape.Path, map, rule, builder);
            paint.Style = SKPaintStyle.Fill;
            DrawWith(path, fill, map * fill.GradientToUser, fade);
        }
        if (shape.Stroke is { } stroke && shape.StrokeStyle.Width > 0 && double.IsFinite(shape.StrokeStyle.Width))
        {
            // A stroke is widened in the shape's own space and then mapped (a squeezed pen draws a
            // squeezed line): the outline stays in user units, taken relative to its first point so
            // that the float matrix carries only a small offset.
            var (ox, oy) = PathBuilder.Origin(shape.Path);
            var toOrigin = Affine.Translate(-ox, -oy);
            using var path = PathBuilder.Build(shape.Path, toOrigin, SKPathFillType.Winding, builder);
            var style = shape.StrokeStyle;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = (float)style.Width;
            paint.StrokeCap = style.Cap switch { LineCap.Round => SKStrokeCap.Round, LineCap.Square => SKStrokeCap.Square, _ => SKStrokeCap.Butt };
            paint.StrokeJoin = style.Join switch { LineJoin.Round => SKStrokeJoin.Round, LineJoin.Bevel => SKStrokeJoin.Bevel, _ => SKStrokeJoin.Miter };
            paint.StrokeMiter = (float)style.MiterLimit;
            canvas.SetMatrix(ToMatrix(map * Affine.Translate(ox, oy)));
            DrawWith(path, stroke, toOrigin * stroke.GradientToUser, fade);
            canvas.ResetMatrix();
        }
    }

    /// <summary>
    /// Draws <paramref name="path"/> with one colour or gradient; <paramref name="gradientToPath"/>
    /// takes the gradient's own frame into the space the path is written in.
    /// </summary>
    private void DrawWith(SKPath path, ShapePaint source, in Affine gradientToPath, float fade)
    {
        float alpha = source.Alpha * fade;
        var gradient = source.Gradient;
        if (gradient is null)
        {
            var c = source.Color;
            paint.ColorF = new SKColorF(c.R, c.G, c.B, c.A * alpha);
            canvas.DrawPath(path, paint);
            return;
        }
        // The paint's alpha fades what the shader gives.
        using var shader = GradientShader.Create(gradient, source.Geometry, gradientToPath);
        if (shader is null)
        {
            return;
        }
        paint.ColorF = new SKColorF(0, 0, 0, alpha);
        paint.Shader = shader;
        // Skia's quick 8-bit way of laying a gradient over what is there comes out about 0.4 of a
        // step light on average; a colour filter that changes nothing sends it the exact way.
        paint.ColorFilter = exactBlend ??= SKColorFilter.CreateColorMatrix(IdentityMatrix);
        canvas.DrawPath(path, paint);
        paint.ColorFilter = null;
        paint.Shader = null;
    }

    internal static SKMatrix ToMatrix(in Affine m) =>
        new((float)m.A, (float)m.C, (float)m.E, (float)m.B, (float)m.D, (float)m.F, 0, 0, 1);
}
