using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Audio;

/// <summary>On the music player and on the nature-sound player: plays the player's playlist without end.</summary>
public sealed class SoundsBehavior : Component
{
    private AudioSource? player;

    public AudioSource? Player => player;

    protected override void Start()
    {
        player = GameObject.GetComponent<AudioSource>();
        if (player is null)
        {
            Engine.Log.Warn($"'{GameObject.Name}' plays sounds but has no audio player.");
            return;
        }
        StartRoutine(AudioManager.PlayEngineSound(player));
    }
}
