namespace Thicket.Desktop;

/// <summary>
/// The times of every frame of a run, counted into fine bins so that a run of any length takes the
/// same memory and adding a frame allocates nothing: hundredths of a millisecond up to 100 ms, then
/// whole milliseconds up to two seconds (longer frames count as two seconds).
/// </summary>
internal sealed class FrameStatsHistogram
{
    private const double FineStep = 0.01;
    private const int FineBins = 10_000;
    private const double CoarseStep = 1.0;
    private const int CoarseBins = 1_900;

    private readonly int[] counts = new int[FineBins + CoarseBins];

    public int Count { get; private set; }

    public double Sum { get; private set; }

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds))
        {
            return;
        }
        double ms = Math.Max(0.0, milliseconds);
        int bin = ms < FineBins * FineStep
            ? (int)(ms / FineStep)
            : FineBins + Math.Min(CoarseBins - 1, (int)((ms - FineBins * FineStep) / CoarseStep));
        counts[Math.Min(bin, counts.Length - 1)]++;
        Count++;
        Sum += ms;
    }

    /// <summary>
    /// The time under which a share <paramref name="q"/> of the frames fall (nearest rank: the
    /// ⌈q·n⌉-th shortest frame), given as the middle of its bin; NaN with no frames.
    /// </summary>
    public double Quantile(double q)
    {
        if (Count == 0)
        {
            return double.NaN;
        }
        long rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                return i < FineBins ? (i + 0.5) * FineStep : FineBins * FineStep + (i - FineBins + 0.5) * CoarseStep;
            }
        }
        return double.NaN;
    }
}
