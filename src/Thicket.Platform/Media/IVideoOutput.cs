using Thicket.Platform.Rendering;

namespace Thicket.Platform.Media;

/// <summary>Turns a video clip and a time into the picture to show.</summary>
public interface IVideoOutput
{
    Sprite FrameAt(VideoClip clip, double seconds);
}
