namespace Thicket.Vector;

/// <summary>A length as written: a number in user units, or a percentage of something decided by where it is used.</summary>
internal readonly record struct SvgLength(double Value, bool Percent)
{
    public double Resolve(double whole) => Percent ? Value / 100.0 * whole : Value;

    /// <summary>In a bounding-box frame both "0.5" and "50%" mean half.</summary>
    public double Fraction => Percent ? Value / 100.0 : Value;
}
