using System.Globalization;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;
using Thicket.Shell;

namespace Thicket.Audio;

/// <summary>
/// The sound of one run, over three players that each scene may have: "AudioEffectPlayer" for
/// effects, "AudioNatureEffects" and "AudioMusicPlayer" for the endless nature and music playlists.
/// One stored volume applies to all three; while the sound switch (<see cref="Global.SoundOn"/>) is
/// off they play at volume 0 and no effect starts. <see cref="AudioManager"/> forwards to it.
/// </summary>
internal sealed class GameAudio
{
    private const string SavesKey = "VolumeValue";
    private const float DefaultVolume = 0.7f;

    /// <summary>
    /// How long a playlist with nothing to choose waits before it looks again (clips may still be
    /// arriving: those from the cache come a moment after the first screen shows, so the music starts
    /// with it rather than a second later).
    /// </summary>
    private const float IdleLookAgainSeconds = 0.25f;

    private readonly GameRun run;
    private readonly Engine engine;
    private readonly GameSaves saves;
    private bool followsSceneLoads;

    /// <summary>Clips still being made in the background, and the playlist each joins once it is ready.</summary>
    private readonly List<(Task<IReadOnlyList<AudioClip>> Clips, List<AudioClip> Playlist)> arriving = new();

    private float volumeValue = DefaultVolume;
    private AudioSource? effectPlayer;
    private AudioSource? naturePlayer;
    private AudioSource? musicPlayer;
    private Dictionary<AudioSource, List<AudioClip>> playLists = new();
    private Dictionary<AudioManager.Effects, AudioClip> audioEffects = new();

    /// <summary>The effects still being read or made in the background; they join the effect table once ready.</summary>
    private Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>>? effectsArriving;

    /// <summary>Lets the long clips be made; called, once, by the first playlist that starts.</summary>
    private Action? longClipsStart;

    /// <summary>
    /// The chance that picks the next tune and nature loop: a stream of its own, from the run's seed,
    /// because the clips arrive when the machine has made them, and picks taken from the run's own
    /// sequence at such moments would change what the game draws after them from one start to the next.
    /// </summary>
    private Random? playlistChance;

    /// <summary>Made by its run after the run's saves; the sound switch is read from the run's settings when it is wanted.</summary>
    public GameAudio(GameRun run)
    {
        this.run = run;
        engine = run.Engine;
        saves = run.Saves;
    }

    /// <summary>Raised when the volume changes.</summary>
    public event Action? OnVolumeChanged;

    /// <summary>
    /// The volume of all three players, 0 to 1. A change of 0.05 or less is ignored; a larger one
    /// is announced, stored under "VolumeValue" and applied to the scene's players.
    /// </summary>
    public float VolumeValue
    {
        get => volumeValue;
        set
        {
            if (!float.IsFinite(value) || MathF.Abs(value - volumeValue) <= 0.05f)
            {
                return;
            }
            value = Math.Clamp(value, 0f, 1f);
            OnVolumeChanged?.Invoke();
            volumeValue = value;
            saves.SaveToPrefs(SavesKey, value);
            SetVolumeForAll();
        }
    }

    /// <summary>One clip per effect.</summary>
    public Dictionary<AudioManager.Effects, AudioClip> AudioEffects
    {
        get => audioEffects;
        set => audioEffects = value ?? new Dictionary<AudioManager.Effects, AudioClip>();
    }

    public List<AudioClip>? Musics { get; private set; }

    public List<AudioClip>? NatureSounds { get; private set; }

    /// <summary>The playlist of each playing player of the current scene.</summary>
    public IReadOnlyDictionary<AudioSource, List<AudioClip>> AudioSourcesPlayLists => playLists;

    /// <summary>The audio player of the scene object "AudioEffectPlayer", looked up again after a scene change.</summary>
    public AudioSource? AudioPlayer_Effect => Player(ref effectPlayer, "AudioEffectPlayer");

    /// <summary>The audio player of the scene object "AudioNatureEffects", looked up again after a scene change.</summary>
    public AudioSource? AudioPlayer_NatureSounds => Player(ref naturePlayer, "AudioNatureEffects");

    /// <summary>The audio player of the scene object "AudioMusicPlayer", looked up again after a scene change.</summary>
    public AudioSource? AudioPlayer_Music => Player(ref musicPlayer, "AudioMusicPlayer");

