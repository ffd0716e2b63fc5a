using Thicket.Model;

namespace Thicket.Game.Tests.Model;

/// <summary>The model's random, started again from a seed whenever the game's random is, so that both draw the same numbers.</summary>
internal sealed class ReseedableRandom : IModelRandom
{
    private Random random = new(0);

    public void Reseed(int seed) => random = new Random(seed);

    // The engine's rule for an empty range: its minimum, and nothing drawn.
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
