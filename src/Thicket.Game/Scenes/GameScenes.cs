using Thicket.Audio;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Scenes;

/// <summary>The scenes of the game, registered on an engine for one run.</summary>
public static class GameScenes
{
    /// <summary>
    /// Starts the run of the game on the engine and registers its scenes ("Global" opens the game).
    /// With a <paramref name="soundCacheFolder"/> (the data folder), rendered sounds are kept there so
    /// that later starts read them instead of making them again.
    /// </summary>
    /// <param name="soundsAfterFirstFrame">
    /// Whether the first screen is drawn without waiting for the sounds (the desktop's start): an effect
    /// asked for before the effects are ready is not played, and the music and nature loops are made
    /// only once the first screen is on show. Otherwise (headless runs) the start-up waits for the
    /// effects, so that every sound the game asks for is heard.
    /// </param>
    public static void Register(Engine engine, string? soundCacheFolder = null, bool soundsAfterFirstFrame = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRun.Start(engine);
        GameWarmUp.Begin(soundCacheFolder, engine.Log, holdLongClips: soundsAfterFirstFrame);
        engine.Scenes.Register(Global.GlobalScene, scene => BuildGlobal(scene, soundCacheFolder, soundsAfterFirstFrame));
        engine.Scenes.Register(Global.MainScene, MainMenuScene.Build);
        engine.Scenes.Register(Global.FreeGameScene, FreeGameScene.Build);
        engine.Scenes.Register(Global.SelectingLevelScene, LevelSelectScene.Build);
    }

    /// <summary>Done once the music and nature loops are made (or failed to be): the last of what start-up sets going.</summary>
    public static Task LongSoundsMade => GameSounds.LongClipsMade;

    /// <summary>The screens of the game, which need the start-up of "Global" behind them (its unit models, sounds, language).</summary>
    public static IReadOnlyList<string> Screens { get; } = [Global.MainScene, Global.SelectingLevelScene, Global.FreeGameScene];

    /// <summary>
    /// Opens a scene as the first of the run. A screen of the game is reached through the start-up of
    /// "Global", as at every start, which then moves on to it instead of the main menu; any other scene
    /// (the gallery, the engine check) needs none and opens at once.
    /// </summary>
    public static void Open(Engine engine, string scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Screens.Contains(scene, StringComparer.Ordinal))
        {
            GameRun.Current.Navigation.FirstScene = scene;
            scene = Global.GlobalScene;
        }
        engine.Scenes.Load(scene);
    }

    private static void BuildGlobal(Platform.Scenes.Scene scene, string? soundCacheFolder, bool soundsAfterFirstFrame)
    {
        var engine = scene.Engine;
        var sounds = GameSounds.Bank(soundCacheFolder, engine.Log, holdLongClips: soundsAfterFirstFrame);
        if (!soundsAfterFirstFrame)
        {
            // Waited for, not thrown from: effects that could not be made are told when they are taken in.
            _ = Task.WaitAny(sounds.Effects);
        }
        var models = new List<Prefab>();
        for (int kind = 0; kind < UnitModels.KindCount; kind++)
        {
            models.Add(BoardScene.UnitModel(engine, kind));
        }
        scene.CreateObject("GlobalValue").With<GlobalValue>(g =>
        {
            g.persModels = models;
            g.TreeSprite = ItemArt.Tree;
            g.AxeSrite = ItemArt.Axe;
            g.EmptySprite = ItemArt.Empty;
            g.SecretSprite = ItemArt.Target;
            g.FeelStar = ItemArt.FilledStar;
            g.EmptyStar = ItemArt.EmptyStar;
            g.SelectingDifficultPanelPrefab = DifficultPanelTemplate.Create(engine);
            g.NotificationsPrefab = NoticeWindowTemplate.Create(engine);
            g.VisualEffectsPrefab = ScreenArt.VisualEffects(engine);
            // Scripts and pictures painted on first use: nothing of them is made here.
            g.tutorialsVideo = TutorialDemos.Create();
            g.tutorialsScreen = TutorialScreens.Create();
            g.EffectsArriving = sounds.Effects;
            g.MusicsArriving = sounds.MusicClips;
            g.NatureSoundsArriving = sounds.NatureClips;
            g.LongClipsStart = sounds.StartLongClips;
        });
    }
}
