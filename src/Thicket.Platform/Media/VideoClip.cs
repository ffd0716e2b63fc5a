/*
 * Holds a video's frames and rate, checked on construction so that Length and FrameSequenceVideo
 * can rely on them.
 */
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Media;

/// <summary>A video as a sequence of frames at a frame rate.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, IReadOnlyList<Sprite> frames, float frameRate)
    {
        ArgumentNullException.ThrowIfNull(frames);
        // With no frames, FrameAt would clamp to a maximum of -1, below its minimum of 0, and
        // throw.
        if (frames.Count == 0)
        {
            throw new ArgumentException("A video needs at least one frame.", nameof(frames));
        }
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(frameRate, 0f);
        Name = name;
        // The list is kept, not copied, so later changes to it show in the clip.
        Frames = frames;
        FrameRate = frameRate;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    public float FrameRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames.Count / FrameRate;

    public override string ToString() => Name;
}
