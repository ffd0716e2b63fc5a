namespace Thicket.Platform.Media;

/// <summary>Reads a clip's 16-bit samples in order, a chunk at a time.</summary>
public abstract class AudioSampleReader : IDisposable
{
    /// <summary>
    /// Reads the next samples into <paramref name="destination"/> and says how many: at least one, or
    /// none once the clip has ended or its source has failed (and none from then on).
    /// </summary>
    public abstract int Read(Span<short> destination);

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
