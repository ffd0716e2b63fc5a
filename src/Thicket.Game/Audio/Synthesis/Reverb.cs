using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A small mono room: eight parallel damped combs into four allpasses in series (the Schroeder plan).
/// The comb lengths are primes, so their echoes never line up into a flutter; each comb's feedback is
/// set from the wanted decay time, so every comb dies away together.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1103, 1181, 1259, 1327, 1409, 1481, 1553, 1621];
    private static readonly int[] AllpassLengths = [557, 439, 337, 223];
    private const double AllpassGain = 0.5;
    private const int Block = 256;

    private readonly double[][] combs;
    private readonly double[] combGains;
    private readonly double[] combFilters;
    private readonly int[] combIndex;
    private readonly double[][] allpasses;
    private readonly int[] allpassIndex;
    private readonly double[] predelay;
    private readonly double damping;
    private int predelayIndex;

    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 for a hard room, towards 1 for one that swallows its highs.</param>
    /// <param name="predelaySeconds">Gap before the tail begins, which keeps the dry note clear.</param>
    /// <param name="size">Scales every delay: below 1 a smaller space.</param>
    public Reverb(double decaySeconds, double damping, double predelaySeconds = 0.02, double size = 1.0)
    {
        this.damping = Math.Clamp(damping, 0, 0.95);
        combs = new double[CombLengths.Length][];
        combGains = new double[CombLengths.Length];
        combFilters = new double[CombLengths.Length];
        combIndex = new int[CombLengths.Length];
        for (int i = 0; i < combs.Length; i++)
        {
            int length = Math.Max(1, (int)(CombLengths[i] * size));
            combs[i] = new double[length];
            combGains[i] = Math.Pow(10, -3.0 * length / (decaySeconds * Synth.SampleRate));
        }
        allpasses = new double[AllpassLengths.Length][];
        allpassIndex = new int[AllpassLengths.Length];
        for (int i = 0; i < allpasses.Length; i++)
        {
            allpasses[i] = new double[Math.Max(1, (int)(AllpassLengths[i] * size))];
        }
        predelay = new double[Math.Max(1, Synth.Samples(predelaySeconds))];
    }

    /// <summary>
    /// Adds the wet signal of <paramref name="input"/>, times <paramref name="gain"/>, onto <paramref name="output"/>.
    /// They may be the same buffer: each block is read before anything is added to it.
    /// </summary>
    public void AddWet(ReadOnlySpan<float> input, Span<float> output, double gain)
    {
        Span<double> wet = stackalloc double[Block];
        int total = Math.Min(input.Length, output.Length);
        for (int start = 0; start < total; start += Block)
        {
            int count = Math.Min(Block, total - start);
            ProcessBlock(input.Slice(start, count), wet[..count]);
            var target = output.Slice(start, count);
            for (int i = 0; i < count; i++)
            {
                target[i] += (float)(wet[i] * gain);
            }
        }
    }

    /// <summary>
    /// The wet signal of a loop, as if it had been playing forever: run once to fill the tail, then again
    /// to take it, so the tail of the end rings on over the start.
    /// </summary>
    public void AddWetLooped(ReadOnlySpan<float> loop, Span<float> output, double gain)
    {
        Span<double> wet = stackalloc double[Block];
        for (int start = 0; start < loop.Length; start += Block)
        {
            int count = Math.Min(Block, loop.Length - start);
            ProcessBlock(loop.Slice(start, count), wet[..count]);
        }
        AddWet(loop, output, gain);
    }

    /// <summary>
    /// One block through the room, each delay line taking the whole block in turn: the combs are parallel
    /// and the allpasses in series, so this order gives the same samples as going sample by sample, in
    /// tight loops the processor runs several times faster.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessBlock(ReadOnlySpan<float> input, Span<double> wet)
    {
        int count = input.Length;
        Span<double> fed = stackalloc double[Block];
        fed = fed[..count];
        var pre = predelay;
        int p = predelayIndex;
        for (int i = 0; i < count; i++)
        {
            fed[i] = pre[p];
            pre[p] = input[i];
            p = p + 1 == pre.Length ? 0 : p + 1;
        }
        predelayIndex = p;

        wet.Clear();
        double keep = damping;
        double pass = 1 - damping;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int at = combIndex[c];
            double filter = combFilters[c];
            double feedback = combGains[c];
            for (int i = 0; i < count; i++)
            {
                double delayed = line[at];
                filter = delayed * pass + filter * keep;
                line[at] = fed[i] + filter * feedback;
                at = at + 1 == line.Length ? 0 : at + 1;
                wet[i] += delayed;
            }
            combIndex[c] = at;
            combFilters[c] = filter;
        }
        for (int i = 0; i < count; i++)
        {
            wet[i] *= 1.0 / CombLengths.Length;
        }
        for (int a = 0; a < allpasses.Length; a++)
        {
            var line = allpasses[a];
            int at = allpassIndex[a];
            for (int i = 0; i < count; i++)
            {
                double delayed = line[at];
                double w = wet[i] + AllpassGain * delayed;
                line[at] = w;
                at = at + 1 == line.Length ? 0 : at + 1;
                wet[i] = delayed - AllpassGain * w;
            }
            allpassIndex[a] = at;
        }
    }
}
