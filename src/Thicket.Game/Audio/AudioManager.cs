using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;

namespace Thicket.Audio;

/// <summary>
/// All sound of the game goes through here, over three players that each scene may have:
/// "AudioEffectPlayer" for effects, "AudioNatureEffects" and "AudioMusicPlayer" for the endless
/// nature and music playlists. One stored volume applies to all three; while the sound switch
/// (<see cref="Global.SoundOn"/>) is off they play at volume 0 and no effect starts.
/// </summary>
public static class AudioManager
{
    public enum Effects
    {
        CompleteLine = 0,
        ButtonPress = 1,
        CutTree = 2,
        DragUnit = 3,
        SelectUnit = 4,
        Fanfare = 5,
        Footsteps = 6,
        PickUp = 7,
        GameOver = 8,

        /// <summary>A refused move or touch: the board says no, softly.</summary>
        Refused = 9,
    }

    private const string savesKey = "VolumeValue";
    private const float DefaultVolume = 0.7f;

    /// <summary>
    /// How long a playlist with nothing to choose waits before it looks again (clips may still be
    /// arriving: those from the cache come a moment after the first screen shows, so the music starts
    /// with it rather than a second later).
    /// </summary>
    private const float IdleLookAgainSeconds = 0.25f;

    private static AudioState S => GameRun.Current.Audio;

    /// <summary>Raised when the volume changes.</summary>
    public static event Action? OnVolumeChanged
    {
        add => S.OnVolumeChanged += value;
        remove => S.OnVolumeChanged -= value;
    }

    /// <summary>
    /// The volume of all three players, 0 to 1. A change of 0.05 or less is ignored; a larger one
    /// is announced, stored under "VolumeValue" and applied to the scene's players.
    /// </summary>
    public static float VolumeValue
    {
        get => S.VolumeValue;
        set
        {
            var s = S;
            if (!float.IsFinite(value) || MathF.Abs(value - s.VolumeValue) <= 0.05f)
            {
                return;
            }
            value = Math.Clamp(value, 0f, 1f);
            s.OnVolumeChanged?.Invoke();
            s.VolumeValue = value;
            SaveManager.SaveToPrefs(savesKey, value);
            SetVolumeForAll();
        }
    }

    /// <summary>One clip per effect.</summary>
    public static Dictionary<Effects, AudioClip> AudioEffects
    {
        get => S.AudioEffects;
        set => S.AudioEffects = value ?? new Dictionary<Effects, AudioClip>();
    }

    public static List<AudioClip>? Musics => S.Musics;

    public static List<AudioClip>? NatureSounds => S.NatureSounds;

    /// <summary>The playlist of each playing player of the current scene.</summary>
    public static IReadOnlyDictionary<AudioSource, List<AudioClip>> AudioSourcesPlayLists => S.AudioSourcesPlayLists;

    /// <summary>The audio player of the scene object "AudioEffectPlayer", looked up again after a scene change.</summary>
    public static AudioSource? AudioPlayer_Effect => Player(ref S.AudioPlayer_Effect, "AudioEffectPlayer");

    /// <summary>The audio player of the scene object "AudioNatureEffects", looked up again after a scene change.</summary>
    public static AudioSource? AudioPlayer_NatureSounds => Player(ref S.AudioPlayer_NatureSounds, "AudioNatureEffects");

    /// <summary>The audio player of the scene object "AudioMusicPlayer", looked up again after a scene change.</summary>
    public static AudioSource? AudioPlayer_Music => Player(ref S.AudioPlayer_Music, "AudioMusicPlayer");

    /// <summary>
    /// Start-up hands over the clips: the stored volume (0.7 when none) is read, the effect table and
    /// both playlists are kept, and the playlist map is made for the scene.
    /// </summary>
    public static void SetAudioclipsData(Dictionary<Effects, AudioClip> audioEffects, List<AudioClip>? musics, List<AudioClip>? natureSounds)
    {
        var s = S;
        s.VolumeValue = StoredVolume();
        AudioEffects = audioEffects;
        s.Musics = musics;
        s.NatureSounds = natureSounds;
        ResetSourcesPlayList();
    }

