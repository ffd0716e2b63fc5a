using Thicket.Platform.Media;

namespace Thicket.Audio;

/// <summary>
/// All sound of the game goes through here. Effects play on the scene's effect player
/// ("AudioEffectPlayer"); a scene without one plays no effects.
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
    }

    private static AudioState S => GameRun.Current.Audio;

    /// <summary>One clip per effect.</summary>
    public static Dictionary<Effects, AudioClip> AudioEffects
    {
        get => S.AudioEffects;
        set => S.AudioEffects = value ?? new Dictionary<Effects, AudioClip>();
    }

    /// <summary>The audio player of the scene object "AudioEffectPlayer", looked up again after a scene change.</summary>
    public static AudioSource? AudioPlayer_Effect
    {
        get
        {
            var s = S;
            if (s.AudioPlayer_Effect == null)
            {
                s.AudioPlayer_Effect = GameRun.Current.Engine.Find("AudioEffectPlayer")?.GetComponent<AudioSource>();
            }
            return s.AudioPlayer_Effect;
        }
    }

    /// <summary>Plays a clip as a one-shot sound; it becomes the player's clip and looping goes off.</summary>
    public static void PlayAudioEffect(AudioClip clip)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null)
        {
            return;
        }
        player.Clip = clip;
        player.Loop = false;
        player.PlayOneShot(clip);
    }

    /// <summary>Without looping: a one-shot sound, the player's clip untouched. With looping: the player's looping sound.</summary>
    public static void PlayAudioEffect(AudioClip clip, bool loop)
    {
        var player = AudioPlayer_Effect;
        if (player is null || clip is null)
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
        if (S.AudioEffects.TryGetValue(effect, out var clip))
        {
            PlayAudioEffect(clip);
        }
    }

    public static void PlayAudioEffect(Effects effect, bool loop)
    {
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
}
