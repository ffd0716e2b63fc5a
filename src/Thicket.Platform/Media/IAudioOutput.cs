using System.Diagnostics.CodeAnalysis;

namespace Thicket.Platform.Media;

/// <summary>The sound device as the engine uses it.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Play's loop and Stop clash only with keywords of Visual Basic")]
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
