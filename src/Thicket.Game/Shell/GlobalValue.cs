using System.Diagnostics.CodeAnalysis;
using Thicket.Audio;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Timing;
using Thicket.Services;

namespace Thicket.Shell;

/// <summary>
/// The start-up component of the root scene "Global": it settles the language, registers the
/// assets of the run in <see cref="Global"/>, and moves on to the first screen.
/// </summary>
public sealed class GlobalValue : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Prefab> persModels = new();
    public Thicket.Platform.Rendering.Sprite? TreeSprite;
    public Thicket.Platform.Rendering.Sprite? AxeSrite;
    public Thicket.Platform.Rendering.Sprite? EmptySprite;
    public Thicket.Platform.Rendering.Sprite? SecretSprite;
    public Thicket.Platform.Rendering.Sprite? FeelStar;
    public Thicket.Platform.Rendering.Sprite? EmptyStar;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int maxPageLvlCount = 4;
    public List<Prefab> VisualEffectsPrefab = new();
    public List<AudioClip> Musics = new();
    public List<AudioClip> NatureSounds = new();
    public AudioClip? CompleteLine;
    public AudioClip? ButtonPress;
    public AudioClip? CutTree;
    public AudioClip? DragUnit;
    public AudioClip? SelectUnit;
    public AudioClip? Fanfare;
    public AudioClip? Footsteps;
    public AudioClip? PickUp;
    public AudioClip? GameOver;
    public AudioClip? Refused;
    public Prefab? NotificationsPrefab;
    public Prefab? SelectingDifficultPanelPrefab;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Thicket.Platform.Rendering.Sprite> tutorialsScreen = new();
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<Thicket.Tutorial.DemoClip> tutorialsVideo = new();

    /// <summary>The effects, being read or made in the background; they fill the effect fields and the effect table when ready.</summary>
    public Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>>? EffectsArriving;

    /// <summary>Lets the music and nature loops be made, once the first screen is on show.</summary>
    public Action? LongClipsStart;

    /// <summary>Music still being made in the background; each piece joins <see cref="Musics"/> when ready.</summary>
    public IReadOnlyList<Task<AudioClip>>? MusicsArriving;

    /// <summary>Nature sounds still being made in the background; each joins <see cref="NatureSounds"/> when ready.</summary>
    public IReadOnlyList<Task<AudioClip>>? NatureSoundsArriving;

    protected override void Start() => StartRoutine(LoadingData());

    private IEnumerator<Wait> LoadingData()
    {
        var services = Engine.Services;
        var log = Engine.Log;
        var run = GameRun.Current;
        var shared = run.Global;
        var settings = run.Settings;
        ServiceCalls.Guard(log, "Starting the ad network", () => services.MobileAds.Initialize(static () => { }));
        ServiceCalls.Guard(log, "Starting the game services", () => services.GameServices.Activate(debugLogging: true));
        shared.AnalyticsAppIsLoad = false;
        var analytics = services.Analytics;
        ServiceCalls.Guard(log, "Checking the analytics service", () => analytics.CheckDependencies(status => AfterAnalyticsCheck(shared, analytics, status, log)));
        _ = settings.Language;
        shared.PersModels = new List<Prefab>(persModels);
        shared.VisualEffectsPrefab = new List<Prefab>(VisualEffectsPrefab);
        settings.HasTryedSignUpGooglePlay = false;
        settings.AxeCount = 0;
        shared.AxeSrite = AxeSrite;
        shared.TreeSprite = TreeSprite;
        shared.EmptySprite = EmptySprite;
        shared.FeelStar = FeelStar;
        shared.EmptyStar = EmptyStar;
        settings.maxPageLvlCount = maxPageLvlCount;
        shared.SecretSprite = SecretSprite;
        shared.NotificationsPrefab = NotificationsPrefab;
        shared.tutorialsScreen = tutorialsScreen;
        shared.tutorialsVideo = tutorialsVideo;
        if (run.Saves.GetSavedBool("FirstLaunchHappened"))
        {
            settings.FirstLaunchHappened = true;
        }
        settings.GameVersion = services.Lifetime.Version ?? string.Empty;
        shared.SelectingDifficultPanelPrefab = SelectingDifficultPanelPrefab;
        settings.CurrentInterstitialCounter = Global.InterstitialCounter;
        // The sound switch is settled before the first player plays.
        settings.LoadSoundOn();
        TakeReadyEffects();
        var audio = run.Audio;
        audio.SetAudioclipsData(EffectTable(), Musics, NatureSounds);
        if (EffectsArriving is { IsCompleted: false })
        {
            // A sound asked for before the effects are ready is not played.
            audio.AddEffectsWhenReady(EffectsArriving);
        }
        if (MusicsArriving is not null)
        {
            audio.AddEachWhenReady(Musics, MusicsArriving);
        }
        if (NatureSoundsArriving is not null)
        {
            audio.AddEachWhenReady(NatureSounds, NatureSoundsArriving);
        }
        if (LongClipsStart is not null)
        {
            audio.StartLongClipsWithFirstPlaylist(LongClipsStart);
        }
        Engine.Scenes.Load(run.Navigation.FirstScene);
        // From here on every scene load rebuilds the playlists and sets the volume before the new scene's players start.
        audio.FollowSceneLoads();
        settings.UsingAdsType = Global.AdsType.EngineAds;
        yield return Wait.NextFrame;
    }

    private void TakeReadyEffects()
    {
        if (EffectsArriving is not { IsCompletedSuccessfully: true } arrived)
        {
            return;
        }
        var fx = arrived.Result;
        CompleteLine = fx.GetValueOrDefault(AudioManager.Effects.CompleteLine);
        ButtonPress = fx.GetValueOrDefault(AudioManager.Effects.ButtonPress);
        CutTree = fx.GetValueOrDefault(AudioManager.Effects.CutTree);
        DragUnit = fx.GetValueOrDefault(AudioManager.Effects.DragUnit);
        SelectUnit = fx.GetValueOrDefault(AudioManager.Effects.SelectUnit);
        Fanfare = fx.GetValueOrDefault(AudioManager.Effects.Fanfare);
        Footsteps = fx.GetValueOrDefault(AudioManager.Effects.Footsteps);
        PickUp = fx.GetValueOrDefault(AudioManager.Effects.PickUp);
        GameOver = fx.GetValueOrDefault(AudioManager.Effects.GameOver);
        Refused = fx.GetValueOrDefault(AudioManager.Effects.Refused);
    }

    /// <summary>
    /// The end of the analytics service's check, on whatever thread it arrives: only when everything
    /// is there does collection start; the handle is written before the flag the main thread reads
    /// (the flag is volatile, so the handle is seen first).
    /// </summary>
    private static void AfterAnalyticsCheck(GlobalState run, Thicket.Platform.Services.IAnalyticsService analytics, Thicket.Platform.Services.AnalyticsDependencyStatus status, ILog log)
    {
        if (status != Thicket.Platform.Services.AnalyticsDependencyStatus.Available)
        {
            log.Error($"Analytics cannot start: its dependencies report {status}; no events are sent in this run.");
            return;
        }
        if (ServiceCalls.Guard(log, "Starting analytics collection", () => analytics.SetCollectionEnabled(true)))
        {
            // The run the check was started for, even if the callback comes late on another thread.
            run.AnalyticsApp = analytics.DefaultApp;
            run.AnalyticsAppIsLoad = true;
        }
    }

    private Dictionary<AudioManager.Effects, AudioClip> EffectTable()
    {
        var table = new Dictionary<AudioManager.Effects, AudioClip>();
        Add(AudioManager.Effects.CompleteLine, CompleteLine);
        Add(AudioManager.Effects.ButtonPress, ButtonPress);
        Add(AudioManager.Effects.CutTree, CutTree);
        Add(AudioManager.Effects.DragUnit, DragUnit);
        Add(AudioManager.Effects.SelectUnit, SelectUnit);
        Add(AudioManager.Effects.Fanfare, Fanfare);
        Add(AudioManager.Effects.Footsteps, Footsteps);
        Add(AudioManager.Effects.PickUp, PickUp);
        Add(AudioManager.Effects.GameOver, GameOver);
        Add(AudioManager.Effects.Refused, Refused);
        return table;

        void Add(AudioManager.Effects effect, AudioClip? clip)
        {
            if (clip is not null)
            {
                table[effect] = clip;
            }
        }
    }
}
