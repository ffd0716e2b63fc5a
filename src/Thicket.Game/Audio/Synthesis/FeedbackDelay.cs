using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>An echo whose repeats darken as they fade, as they do in a wood rather than in a tiled room.</summary>
internal sealed class FeedbackDelay
{
    private readonly double[] line;
    private readonly double feedback;
    private readonly OnePole darken;
    private int index;

    public FeedbackDelay(double seconds, double feedback, double darkenAbove = 3500)
    {
        line = new double[Math.Max(1, Synth.Samples(seconds))];
        this.feedback = feedback;
        darken = new OnePole(darkenAbove);
    }

    /// <summary>The echo alone (no dry signal) for input <paramref name="x"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double x)
    {
        double echo = line[index];
        line[index] = x + darken.Process(echo) * feedback;
        index = index + 1 == line.Length ? 0 : index + 1;
        return echo;
    }
}
