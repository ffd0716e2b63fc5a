using System.Runtime.CompilerServices;
using System.Numerics;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Noise of three colours, each scaled to peak near ±1. Pink sums random rows refreshed at octave
/// rates (Voss–McCartney); brown is white through a leaky integrator, leaky so that it cannot wander
/// off into a DC offset over a long bed.
/// </summary>
internal sealed class Noise
{
    private const int PinkRows = 10;

    private readonly NoiseColour colour;
    private readonly SynthRandom random;
    private readonly double[] rows = new double[PinkRows];
    private double rowSum;
    private uint counter;
    private double brown;

    public Noise(NoiseColour colour, SynthRandom random)
    {
        this.colour = colour;
        this.random = random;
        for (int i = 0; i < PinkRows; i++)
        {
            rows[i] = random.Signed();
            rowSum += rows[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Next()
    {
        switch (colour)
        {
            case NoiseColour.White:
                return random.Signed();
            case NoiseColour.Pink:
                counter++;
                int row = BitOperations.TrailingZeroCount(counter);
                if (row < PinkRows)
                {
                    double fresh = random.Signed();
                    rowSum += fresh - rows[row];
                    rows[row] = fresh;
                }
                return (rowSum + random.Signed()) / (PinkRows + 1) * 2.5;
            default:
                brown = brown * 0.996 + random.Signed() * 0.06;
                return brown * 0.9;
        }
    }
}
