namespace Thicket.Vector;

internal readonly record struct StrokeStyle(double Width, LineCap Cap, LineJoin Join, double MiterLimit)
{
    /// <summary>How far past the centre line a stroke can reach, in stroke widths, for bounds.</summary>
    public double Reach => Width * 0.5 * Math.Max(Join == LineJoin.Miter ? MiterLimit : 1, 1.5);
}
