using Thicket.Audio;
using Thicket.Platform.Media;
using Thicket.Platform.Scenes;

namespace Thicket.Scenes;

/// <summary>The two playlist players a screen has besides its effect player: nature sounds and music.</summary>
internal static class SceneAudio
{
    public static void AddPlaylistPlayers(Scene scene)
    {
        scene.CreateObject("AudioNatureEffects").With<AudioSource>().With<SoundsBehavior>();
        scene.CreateObject("AudioMusicPlayer").With<AudioSource>().With<SoundsBehavior>();
    }
}
