namespace Thicket.Platform.Media;

/// <summary>The output of a machine without a sound device: nothing plays.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public AudioVoice Play(AudioClip clip, float volume, bool loop) => default;

    public void Stop(AudioVoice voice)
    {
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
    }

    public bool IsPlaying(AudioVoice voice) => false;

    public void Update(float realDeltaSeconds)
    {
    }
}
