using Thicket.Audio;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The sound of the game: one stored volume, endless playlists, effects on the screen's players.</summary>
public class AudioTests
{
    private static readonly Dictionary<AudioManager.Effects, AudioClip> Effects = Enum.GetValues<AudioManager.Effects>()
        .ToDictionary(e => e, e => Clip("fx-" + e, e == AudioManager.Effects.Footsteps ? 0.4f : 0.2f));

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>
    /// Hands the audio manager small clips and goes to a fresh game screen, so that the screen's
    /// players start with them after a real scene change.
    /// </summary>
    /// <returns>How many sounds had been started when the new screen was loaded.</returns>
    private static int UsePlaylists(GameScreen game, List<AudioClip>? music, List<AudioClip>? nature)
    {
        AudioManager.SetAudioclipsData(new Dictionary<AudioManager.Effects, AudioClip>(Effects), music, nature);
        var scenes = game.Engine.Scenes;
        var old = scenes.ActiveScene;
        int startedBefore = 0;
        scenes.SceneLoaded += (_, _) => startedBefore = game.Host.Audio.Played.Count;
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(game.Host.RunUntil(() => scenes.ActiveScene != old && Global.GameStart, 8f), "the new screen did not start a game");
        return startedBefore;
    }

    private static List<string> PlayedOf(GameScreen game, IEnumerable<AudioClip> clips, int from = 0)
    {
        var names = clips.Select(c => c.Name).ToHashSet();
        return game.Host.Audio.Played.Skip(from).Where(p => names.Contains(p.ClipName)).Select(p => p.ClipName).ToList();
    }

    private static AudioPlayback? LastOf(GameScreen game, IEnumerable<AudioClip> clips)
    {
        var names = clips.Select(c => c.Name).ToHashSet();
        return game.Host.Audio.Played.LastOrDefault(p => names.Contains(p.ClipName));
    }

    private static Scrollbar VolumeBar(GameScreen game) => game.Require("VolumeBar").GetComponent<Scrollbar>()!;

    public static TheoryData<float[], float, float?> BarMoves => new()
    {
        { [], 0.7f, null },
        { [0.72f], 0.7f, null },
        { [0.72f, 0.76f], 0.76f, 0.76f },
        { [0.74f, 0.78f], 0.78f, 0.78f },
        { [0.3f], 0.3f, 0.3f },
        { [0.005f], 0f, 0f },
        { [0.04f, 0.009f], 0.04f, 0.04f },
        { [1f, 0.96f], 1f, 1f },
    };

    // Catches a volume that follows every wobble of the bar, misses the silent end, or is not applied to what plays.
    [Theory]
    [MemberData(nameof(BarMoves))]
    public void TheVolumeBarChangesTheVolumeOnlyByMoreThanFiveHundredths(float[] moves, float volume, float? stored)
    {
        using var game = GameScreen.Open();
        var music = new List<AudioClip> { Clip("tune-a", 30f), Clip("tune-b", 30f) };
        UsePlaylists(game, music, null);
        var bar = VolumeBar(game);
        Assert.Equal(0.7f, bar.Value, 3);

        foreach (float move in moves)
        {
            bar.Value = move;
        }

        Assert.Equal(volume, AudioManager.VolumeValue, 3);
        Assert.Equal(stored, SaveManager.HasKey("VolumeValue") ? SaveManager.GetSavedFloat("VolumeValue") : null);
        var playing = LastOf(game, music)!;
        Assert.Equal(volume, game.Host.Audio.VolumeOf(playing.Voice)!.Value, 3);
        Assert.Equal(volume, AudioManager.AudioPlayer_Effect!.Volume, 3);
        Assert.Equal(volume, AudioManager.AudioPlayer_NatureSounds!.Volume, 3);
    }

    public static TheoryData<string?, float, bool> StoredVolumes => new()
    {
        { null, 0.7f, false },
        { """{ "f": 0.3 }""", 0.3f, false },
        { """{ "f": 0 }""", 0f, false },
        { """{ "f": 5 }""", 0.7f, true },
        { """{ "f": -0.5 }""", 0.7f, true },
        { """{ "s": "loud" }""", 0.7f, true },
        { """{ "i": 1 }""", 0.7f, true },
    };

