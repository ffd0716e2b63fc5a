namespace Thicket.Audio.Synthesis;

/// <summary>
/// A slowly wandering value from 0 to 1 (the strength of the wind, the busyness of a brook): random
/// points a few seconds apart joined by smooth half-sine curves, so it never jumps.
/// </summary>
internal sealed class SlowWander
{
    private readonly double[] points;
    private readonly double spacing;

    public SlowWander(double seconds, double spacing, SynthRandom random, double low = 0, double high = 1)
    {
        this.spacing = spacing;
        points = new double[(int)Math.Ceiling(seconds / spacing) + 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = random.Range(low, high);
        }
    }

    public double At(double t)
    {
        double x = Math.Max(0, t / spacing);
        int i = Math.Min((int)x, points.Length - 2);
        double frac = Math.Min(1, x - i);
        return points[i] + (points[i + 1] - points[i]) * Envelope.Rise(frac);
    }
}
