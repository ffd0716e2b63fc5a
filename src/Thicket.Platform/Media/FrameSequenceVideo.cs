using Thicket.Platform.Rendering;

namespace Thicket.Platform.Media;

/// <summary>Shows a clip's own frames, each for one frame time.</summary>
public sealed class FrameSequenceVideo : IVideoOutput
{
    public Sprite FrameAt(VideoClip clip, double seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = (int)Math.Floor(Math.Max(0, seconds) * clip.FrameRate);
        return clip.Frames[Math.Clamp(index, 0, clip.Frames.Count - 1)];
    }
}
