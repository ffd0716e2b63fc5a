namespace Thicket.Platform.Timing;

/// <summary>
/// The draws of a <see cref="GameRandom"/> for what only looks or sounds different. They take
/// the run's sequence like any other draw, except while the game walks a stretch of it again after
/// a rewind: then they come from a stream of their own, so that the game meets the same chance.
/// </summary>
public sealed class DecorationRandom
{
    private readonly GameRandom owner;

    internal DecorationRandom(GameRandom owner) => this.owner = owner;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => owner.DecorationRange(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public float Range(float minInclusive, float maxInclusive) => owner.DecorationRange(minInclusive, maxInclusive);
}
