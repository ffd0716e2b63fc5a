namespace Thicket.Vector;

/// <summary>
/// A 2D affine map in SVG's order, matrix(a b c d e f): x' = a·x + c·y + e, y' = b·x + d·y + f.
/// Doubles, because art files carry transforms nested a dozen deep and coordinates far from zero.
/// </summary>
internal readonly record struct Affine(double A, double B, double C, double D, double E, double F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(double x, double y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(double x, double y) => new(x, 0, 0, y, 0, 0);

    /// <summary>A turn by degrees, clockwise on the screen (y grows down), as SVG's rotate().</summary>
    public static Affine Rotate(double degrees)
    {
        double r = degrees * Math.PI / 180.0;
        double cos = Math.Cos(r), sin = Math.Sin(r);
        return new(cos, sin, -sin, cos, 0, 0);
    }

    public static Affine SkewX(double degrees) => new(1, 0, Math.Tan(degrees * Math.PI / 180.0), 1, 0, 0);

    public static Affine SkewY(double degrees) => new(1, Math.Tan(degrees * Math.PI / 180.0), 0, 1, 0, 0);

    /// <summary><paramref name="outer"/> after <paramref name="inner"/>: the transform of a child inside its parent.</summary>
    public static Affine operator *(Affine outer, Affine inner) => new(
        outer.A * inner.A + outer.C * inner.B,
        outer.B * inner.A + outer.D * inner.B,
        outer.A * inner.C + outer.C * inner.D,
        outer.B * inner.C + outer.D * inner.D,
        outer.A * inner.E + outer.C * inner.F + outer.E,
        outer.B * inner.E + outer.D * inner.F + outer.F);

    public double Determinant => A * D - B * C;

    public bool IsFinite => double.IsFinite(A) && double.IsFinite(B) && double.IsFinite(C) && double.IsFinite(D) && double.IsFinite(E) && double.IsFinite(F);

    /// <summary>The largest factor by which the map stretches a length (the larger singular value).</summary>
    public double MaxScale
    {
        get
        {
            double p = A * A + B * B, q = C * C + D * D, r = A * C + B * D;
            double mean = (p + q) * 0.5;
            double spread = Math.Sqrt((p - q) * (p - q) * 0.25 + r * r);
            return Math.Sqrt(mean + spread);
        }
    }

    public (double X, double Y) Apply(double x, double y) => (A * x + C * y + E, B * x + D * y + F);

    public bool TryInvert(out Affine inverse)
    {
        double det = Determinant;
        if (det == 0 || !double.IsFinite(det) || Math.Abs(det) < 1e-300)
        {
            inverse = Identity;
            return false;
        }
        double id = 1.0 / det;
        inverse = new Affine(D * id, -B * id, -C * id, A * id, (C * F - D * E) * id, (B * E - A * F) * id);
        return inverse.IsFinite;
    }
}
