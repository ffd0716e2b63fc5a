using Thicket.Platform.Core;

namespace Thicket.Platform.Media;

/// <summary>
/// An audio player in a scene: one main sound (its clip, looping or not) and any number of
/// overlapping one-shot sounds. With no sound device it plays nothing and reports nothing playing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> oneShots = new();
    private AudioVoice main;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Volume from 0 to 1; applied at once to everything this player is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            var output = Output;
            output.SetVolume(main, volume);
            foreach (var v in oneShots)
            {
                output.SetVolume(v, volume);
            }
        }
    }

    /// <summary>Whether the main sound is playing.</summary>
    public bool IsPlaying => !main.IsNone && Output.IsPlaying(main);

    private IAudioOutput Output => Engine.Services.Audio;

    /// <summary>Plays the clip as the main sound, replacing the main sound playing before.</summary>
    public void Play()
    {
        var output = Output;
        output.Stop(main);
        main = Clip is null ? default : output.Play(Clip, volume, Loop);
    }

    /// <summary>Plays a clip on top of whatever plays, at the player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var output = Output;
        oneShots.RemoveAll(v => !output.IsPlaying(v));
        var voice = output.Play(clip, volume * Math.Clamp(volumeScale, 0f, 1f), loop: false);
        if (!voice.IsNone)
        {
            oneShots.Add(voice);
        }
    }

    /// <summary>Stops the main sound and every one-shot sound of this player.</summary>
    public void Stop()
    {
        var output = Output;
        output.Stop(main);
        main = default;
        foreach (var v in oneShots)
        {
            output.Stop(v);
        }
        oneShots.Clear();
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDestroy() => Stop();
}
