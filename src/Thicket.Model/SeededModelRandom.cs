using System;

namespace Thicket.Model;

/// <summary>
/// A seeded random with the engine random's rule for ranges (an empty range gives its minimum and
/// draws nothing), so that a seed gives the model the numbers the engine would give the game.
/// </summary>
public sealed class SeededModelRandom : IModelRandom
{
    private readonly Random random;

    public SeededModelRandom(int seed) => random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
