namespace Thicket.Vector;

/// <summary>What fills a shape's fill or stroke area: one colour, or a gradient placed in the shape's user space.</summary>
internal sealed class ShapePaint
{
    private ShapePaint(Rgba color, Gradient? gradient, Affine gradientToUser, double[] geometry, float alpha)
    {
        Color = color;
        Gradient = gradient;
        GradientToUser = gradientToUser;
        Geometry = geometry;
        Alpha = alpha;
    }

    /// <summary>The colour when there is no gradient (straight alpha).</summary>
    public Rgba Color { get; }

    public Gradient? Gradient { get; }

    /// <summary>From the gradient's own frame into the shape's user space.</summary>
    public Affine GradientToUser { get; }

    /// <summary>The gradient's x1 y1 x2 y2 or cx cy r fx fy in its own frame.</summary>
    public double[] Geometry { get; }

    /// <summary>fill-opacity or stroke-opacity.</summary>
    public float Alpha { get; }

    public static ShapePaint Solid(Rgba color, float alpha) => new(color, null, Affine.Identity, [], alpha);

    public static ShapePaint FromGradient(Gradient gradient, Affine toUser, double[] geometry, float alpha) => new(Rgba.Transparent, gradient, toUser, geometry, alpha);
}