    /// <summary>
    /// Clips that are still being made join a playlist once they are ready; the playlist routines
    /// take them in on the main thread the next time they choose a clip.
    /// </summary>
    public static void AddWhenReady(List<AudioClip> playlist, Task<IReadOnlyList<AudioClip>> clips)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        ArgumentNullException.ThrowIfNull(clips);
        S.Arriving.Add((clips, playlist));
        TakeArrivedClips();
    }

    /// <summary>Clips that are still being made join a playlist one by one, each as soon as it is ready.</summary>
    public static void AddEachWhenReady(List<AudioClip> playlist, IReadOnlyList<Task<AudioClip>> clips)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            S.Arriving.Add((One(clip), playlist));
        }
        TakeArrivedClips();

        static async Task<IReadOnlyList<AudioClip>> One(Task<AudioClip> clip) => [await clip.ConfigureAwait(false)];
    }

    /// <summary>
    /// Effects that are still being read or made join the effect table once they are ready; an effect
    /// asked for before then is not played (nothing waits for it, and nothing plays late).
    /// </summary>
    public static void AddEffectsWhenReady(Task<IReadOnlyDictionary<Effects, AudioClip>> effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        S.EffectsArriving = effects;
        TakeArrivedEffects();
    }

    /// <summary>
    /// The music and nature loops are made (read from the cache, or rendered) only once the first
    /// playlist starts: by then the first screen has been drawn, so they no longer compete with it for
    /// the processor.
    /// </summary>
    public static void StartLongClipsWithFirstPlaylist(Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        S.LongClipsStart = start;
    }

    /// <summary>Sets the volume of each of the scene's three players to <see cref="VolumeValue"/>, or to 0 while the sound is switched off.</summary>
    public static void SetVolumeForAll()
    {
        float volume = Global.SoundOn ? S.VolumeValue : 0f;
        AudioPlayer_Effect?.Volume = volume;
        AudioPlayer_NatureSounds?.Volume = volume;
        AudioPlayer_Music?.Volume = volume;
    }

    /// <summary>The scene-loaded handler: a new playlist map, then the volume on the new scene's players.</summary>
    public static void AfterSceneLoad(Scene scene, SceneLoadMode mode)
    {
        ResetSourcesPlayList();
        SetVolumeForAll();
    }

    /// <summary>A new playlist map: the music player gets the music, the nature-sound player the nature sounds.</summary>
    public static void ResetSourcesPlayList()
    {
        var s = S;
        var map = new Dictionary<AudioSource, List<AudioClip>>();
        var music = AudioPlayer_Music;
        if (music is not null && s.Musics is not null)
        {
            map[music] = s.Musics;
        }
        var nature = AudioPlayer_NatureSounds;
        if (nature is not null && s.NatureSounds is not null)
        {
            map[nature] = s.NatureSounds;
        }
        s.AudioSourcesPlayLists = map;
    }

    /// <summary>
    /// The endless playlist of one player: a clip other than the one it holds, played to its end,
    /// then the next. With nothing to choose it looks again a little later, so clips that arrive
    /// after the scene has started still play.
    /// </summary>
    public static IEnumerator<Wait> PlayEngineSound(AudioSource player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var start = S.LongClipsStart;
        S.LongClipsStart = null;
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
    public static AudioClip? GetRandomClipFromList(List<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return clips.Count == 0 ? null : clips[PlaylistChance().Next(0, clips.Count)];
    }

    /// <summary>A clip chosen uniformly among those that are not <paramref name="currentClip"/>; null when there is none.</summary>
    public static AudioClip? GetRandomClipFromList(List<AudioClip> clips, AudioClip? currentClip)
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
    public static AudioClip? GetRandomClipFromList(AudioSource player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return S.AudioSourcesPlayLists.TryGetValue(player, out var clips) ? GetRandomClipFromList(clips, player.Clip) : null;
    }

    /// <summary>Plays a clip as a one-shot sound; it becomes the player's clip and looping goes off. Nothing while the sound is off.</summary>
    public static void PlayAudioEffect(AudioClip clip)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null || !Global.SoundOn)
        {
            return;
        }
        player.Clip = clip;
        player.Loop = false;
        player.PlayOneShot(clip);
    }

    /// <summary>Without looping: a one-shot sound, the player's clip untouched. With looping: the player's looping sound. Nothing while the sound is off.</summary>
    public static void PlayAudioEffect(AudioClip clip, bool loop)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null || !Global.SoundOn)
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

    public static void PlayAudioEffect(Effects effect)
    {
        TakeArrivedEffects();
        if (S.AudioEffects.TryGetValue(effect, out var clip))
        {
            PlayAudioEffect(clip);
        }
    }

    public static void PlayAudioEffect(Effects effect, bool loop)
    {
        TakeArrivedEffects();
        if (S.AudioEffects.TryGetValue(effect, out var clip))
        {
            PlayAudioEffect(clip, loop);
        }
    }

    /// <summary>Looping off, and the effect player stops.</summary>
    public static void StopPlayEffect()
    {
        var player = AudioPlayer_Effect;
        if (player is null)
        {
            return;
        }
        player.Loop = false;
        player.Stop();
    }

    private static Random PlaylistChance() => S.PlaylistChance ??= new Random(unchecked((GameRun.Current.Engine.Random.Seed * 7919) ^ 0x7A11));

    private static AudioSource? Player(ref AudioSource? cached, string objectName)
    {
        if (cached == null)
        {
            cached = GameRun.Current.Engine.Find(objectName)?.GetComponent<AudioSource>();
        }
        return cached;
    }

    /// <summary>The stored volume; a value that is not a volume (hand-edited or damaged) falls back to the default.</summary>
    private static float StoredVolume()
    {
        if (!SaveManager.HasKey(savesKey))
        {
            return DefaultVolume;
        }
        float stored = SaveManager.GetSavedFloat(savesKey, float.NaN);
        if (stored >= 0f && stored <= 1f)
        {
            return stored;
        }
        string what = float.IsNaN(stored) ? "is not a number" : $"{stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not between 0 and 1";
        GameRun.Current.Engine.Log.Warn($"Stored volume \"{savesKey}\" {what}; using {DefaultVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return DefaultVolume;
    }

    private static void TakeArrivedEffects()
    {
        var s = S;
        if (s.EffectsArriving is not { IsCompleted: true } task)
        {
            return;
        }
        s.EffectsArriving = null;
        if (!task.IsCompletedSuccessfully)
        {
            GameRun.Current.Engine.Log.Error($"Sound effects could not be made ({task.Exception?.GetBaseException().Message ?? "cancelled"}); the game goes on without them.");
            return;
        }
        foreach (var (effect, clip) in task.Result)
        {
            // An effect set on purpose meanwhile stays.
            s.AudioEffects.TryAdd(effect, clip);
        }
    }

    private static void TakeArrivedClips()
    {
        var arriving = S.Arriving;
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
                GameRun.Current.Engine.Log.Error($"Sounds could not be made ({task.Exception?.GetBaseException().Message ?? "cancelled"}); that playlist stays as it is.");
            }
        }
    }
}