    // Catches a stored volume that is lost at the next start, or a hand-edited one that silences or breaks the game.
    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void TheStoredVolumeIsTheVolumeOfTheNextRun(string? entry, float volume, bool logged)
    {
        var folder = Directory.CreateTempSubdirectory("thicket-volume-").FullName;
        try
        {
            if (entry is not null)
            {
                File.WriteAllText(Path.Combine(folder, "prefs.json"), $$"""{ "format": "thicket-preferences", "version": 1, "entries": { "VolumeValue": {{entry}} } }""");
            }
            using var game = GameScreen.Open(folder);
            Assert.Equal(volume, AudioManager.VolumeValue, 3);
            Assert.Equal(volume, VolumeBar(game).Value, 3);
            Assert.Equal(logged, game.Host.Log.Contains("Stored volume \"VolumeValue\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a volume set in one run that the next run does not play at.
    [Fact]
    public void AVolumeSetInOneRunPlaysInTheNext()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-volume-").FullName;
        try
        {
            using (var first = GameScreen.Open(folder))
            {
                VolumeBar(first).Value = 0.3f;
                first.Host.Frame();
            }
            using var second = GameScreen.Open(folder);
            var music = new List<AudioClip> { Clip("tune-a", 30f), Clip("tune-b", 30f) };
            UsePlaylists(second, music, null);
            Assert.Equal(0.3f, second.Host.Audio.VolumeOf(LastOf(second, music)!.Voice)!.Value, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a sound switch that changes nothing (effects still start, music still heard), shows
    // the wrong state, or is forgotten at the next start, where the game must be silent from its first sound.
    [Fact]
    public void TheSoundSwitchSilencesTheGameAndStaysOffInTheNextRun()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-sound-").FullName;
        var music = new List<AudioClip> { Clip("tune-a", 3f), Clip("tune-b", 3f) };
        var nature = new List<AudioClip> { Clip("birds", 2f), Clip("brook", 2f) };
        var effects = Effects.Values.Select(c => c.Name).ToHashSet();
        try
        {
            using (var first = GameScreen.Open(folder))
            {
                UsePlaylists(first, music, nature);
                OpenPause(first);
                var look = first.Require("Sound").GetComponent<SoundSwitchLook>()!;
                Assert.True(look.ShowsOn);

                first.TapButton("Sound");

                Assert.False(Global.SoundOn);
                Assert.False(look.ShowsOn);
                Assert.Equal("False", first.Host.Preferences.GetString(Global.SoundOnKey));
                Assert.Equal(0f, first.Host.Audio.VolumeOf(LastOf(first, music)!.Voice)!.Value);
                Assert.Equal(0f, first.Host.Audio.VolumeOf(LastOf(first, nature)!.Voice)!.Value);
                int from = first.Host.Audio.Played.Count;
                first.TapButton("ContinueBtn");
                first.Host.RunSeconds(8f);
                var after = first.Host.Audio.Played.Skip(from).ToList();
                Assert.Contains(after, p => p.ClipName.StartsWith("tune", StringComparison.Ordinal));
                Assert.DoesNotContain(after, p => effects.Contains(p.ClipName));
                Assert.All(after, p => Assert.Equal(0f, p.Volume));
            }

            using var second = GameScreen.Open(folder);
            int start = UsePlaylists(second, music, nature);
            Assert.False(Global.SoundOn);
            Assert.All(second.Host.Audio.Played.Skip(start), p => Assert.Equal(0f, p.Volume));
            OpenPause(second);
            Assert.False(second.Require("Sound").GetComponent<SoundSwitchLook>()!.ShowsOn);
            Assert.DoesNotContain(second.Host.Audio.Played, p => effects.Contains(p.ClipName));

            second.TapButton("Sound");

            Assert.True(Global.SoundOn);
            Assert.Equal(0.7f, second.Host.Audio.VolumeOf(LastOf(second, music)!.Voice)!.Value, 3);
            second.TapButton("ContinueBtn");
            Assert.Equal("fx-ButtonPress", second.Host.Audio.Played[^1].ClipName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void OpenPause(GameScreen game)
    {
        game.TapButton("PauseButton");
        Assert.True(game.Host.RunUntil(() => game.Require("PausePanel").RectTransform!.AnchoredPosition.Y == 0f, 2f), "the pause window slides in");
    }

    // Catches a playlist that plays a clip twice in a row, leaves a clip out, or ties music and nature together.
    [Fact]
    public void PlaylistsNeverRepeatAClipAtOnce()
    {
        using var game = GameScreen.Open();
        var music = new List<AudioClip> { Clip("tune-a", 1f), Clip("tune-b", 1.5f), Clip("tune-c", 0.5f) };
        var nature = new List<AudioClip> { Clip("birds", 2f), Clip("brook", 2f) };
        int from = UsePlaylists(game, music, nature);

        game.Host.RunSeconds(40f);

        var tunes = PlayedOf(game, music, from);
        Assert.True(tunes.Count >= 30, $"only {tunes.Count} tunes in 40 s");
        Assert.All(tunes.Zip(tunes.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(music.Select(c => c.Name).Order(), tunes.Distinct().Order());
        var sounds = PlayedOf(game, nature, from);
        Assert.True(sounds.Count >= 20, $"only {sounds.Count} nature sounds of 2 s in 40 s");
        Assert.All(sounds.Select((name, i) => (name, i)), s => Assert.Equal(sounds[s.i % 2], s.name));
    }

    // Catches a single clip repeated forever, or an empty playlist that fails.
    [Fact]
    public void ASingleClipPlaysOnceAndAnEmptyPlaylistNothing()
    {
        using var game = GameScreen.Open();
        var music = new List<AudioClip> { Clip("only-tune", 1f) };
        int from = UsePlaylists(game, music, new List<AudioClip>());
        game.Host.RunSeconds(5f);
        Assert.Equal(["only-tune"], PlayedOf(game, music, from));
        Assert.False(AudioManager.AudioPlayer_NatureSounds!.IsPlaying);
    }

    // Catches music made in the background that never reaches the playlist, or a failed making that breaks the screen.
    [Fact]
    public void ClipsThatArriveLaterJoinTheirPlaylist()
    {
        using var game = GameScreen.Open();
        var music = new List<AudioClip>();
        var nature = new List<AudioClip>();
        UsePlaylists(game, music, nature);
        var arriving = new TaskCompletionSource<IReadOnlyList<AudioClip>>();
        var failing = new TaskCompletionSource<IReadOnlyList<AudioClip>>();
        GameRun.Current.Audio.AddWhenReady(music, arriving.Task);
        GameRun.Current.Audio.AddWhenReady(nature, failing.Task);
        game.Host.RunSeconds(2f);
        Assert.False(AudioManager.AudioPlayer_Music!.IsPlaying);

        var late = new[] { Clip("late-a", 5f), Clip("late-b", 5f) };
        arriving.SetResult(late);
        failing.SetException(new IOException("disk gone"));
        game.Host.RunSeconds(1.5f);

        Assert.True(AudioManager.AudioPlayer_Music!.IsPlaying);
        Assert.Single(PlayedOf(game, late));
        Assert.True(game.Host.Log.Contains("disk gone"));
        Assert.Empty(nature);
    }

    // Catches an effect asked for before the effects are ready that fails, waits and plays late out of
    // turn, or effects that never join the table once they are there.
    [Fact]
    public void AnEffectAskedForBeforeTheEffectsAreReadyIsNotPlayed()
    {
        using var game = GameScreen.Open();
        game.RunUntilSettled();
        AudioManager.AudioEffects = new Dictionary<AudioManager.Effects, AudioClip>();
        var arriving = new TaskCompletionSource<IReadOnlyDictionary<AudioManager.Effects, AudioClip>>();
        GameRun.Current.Audio.AddEffectsWhenReady(arriving.Task);
        int before = game.Host.Audio.Played.Count;

        AudioManager.PlayAudioEffect(AudioManager.Effects.ButtonPress);
        AudioManager.PlayAudioEffect(AudioManager.Effects.Footsteps, true);
        game.Host.RunSeconds(0.5f);
        arriving.SetResult(Effects);
        game.Host.RunSeconds(0.5f);

        Assert.Empty(PlayedOf(game, Effects.Values, before));
        AudioManager.PlayAudioEffect(AudioManager.Effects.ButtonPress);
        Assert.Equal("fx-ButtonPress", game.Host.Audio.Played[^1].ClipName);
    }

    // Catches long sounds made before the first screen has been drawn (competing with it), or never made.
    [Fact]
    public void TheLongSoundsAreMadeOnceTheFirstPlaylistStarts()
    {
        using var game = GameScreen.Open();
        int starts = 0;
        GameRun.Current.Audio.StartLongClipsWithFirstPlaylist(() => starts++);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0, starts);

        UsePlaylists(game, [Clip("tune-a", 30f)], [Clip("birds", 30f)]);
        game.Host.RunSeconds(0.5f);

        Assert.Equal(1, starts);
    }

    // Catches players kept from the scene that was left, or a new scene whose players get no playlist or volume.
    [Fact]
    public void TheNextScreenFindsItsOwnPlayers()
    {
        using var game = GameScreen.Open();
        var music = new List<AudioClip> { Clip("tune-a", 30f), Clip("tune-b", 30f) };
        UsePlaylists(game, music, null);
        VolumeBar(game).Value = 0.4f;
        var oldEffects = AudioManager.AudioPlayer_Effect!;
        var oldTune = LastOf(game, music)!;

        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(game.Host.RunUntil(() => Global.GameStart && LastOf(game, music) != oldTune, 8f), "the new screen plays its own music");

        Assert.False(game.Host.Audio.IsPlaying(oldTune.Voice));
        Assert.NotSame(oldEffects, AudioManager.AudioPlayer_Effect);
        Assert.Equal(0.4f, game.Host.Audio.VolumeOf(LastOf(game, music)!.Voice)!.Value, 3);
        AudioManager.PlayAudioEffect(AudioManager.Effects.PickUp);
        Assert.Equal("fx-PickUp", game.Host.Audio.Played[^1].ClipName);
        Assert.Equal(0.4f, game.Host.Audio.Played[^1].Volume, 3);
    }

    // Catches footsteps that go on after the walk, or an effect that leaves the player looping.
    [Fact]
    public void AMoveIsHeardFromSelectionToArrival()
    {
        using var game = GameScreen.Open(savedPicture: """
            0......
            .......
            .......
            .......
            .......
            .......
            ......1
            """);
        AudioManager.AudioEffects = new Dictionary<AudioManager.Effects, AudioClip>(Effects);
        game.RunUntilSettled();
        var player = AudioManager.AudioPlayer_Effect!;
        var played = game.Host.Audio.Played;
        int before = played.Count;

        game.Tap(0, 0);
        game.Host.Frame();
        Assert.Equal("fx-SelectUnit", played[^1].ClipName);
        game.Tap(0, 4);
        game.Host.Frame();
        Assert.Contains(played.Skip(before), p => p.ClipName == "fx-Footsteps" && p.Loop);
        Assert.True(player.IsPlaying && player.Loop);

        game.RunUntilSettled();
        Assert.False(player.IsPlaying);
        Assert.False(player.Loop);
    }

    // Catches a one-shot effect that does not take the player over from a looping sound.
    [Fact]
    public void AnEffectDuringFootstepsEndsTheLoop()
    {
        using var game = GameScreen.Open();
        AudioManager.AudioEffects = new Dictionary<AudioManager.Effects, AudioClip>(Effects);
        var player = AudioManager.AudioPlayer_Effect!;
        AudioManager.PlayAudioEffect(AudioManager.Effects.Footsteps, true);
        Assert.True(player.Loop);

        AudioManager.PlayAudioEffect(AudioManager.Effects.SelectUnit);

        Assert.Same(Effects[AudioManager.Effects.SelectUnit], player.Clip);
        Assert.False(player.Loop);
        AudioManager.PlayAudioEffect(AudioManager.Effects.Footsteps, true);
        AudioManager.StopPlayEffect();
        Assert.False(player.IsPlaying);
        Assert.False(player.Loop);
    }
}
