using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Media;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;
using Thicket.Shell;

namespace Thicket.Audio;

/// <summary>
/// The design's name for all sound of the game: effects, music and nature sounds at one volume.
/// Each member forwards to the sound of the current run (<see cref="GameAudio"/>).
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

    private static GameAudio Audio => GameRun.Current.Audio;

    /// <summary>Raised when the volume changes.</summary>
    public static event Action? OnVolumeChanged
    {
        add => Audio.OnVolumeChanged += value;
        remove => Audio.OnVolumeChanged -= value;
    }

    /// <summary>The volume of all three players, 0 to 1; a change of 0.05 or less is ignored.</summary>
    public static float VolumeValue
    {
        get => Audio.VolumeValue;
        set => Audio.VolumeValue = value;
    }

    /// <summary>One clip per effect.</summary>
    public static Dictionary<Effects, AudioClip> AudioEffects
    {
        get => Audio.AudioEffects;
        set => Audio.AudioEffects = value;
    }

    public static List<AudioClip>? Musics => Audio.Musics;

    public static List<AudioClip>? NatureSounds => Audio.NatureSounds;

    /// <summary>The playlist of each playing player of the current scene.</summary>
    public static IReadOnlyDictionary<AudioSource, List<AudioClip>> AudioSourcesPlayLists => Audio.AudioSourcesPlayLists;

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static AudioSource? AudioPlayer_Effect => Audio.AudioPlayer_Effect;

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static AudioSource? AudioPlayer_NatureSounds => Audio.AudioPlayer_NatureSounds;

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static AudioSource? AudioPlayer_Music => Audio.AudioPlayer_Music;

    public static void SetAudioclipsData(Dictionary<Effects, AudioClip> audioEffects, List<AudioClip>? musics, List<AudioClip>? natureSounds) => Audio.SetAudioclipsData(audioEffects, musics, natureSounds);

    public static void SetVolumeForAll() => Audio.SetVolumeForAll();

    public static void AfterSceneLoad(Scene scene, SceneLoadMode mode) => Audio.AfterSceneLoad(scene, mode);

    public static void ResetSourcesPlayList() => Audio.ResetSourcesPlayList();

    public static IEnumerator<Wait> PlayEngineSound(AudioSource player) => Audio.PlayEngineSound(player);

    public static AudioClip? GetRandomClipFromList(List<AudioClip> clips) => Audio.GetRandomClipFromList(clips);

    public static AudioClip? GetRandomClipFromList(List<AudioClip> clips, AudioClip? currentClip) => Audio.GetRandomClipFromList(clips, currentClip);

    public static AudioClip? GetRandomClipFromList(AudioSource player) => Audio.GetRandomClipFromList(player);

    public static void PlayAudioEffect(AudioClip clip) => Audio.PlayAudioEffect(clip);

    public static void PlayAudioEffect(AudioClip clip, bool loop) => Audio.PlayAudioEffect(clip, loop);

    public static void PlayAudioEffect(Effects effect) => Audio.PlayAudioEffect(effect);

    public static void PlayAudioEffect(Effects effect, bool loop) => Audio.PlayAudioEffect(effect, loop);

    public static void StopPlayEffect() => Audio.StopPlayEffect();
}
