using SkiaSharp;

namespace Thicket.Vector;

/// <summary>
/// A linear or radial gradient after its href chain is followed. Colours between stops are mixed
/// premultiplied, so a stop fading to transparent does not darken on the way.
/// </summary>
internal sealed class Gradient
{
    /// <summary>
    /// Skia mixes stops in straight colour: between two stops of different opacity it is given this
    /// many steps of the premultiplied mix, which brings it within a fraction of an 8-bit step of it.
    /// </summary>
    public const int MixSteps = 16;

    public Gradient(bool radial, bool userSpace, Affine transform, SpreadMethod spread, SvgLength[] geometry, GradientStop[] stops)
    {
        Radial = radial;
        UserSpace = userSpace;
        Transform = transform;
        Spread = spread;
        Geometry = geometry;
        Stops = stops;
        (SkiaColors, SkiaPositions) = SkiaStops(stops);
    }

    public bool Radial { get; }

    public bool UserSpace { get; }

    public Affine Transform { get; }

    public SpreadMethod Spread { get; }

    /// <summary>Linear: x1 y1 x2 y2. Radial: cx cy r fx fy.</summary>
    public SvgLength[] Geometry { get; }

    public GradientStop[] Stops { get; }

    /// <summary>The stops as Skia takes them (straight colour), with the steps that make its mix premultiplied.</summary>
    public SKColorF[] SkiaColors { get; }

    /// <summary>The offsets of <see cref="SkiaColors"/>, rising from 0 to 1.</summary>
    public float[] SkiaPositions { get; }

    /// <summary>The paint for one shape, whose tight box (in its user space) is <paramref name="box"/>; null where SVG paints nothing.</summary>
    public ShapePaint? ForShape(in Box box, double viewWidth, double viewHeight, float alpha)
    {
        if (Stops.Length == 1)
        {
            return ShapePaint.Solid(Stops[0].Color, alpha);
        }
        double[] g = new double[Geometry.Length];
        Affine toUser;
        if (UserSpace)
        {
            double diagonal = Math.Sqrt((viewWidth * viewWidth + viewHeight * viewHeight) / 2);
            for (int i = 0; i < g.Length; i++)
            {
                // Radial: cx cy r fx fy, the radius measured against the diagonal.
                double whole = Radial && i == 2 ? diagonal : (Radial && i > 2 ? i - 1 : i) % 2 == 0 ? viewWidth : viewHeight;
                g[i] = Geometry[i].Resolve(whole);
            }
            toUser = Transform;
        }
        else
        {
            double w = box.MaxX - box.MinX, h = box.MaxY - box.MinY;
            if (box.IsEmpty || w <= 0 || h <= 0)
            {
                return null;
            }
            for (int i = 0; i < g.Length; i++)
            {
                g[i] = Geometry[i].Fraction;
            }
            toUser = new Affine(w, 0, 0, h, box.MinX, box.MinY) * Transform;
        }
        if (Radial)
        {
            // A focus outside the circle is drawn back onto (just inside) it, as SVG 1.1 asks.
            double dx = g[3] - g[0], dy = g[4] - g[1], r = g[2];
            if (r <= 0)
            {
                return ShapePaint.Solid(Stops[^1].Color, alpha);
            }
            double d = Math.Sqrt(dx * dx + dy * dy);
            if (d > r * 0.998)
            {
                double k = r * 0.998 / d;
                g[3] = g[0] + dx * k;
                g[4] = g[1] + dy * k;
            }
        }
        else if (g[0] == g[2] && g[1] == g[3])
        {
            return ShapePaint.Solid(Stops[^1].Color, alpha);
        }
        return ShapePaint.FromGradient(this, toUser, g, alpha);
    }

    /// <summary>
    /// Each pair of neighbouring stops becomes Skia stops of its own: equal opacities mix the same
    /// straight or premultiplied; an invisible end takes the colour of the other end (so nothing
    /// shows of its own colour, as in a premultiplied mix); any other pair gets <see cref="MixSteps"/>
    /// steps of the premultiplied mix. Stops on one offset make a hard edge, as before.
    /// </summary>
    private static (SKColorF[] Colors, float[] Positions) SkiaStops(GradientStop[] stops)
    {
        var colors = new List<SKColorF>();
        var positions = new List<float>();
        if (stops.Length == 1)
        {
            Add(stops[0].Offset, stops[0].Color);
        }
        for (int k = 0; k + 1 < stops.Length; k++)
        {
            var (a, b) = (stops[k].Color, stops[k + 1].Color);
            double from = stops[k].Offset, to = stops[k + 1].Offset;
            if (a.A == 0 && b.A != 0)
            {
                a = b with { A = 0 };
            }
            else if (b.A == 0 && a.A != 0)
            {
                b = a with { A = 0 };
            }
            int steps = a.A == b.A || a.A == 0 || b.A == 0 || to == from ? 1 : MixSteps;
            for (int i = 0; i <= steps; i++)
            {
                float f = i / (float)steps;
                Add(from + (to - from) * f, Mix(a, b, f));
            }
        }
        return (colors.ToArray(), positions.ToArray());

        void Add(double offset, Rgba color)
        {
            var c = new SKColorF(color.R, color.G, color.B, color.A);
            if (positions.Count > 0 && positions[^1] == (float)offset && colors[^1] == c)
            {
                return;
            }
            colors.Add(c);
            positions.Add((float)offset);
        }
    }

    /// <summary>The premultiplied mix of two straight colours, given back straight.</summary>
    private static Rgba Mix(Rgba a, Rgba b, float f)
    {
        float alpha = a.A * (1 - f) + b.A * f;
        if (alpha <= 0)
        {
            return (f < 0.5f ? a : b) with { A = 0 };
        }
        float Channel(float x, float y) => (x * a.A * (1 - f) + y * b.A * f) / alpha;
        return new Rgba(Channel(a.R, b.R), Channel(a.G, b.G), Channel(a.B, b.B), alpha);
    }
}
