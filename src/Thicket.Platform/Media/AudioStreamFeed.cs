namespace Thicket.Platform.Media;

/// <summary>
/// The samples of one playing clip, a chunk at a time, for an output that streams them to its device.
/// A loop goes on from its first sample in the same chunk as its last one, so the seam has neither a gap
/// nor a jump; a one-shot clip, or a source that fails, ends in silence. It reads only when asked, so a
/// device that is not asked to play (paused, starved) resumes exactly where it was.
/// </summary>
public sealed class AudioStreamFeed : IDisposable
{
    private readonly AudioClip clip;
    private readonly bool loop;
    private AudioSampleReader? reader;

    public AudioStreamFeed(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        this.loop = loop;
        reader = clip.SampleCount > 0 ? clip.OpenReader() : null;
    }

    /// <summary>Whether the clip has given its last sample (a loop never ends unless its source fails).</summary>
    public bool Ended => reader is null;

    /// <summary>
    /// Fills the whole chunk: the clip's next samples, then silence once it has ended. Says how many
    /// of them are the clip's.
    /// </summary>
    public int Fill(Span<short> chunk)
    {
        int filled = 0;
        // Whether the reader was opened just now to go round again: one that gives nothing then has failed.
        bool rewound = false;
        while (filled < chunk.Length && reader is not null)
        {
            int got = reader.Read(chunk[filled..]);
            if (got > 0)
            {
                filled += got;
                rewound = false;
                continue;
            }
            // The end of the clip, or of what its source could give.
            reader.Dispose();
            reader = null;
            if (loop && !rewound)
            {
                rewound = true;
                reader = clip.OpenReader();
            }
        }
        chunk[filled..].Clear();
        return filled;
    }

    public void Dispose()
    {
        reader?.Dispose();
        reader = null;
    }
}
