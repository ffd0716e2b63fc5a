/*
 * Copies samples out in order, advancing position by each count until reads give 0.
 */
namespace Thicket.Platform.Media;

/// <summary>Reads samples held in memory.</summary>
internal sealed class HeldSampleReader(short[] samples) : AudioSampleReader
{
    private int position;

    public override int Read(Span<short> destination)
    {
        // With 10 samples, reads of 4 give 4, 4, 2, then 0.
        int count = Math.Min(destination.Length, samples.Length - position);
        samples.AsSpan(position, count).CopyTo(destination);
        position += count;
        return count;
    }
}
