namespace Thicket.Model;

/// <summary>
/// The chance the rules draw from. The game hands in its own run's random, so that the model and the
/// game draw the same numbers in the same order.
/// </summary>
public interface IModelRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
