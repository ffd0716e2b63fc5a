using Thicket.Platform.Media;

namespace Thicket.Audio;

/// <summary>The values behind <see cref="AudioManager"/> for one run.</summary>
internal sealed class AudioState
{
    public float VolumeValue = 0.7f;
    public AudioSource? AudioPlayer_Effect;
    public Dictionary<AudioManager.Effects, AudioClip> AudioEffects = new();
    public List<AudioClip>? Musics;
    public List<AudioClip>? NatureSounds;
}
