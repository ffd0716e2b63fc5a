using Thicket.Platform.Timing;

namespace Thicket.Shell;

/// <summary>
/// The start-up component of the root scene "Global": it settles the language, registers the
/// assets of the run in <see cref="Global"/>, and moves on to the first screen.
/// </summary>
public sealed class GlobalValue : Component
{
    public List<Prefab> persModels = new();
    public Thicket.Platform.Rendering.Sprite? TreeSprite;
    public Thicket.Platform.Rendering.Sprite? AxeSrite;
    public Thicket.Platform.Rendering.Sprite? EmptySprite;
    public Thicket.Platform.Rendering.Sprite? SecretSprite;
    public Thicket.Platform.Rendering.Sprite? FeelStar;
    public Thicket.Platform.Rendering.Sprite? EmptyStar;
    public int maxPageLvlCount = 4;
    public List<Prefab> VisualEffectsPrefab = new();

    protected override void Start() => StartRoutine(LoadingData());

    private IEnumerator<Wait> LoadingData()
    {
        var analytics = Engine.Services.Analytics;
        Global.AnalyticsAppIsLoad = false;
        if (analytics.IsReady)
        {
            Global.AnalyticsApp = analytics;
            Global.AnalyticsAppIsLoad = true;
        }
        _ = Global.Language;
        Global.PersModels = new List<Prefab>(persModels);
        Global.VisualEffectsPrefab = new List<Prefab>(VisualEffectsPrefab);
        Global.HasTryedSignUpGooglePlay = false;
        Global.AxeCount = 0;
        Global.AxeSrite = AxeSrite;
        Global.TreeSprite = TreeSprite;
        Global.EmptySprite = EmptySprite;
        Global.FeelStar = FeelStar;
        Global.EmptyStar = EmptyStar;
        Global.maxPageLvlCount = maxPageLvlCount;
        Global.SecretSprite = SecretSprite;
        if (SaveManager.GetSavedBool("FirstLaunchHappened"))
        {
            Global.FirstLaunchHappened = true;
        }
        Global.GameVersion = Engine.Services.Lifetime.Version;
        Global.CurrentInterstitialCounter = Global.InterstitialCounter;
        if (Engine.Scenes.IsRegistered(Global.MainScene))
        {
            Engine.Scenes.Load(Global.MainScene);
        }
        else
        {
            // Until the main menu is part of the game, the run goes straight into a free game.
            Global.nextLevelSettings = LevelSettings.FreeGameSettings();
            Global.NextSceneName = Global.FreeGameScene;
            Engine.Scenes.Load(Global.FreeGameScene);
        }
        Global.UsingAdsType = Global.AdsType.EngineAds;
        yield return Wait.NextFrame;
    }
}
