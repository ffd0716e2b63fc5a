namespace Thicket.Platform.Media;

/// <summary>Where the samples of a streamed clip are kept (a file, say): opened afresh for every play.</summary>
public interface IAudioSampleSource
{
    /// <summary>A reader from the first sample; null when the samples cannot be had now (said in the log by the source).</summary>
    AudioSampleReader? Open();
}
