using Thicket.Platform.Media;

namespace Thicket.Audio;

/// <summary>The values behind <see cref="AudioManager"/> for one run.</summary>
internal sealed class AudioState
{
    public float VolumeValue = 0.7f;
    public Action? OnVolumeChanged;
    public AudioSource? AudioPlayer_Effect;
    public AudioSource? AudioPlayer_NatureSounds;
    public AudioSource? AudioPlayer_Music;
    public Dictionary<AudioSource, List<AudioClip>> AudioSourcesPlayLists = new();
    public Dictionary<AudioManager.Effects, AudioClip> AudioEffects = new();
    public List<AudioClip>? Musics;
    public List<AudioClip>? NatureSounds;

    /// <summary>The effects still being read or made in the background; they join the effect table once ready.</summary>
    public Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>>? EffectsArriving;

    /// <summary>Lets the long clips be made; called, once, by the first playlist that starts.</summary>
    public Action? LongClipsStart;

    /// <summary>
    /// The chance that picks the next tune and nature loop: a stream of its own, from the run's seed,
    /// because the clips arrive when the machine has made them, and picks taken from the run's own
    /// sequence at such moments would change what the game draws after them from one start to the next.
    /// </summary>
    public Random? PlaylistChance;

    /// <summary>Clips still being made in the background, and the playlist each joins once it is ready.</summary>
    public readonly List<(Task<IReadOnlyList<AudioClip>> Clips, List<AudioClip> Playlist)> Arriving = new();
}