    /// <summary>
    /// Start-up hands over the clips: the stored volume (0.7 when none) is read, the effect table and
    /// both playlists are kept, and the playlist map is made for the scene.
    /// </summary>
    public void SetAudioclipsData(Dictionary<AudioManager.Effects, AudioClip> effects, List<AudioClip>? musics, List<AudioClip>? natureSounds)
    {
        volumeValue = StoredVolume();
        AudioEffects = effects;
        Musics = musics;
        NatureSounds = natureSounds;
        ResetSourcesPlayList();
    }

    /// <summary>
    /// Clips that are still being made join a playlist once they are ready; the playlist routines
    /// take them in on the main thread the next time they choose a clip.
    /// </summary>
    public void AddWhenReady(List<AudioClip> playlist, Task<IReadOnlyList<AudioClip>> clips)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        ArgumentNullException.ThrowIfNull(clips);
        arriving.Add((clips, playlist));
        TakeArrivedClips();
    }

    /// <summary>Clips that are still being made join a playlist one by one, each as soon as it is ready.</summary>
    public void AddEachWhenReady(List<AudioClip> playlist, IReadOnlyList<Task<AudioClip>> clips)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            arriving.Add((One(clip), playlist));
        }
        TakeArrivedClips();

        static async Task<IReadOnlyList<AudioClip>> One(Task<AudioClip> clip) => [await clip.ConfigureAwait(false)];
    }

    /// <summary>
    /// Effects that are still being read or made join the effect table once they are ready; an effect
    /// asked for before then is not played (nothing waits for it, and nothing plays late).
    /// </summary>
    public void AddEffectsWhenReady(Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>> effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        effectsArriving = effects;
        TakeArrivedEffects();
    }

    /// <summary>
    /// The music and nature loops are made (read from the cache, or rendered) only once the first
    /// playlist starts: by then the first screen has been drawn, so they no longer compete with it for
    /// the processor.
    /// </summary>
    public void StartLongClipsWithFirstPlaylist(Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        longClipsStart = start;
    }

    /// <summary>Sets the volume of each of the scene's three players to <see cref="VolumeValue"/>, or to 0 while the sound is switched off.</summary>
    public void SetVolumeForAll()
    {
        float volume = run.Settings.SoundOn ? volumeValue : 0f;
        AudioPlayer_Effect?.Volume = volume;
        AudioPlayer_NatureSounds?.Volume = volume;
        AudioPlayer_Music?.Volume = volume;
    }

    /// <summary>
    /// Hands every later scene load of the run to <see cref="AfterSceneLoad"/>. The root scene may be
    /// loaded again in a run, and its start-up asks again; the handler is added only the first time,
    /// so one load rebuilds the playlists once.
    /// </summary>
    public void FollowSceneLoads()
    {
        if (followsSceneLoads)
        {
            return;
        }
        followsSceneLoads = true;
        engine.Scenes.SceneLoaded += AfterSceneLoad;
    }

    /// <summary>The scene-loaded handler: a new playlist map, then the volume on the new scene's players.</summary>
    public void AfterSceneLoad(Scene scene, SceneLoadMode mode)
    {
        ResetSourcesPlayList();
        SetVolumeForAll();
    }

    /// <summary>A new playlist map: the music player gets the music, the nature-sound player the nature sounds.</summary>
    public void ResetSourcesPlayList()
    {
        var map = new Dictionary<AudioSource, List<AudioClip>>();
        var music = AudioPlayer_Music;
        if (music is not null && Musics is not null)
        {
            map[music] = Musics;
        }
        var nature = AudioPlayer_NatureSounds;
        if (nature is not null && NatureSounds is not null)
        {
            map[nature] = NatureSounds;
        }
        playLists = map;
    }

    /// <summary>
    /// The endless playlist of one player: a clip other than the one it holds, played to its end,
    /// then the next. With nothing to choose it looks again a little later, so clips that arrive
    /// after the scene has started still play.
    /// </summary>
    public IEnumerator<Wait> PlayEngineSound(AudioSource player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var start = longClipsStart;
        longClipsStart = null;
        start?.Invoke();
        while (true)
        {
            TakeArrivedClips();
            var clip = GetRandomClipFromList(player);
            if (clip is null)
            {
                yield return Wait.Seconds(IdleLookAgainSeconds);
                continue;
            }
            player.Clip = clip;
            player.Play();
            yield return Wait.Seconds(clip.Length);
        }
    }

    /// <summary>A clip chosen uniformly at random; null when there is none.</summary>
    public AudioClip? GetRandomClipFromList(List<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return clips.Count == 0 ? null : clips[PlaylistChance().Next(0, clips.Count)];
    }

    /// <summary>A clip chosen uniformly among those that are not <paramref name="currentClip"/>; null when there is none.</summary>
    public AudioClip? GetRandomClipFromList(List<AudioClip> clips, AudioClip? currentClip)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int others = 0;
        foreach (var c in clips)
        {
            if (c != currentClip)
            {
                others++;
            }
        }
        if (others == 0)
        {
            return null;
        }
        int pick = PlaylistChance().Next(0, others);
        foreach (var c in clips)
        {
            if (c != currentClip && pick-- == 0)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The next clip of a player's playlist, other than the clip it holds; null without a playlist.</summary>
    public AudioClip? GetRandomClipFromList(AudioSource player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return playLists.TryGetValue(player, out var clips) ? GetRandomClipFromList(clips, player.Clip) : null;
    }

    /// <summary>Plays a clip as a one-shot sound; it becomes the player's clip and looping goes off. Nothing while the sound is off.</summary>
    public void PlayAudioEffect(AudioClip clip)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null || !run.Settings.SoundOn)
        {
            return;
        }
        player.Clip = clip;
        player.Loop = false;
        player.PlayOneShot(clip);
    }

    /// <summary>Without looping: a one-shot sound, the player's clip untouched. With looping: the player's looping sound. Nothing while the sound is off.</summary>
    public void PlayAudioEffect(AudioClip clip, bool loop)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null || !run.Settings.SoundOn)
        {
            return;
        }
        if (!loop)
        {
            player.PlayOneShot(clip);
            return;
        }
        player.Clip = clip;
        player.Loop = true;
        player.Play();
    }

    public void PlayAudioEffect(AudioManager.Effects effect)
    {
        TakeArrivedEffects();
        if (audioEffects.TryGetValue(effect, out var clip))
        {
            PlayAudioEffect(clip);
        }
    }

    public void PlayAudioEffect(AudioManager.Effects effect, bool loop)
    {
        TakeArrivedEffects();
        if (audioEffects.TryGetValue(effect, out var clip))
        {
            PlayAudioEffect(clip, loop);
        }
    }

    /// <summary>Looping off, and the effect player stops.</summary>
    public void StopPlayEffect()
    {
        var player = AudioPlayer_Effect;
        if (player is null)
        {
            return;
        }
        player.Loop = false;
        player.Stop();
    }

    private Random PlaylistChance() => playlistChance ??= new Random(unchecked((engine.Random.Seed * 7919) ^ 0x7A11));

    private AudioSource? Player(ref AudioSource? cached, string objectName)
    {
        if (cached == null)
        {
            cached = engine.Find(objectName)?.GetComponent<AudioSource>();
        }
        return cached;
    }

    /// <summary>The stored volume; a value that is not a volume (hand-edited or damaged) falls back to the default.</summary>
    private float StoredVolume()
    {
        if (!saves.HasKey(SavesKey))
        {
            return DefaultVolume;
        }
        float stored = saves.GetSavedFloat(SavesKey, float.NaN);
        if (stored >= 0f && stored <= 1f)
        {
            return stored;
        }
        string what = float.IsNaN(stored) ? "is not a number" : $"{stored.ToString(CultureInfo.InvariantCulture)} is not between 0 and 1";
        engine.Log.Warn($"Stored volume \"{SavesKey}\" {what}; using {DefaultVolume.ToString(CultureInfo.InvariantCulture)}.");
        return DefaultVolume;
    }

    private void TakeArrivedEffects()
    {
        if (effectsArriving is not { IsCompleted: true } task)
        {
            return;
        }
        effectsArriving = null;
        if (!task.IsCompletedSuccessfully)
        {
            engine.Log.Error($"Sound effects could not be made ({task.Exception?.GetBaseException().Message ?? "cancelled"}); the game goes on without them.");
            return;
        }
        foreach (var (effect, clip) in task.Result)
        {
            // An effect set on purpose meanwhile stays.
            audioEffects.TryAdd(effect, clip);
        }
    }

    private void TakeArrivedClips()
    {
        // In the order they were asked for, so that clips that are all there at once join as listed.
        for (int i = 0; i < arriving.Count;)
        {
            var (task, playlist) = arriving[i];
            if (!task.IsCompleted)
            {
                i++;
                continue;
            }
            arriving.RemoveAt(i);
            if (task.IsCompletedSuccessfully)
            {
                playlist.AddRange(task.Result);
            }
            else
            {
                engine.Log.Error($"Sounds could not be made ({task.Exception?.GetBaseException().Message ?? "cancelled"}); that playlist stays as it is.");
            }
        }
    }
}
