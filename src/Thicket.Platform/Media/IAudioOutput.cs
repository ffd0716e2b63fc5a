namespace Thicket.Platform.Media;

/// <summary>The sound device as the engine uses it.</summary>
public interface IAudioOutput
{
    /// <summary>False when no device could be opened; every call then plays nothing.</summary>
    bool IsAvailable { get; }

    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    bool IsPlaying(AudioVoice voice);

    /// <summary>Called once a frame with the real frame time (restarts loops, forgets ended voices).</summary>
    void Update(float realDeltaSeconds);
}
