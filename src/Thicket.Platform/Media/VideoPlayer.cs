using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Media;

/// <summary>Plays a video clip onto an image, in game time that ignores the time scale.</summary>
public sealed class VideoPlayer : Component, IUpdate
{
    private VideoClip? clip;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            PlaybackTime = 0;
            ShowFrame();
        }
    }

    /// <summary>The image the frames are shown on; the image of the same object when not set.</summary>
    public Image? Target { get; set; }

    public bool Loop { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime { get; private set; }

    /// <summary>Raised each time the clip reaches its end.</summary>
    public event Action? LoopPointReached;

    public void Play() => IsPlaying = clip is not null;

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
        ShowFrame();
    }

    protected internal override void Awake() => Target ??= GameObject.GetComponent<Image>();

    protected internal override void Start()
    {
        ShowFrame();
        if (PlayOnStart)
        {
            Play();
        }
    }

    void IUpdate.Update()
    {
        if (!IsPlaying || clip is null)
        {
            return;
        }
        PlaybackTime += Time.UnscaledDeltaTime;
        if (PlaybackTime >= clip.Length)
        {
            if (Loop)
            {
                PlaybackTime %= clip.Length;
            }
            else
            {
                PlaybackTime = clip.Length;
                IsPlaying = false;
            }
            LoopPointReached?.Invoke();
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (clip is not null && Target is not null && GameObject is not null)
        {
            Target.Sprite = Engine.Services.Video.FrameAt(clip, PlaybackTime);
        }
    }
}
