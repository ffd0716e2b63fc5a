namespace Thicket.Vector;

/// <summary>
/// A linear or radial gradient after its href chain is followed. Colours between stops are mixed
/// premultiplied, so a stop fading to transparent does not darken on the way.
/// </summary>
internal sealed class Gradient
{
    /// <summary>Entries of the colour table: 256 steps are finer than 8-bit output can show.</summary>
    public const int LutSize = 256;

    private readonly float[] lut;

    public Gradient(bool radial, bool userSpace, Affine transform, SpreadMethod spread, SvgLength[] geometry, GradientStop[] stops)
    {
        Radial = radial;
        UserSpace = userSpace;
        Transform = transform;
        Spread = spread;
        Geometry = geometry;
        Stops = stops;
        lut = BuildLut(stops);
    }

    public bool Radial { get; }

    public bool UserSpace { get; }

    public Affine Transform { get; }

    public SpreadMethod Spread { get; }

    /// <summary>Linear: x1 y1 x2 y2. Radial: cx cy r fx fy.</summary>
    public SvgLength[] Geometry { get; }

    public GradientStop[] Stops { get; }

    /// <summary>Premultiplied RGBA at <see cref="LutSize"/> evenly spaced places from offset 0 to 1.</summary>
    public ReadOnlySpan<float> Lut => lut;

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

    private static float[] BuildLut(GradientStop[] stops)
    {
        var table = new float[LutSize * 4];
        if (stops.Length == 0)
        {
            return table;
        }
        int k = 0;
        for (int i = 0; i < LutSize; i++)
        {
            double t = i / (double)(LutSize - 1);
            Rgba a, b;
            float f;
            if (t <= stops[0].Offset || stops.Length == 1)
            {
                (a, b, f) = (stops[0].Color, stops[0].Color, 0f);
            }
            else if (t >= stops[^1].Offset)
            {
                (a, b, f) = (stops[^1].Color, stops[^1].Color, 0f);
            }
            else
            {
                // Offsets never fall, so the pair around t only moves forward; equal offsets make a hard edge.
                while (stops[k + 1].Offset <= t)
                {
                    k++;
                }
                a = stops[k].Color;
                b = stops[k + 1].Color;
                f = (float)((t - stops[k].Offset) / (stops[k + 1].Offset - stops[k].Offset));
            }
            table[i * 4] = a.R * a.A * (1 - f) + b.R * b.A * f;
            table[i * 4 + 1] = a.G * a.A * (1 - f) + b.G * b.A * f;
            table[i * 4 + 2] = a.B * a.A * (1 - f) + b.B * b.A * f;
            table[i * 4 + 3] = a.A * (1 - f) + b.A * f;
        }
        return table;
    }
}
