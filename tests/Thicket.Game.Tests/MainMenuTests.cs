using System.Numerics;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>The start-up of a run and the main menu: services, registered state, sign-in, the tester switch and the running units.</summary>
public sealed class MainMenuTests
{
    private static List<GameObject> Units(GameScreen menu)
    {
        var units = new List<GameObject>();
        menu.Engine.FindAllWithTag("Unit", units);
        return units;
    }

    /// <summary>Analytics whose dependency check reports a chosen status, at once or later from another thread.</summary>
    private sealed class CheckedAnalytics(AnalyticsDependencyStatus status, bool fromAnotherThread) : IAnalyticsService
    {
        public List<string> Sent { get; } = new();

        public bool Collecting { get; private set; }

        public bool IsReady => true;

        public object DefaultApp => this;

        public void CheckDependencies(Action<AnalyticsDependencyStatus> completed)
        {
            if (fromAnotherThread)
            {
                _ = Task.Run(async () =>
                {
                    await Task.Delay(50).ConfigureAwait(false);
                    completed(status);
                });
            }
            else
            {
                completed(status);
            }
        }

        public void SetCollectionEnabled(bool enabled) => Collecting = enabled;

        public void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
        {
            lock (Sent)
            {
                Sent.Add(eventName);
            }
        }
    }

    /// <summary>A mobile ads SDK that notes when it is started, or a broken one that throws.</summary>
    private sealed class NotingAds(List<string> calls, bool broken = false) : IMobileAds
    {
        private readonly OfflineMobileAds offline = new();

        public IRewardedVideoAd RewardedVideo => offline.RewardedVideo;

        public void Initialize(Action initialized)
        {
            if (broken)
            {
                throw new InvalidOperationException("no network");
            }
            calls.Add("ads");
            initialized();
        }

        public IInterstitialAd CreateInterstitial(string unitId) => offline.CreateInterstitial(unitId);
    }

    /// <summary>Game services that note activation and sign-in into a shared list.</summary>
    private sealed class NotingGames(List<string> calls) : IGameServices
    {
        public bool IsSignedIn => false;

        public void Activate(bool debugLogging) => calls.Add(debugLogging ? "games with debug log" : "games");

        public void Authenticate(Action<bool> completed)
        {
            calls.Add("sign-in in " + GameRun.Current.Engine.Scenes.ActiveScene?.Name);
            completed(false);
        }

        public void ReportScore(long score, string leaderboardId, Action<bool>? completed = null)
        {
        }

        public void ShowLeaderboard()
        {
        }

        public void SignOut()
        {
        }
    }

    /// <summary>Analytics that notes its check and every event into a shared list.</summary>
    private sealed class NotingAnalytics(List<string> calls) : IAnalyticsService
    {
        public bool IsReady => true;

        public object DefaultApp => this;

        public void CheckDependencies(Action<AnalyticsDependencyStatus> completed)
        {
            calls.Add("analytics check");
            completed(AnalyticsDependencyStatus.Available);
        }

        public void SetCollectionEnabled(bool enabled) => calls.Add("collect " + enabled);

        public void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) => calls.Add("event " + eventName);
    }

    // Catches services started in another order, the menu opened before the run is settled, or
    // the sign-in and the app-open event made before the menu is there.
    [Fact]
    public void StartUpStartsTheServicesInOrderBeforeTheMenuOpens()
    {
        var calls = new List<string>();
        using var menu = GameScreen.OpenMenu(games: new NotingGames(calls), analytics: new NotingAnalytics(calls), mobileAds: new NotingAds(calls));
        menu.Host.Frame();

        Assert.Equal(["ads", "games with debug log", "analytics check", "collect True", "event app_open", "sign-in in main"], calls.Take(6));
        Assert.True(Global.HasTryedSignUpGooglePlay);
    }

    // Catches a start-up that skips a registration, reads stale values, or leaves a service unstarted.
    [Fact]
    public void AFirstRunSettlesTheRunAndOpensTheMenu()
    {
        var games = new FakeGameServices();
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(games: games, analytics: analytics, deviceLanguage: "German", firstLaunchHappened: false);

        Assert.False(Global.FirstLaunchHappened);
        Assert.Equal(0.7f, AudioManager.VolumeValue, 3);
        Assert.Equal(0, menu.Host.Preferences.GetInt("AxeCount", -1));
        Assert.Equal("German", Global.Language);
        Assert.Equal(UnitModels.KindCount, Global.PersModels.Count);
        Assert.NotNull(Global.FeelStar);
        Assert.NotNull(Global.EmptyStar);
        Assert.NotNull(Global.TreeSprite);
        Assert.Equal(4, Global.maxPageLvlCount);
        Assert.Equal(Global.InterstitialCounter, Global.CurrentInterstitialCounter);
        Assert.Equal(Global.AdsType.EngineAds, Global.UsingAdsType);
        Assert.Equal(1, games.Activations);
        Assert.True(Global.AnalyticsAppIsLoad);
        Assert.Same(analytics, Global.AnalyticsApp);
        Assert.Contains(analytics.Events, e => e.Name == "app_open");
        menu.Host.Frame();
        // The version's word is the German one; the sound is on, and nothing says so in the store yet.
        Assert.Equal("Version " + menu.Host.Lifetime.Version, menu.Host.Require("VersionText").GetComponent<Text>()!.Value);
        Assert.True(Global.SoundOn);
        Assert.False(menu.Host.Preferences.HasKey(Global.SoundOnKey));
        Assert.False(menu.Host.FindAny("TesterPanel")!.ActiveInHierarchy);
        Assert.Equal("Geschichte", menu.Host.Require("StoryModeButtonLabel").GetComponent<Text>()!.Value);
    }

    // Catches an outside service that fails taking the game down, or analytics collecting after a failed check.
    [Fact]
    public void FailingServicesAreLoggedAndTheMenuStillOpens()
    {
        var games = new FakeGameServices { FailsToActivate = true };
        var analytics = new CheckedAnalytics(AnalyticsDependencyStatus.UnavailableMissing, fromAnotherThread: false);
        using var menu = GameScreen.OpenMenu(games: games, analytics: analytics, mobileAds: new NotingAds([], broken: true));

        Assert.True(menu.Host.Log.Contains("Starting the ad network failed"));
        Assert.True(menu.Host.Log.Contains("Starting the game services failed"));
        Assert.True(menu.Host.Log.Contains("UnavailableMissing"));
        Assert.False(Global.AnalyticsAppIsLoad);
        Assert.False(analytics.Collecting);
        menu.Host.RunSeconds(1f);
        Assert.Empty(analytics.Sent);
        Assert.NotEmpty(Units(menu));
    }

    // Catches a check that completes on another thread never switching analytics on.
    [Fact]
    public void AnalyticsThatAnswersLateFromAnotherThreadStillStarts()
    {
        var analytics = new CheckedAnalytics(AnalyticsDependencyStatus.Available, fromAnotherThread: true);
        using var menu = GameScreen.OpenMenu(analytics: analytics);

        Assert.True(SpinWait.SpinUntil(() => Global.AnalyticsAppIsLoad, TimeSpan.FromSeconds(10)), "the late check never switched analytics on");
        Assert.True(analytics.Collecting);
        Assert.Same(analytics, Global.AnalyticsApp);
    }

    // Catches a tester panel hidden from a stored tester, or the flag lost between runs.
    [Fact]
    public void AStoredTesterSeesThePanelAndTheDiagnosticsAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-menu-").FullName;
        try
        {
            var store = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Thicket.Platform.Logging.MemoryLog());
            store.SetString("IsTester", "True");
            store.Save();
            using var menu = GameScreen.OpenMenu(folder);
            menu.Host.Frame();

            Assert.True(menu.Host.FindAny("TesterPanel")!.ActiveInHierarchy);
            Assert.StartsWith("Vers: " + menu.Host.Lifetime.Version + " +ga +", menu.Host.Require("VersionText").GetComponent<Text>()!.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a counter that counts the wrong buttons, ignores the reset, or does not switch at the set count.
    [Fact]
    public void AlternatingSettingsAndBackSwitchesTesterModeOnAndTheTutorialButtonStartsTheCountAgain()
    {
        using var menu = GameScreen.OpenMenu();
        var component = menu.Engine.FindObjectOfType<MainMenu>()!;
        int needed = component.TesterPressCount;
        var tester = menu.Host.FindAny("TesterPanel")!;
        menu.Host.RunSeconds(0.7f);

        void PressSettingsAndBack()
        {
            menu.TapButton("btn_Settings");
            menu.Host.RunSeconds(0.5f);
            menu.TapButton("BackFromSettings");
            menu.Host.RunSeconds(0.5f);
        }

        PressSettingsAndBack();
        Assert.Equal(2, component.TesterPanelCounter);
        menu.TapButton("TutorialButton");
        menu.Host.Frame();
        Assert.Equal(0, component.TesterPanelCounter);
        // The tutorial it opens is closed again before the menu's buttons can be reached.
        NoticeWindow.Settle(menu.Host);
        menu.Engine.NotifyBack();
        Assert.True(menu.Host.RunUntil(() => NoticeWindow.Open(menu.Host).Count == 0, 2f), "the tutorial did not close");
        Assert.Equal(0, component.TesterPanelCounter);

        for (int pressed = 0; pressed + 2 < needed; pressed += 2)
        {
            PressSettingsAndBack();
        }
        Assert.False(Global.IsTester);
        Assert.False(tester.ActiveInHierarchy);
        if (needed % 2 == 0)
        {
            PressSettingsAndBack();
        }
        else
        {
            menu.TapButton("btn_Settings");
            menu.Host.RunSeconds(0.5f);
        }

        Assert.True(Global.IsTester);
        Assert.True(tester.ActiveInHierarchy);
        Assert.Equal("True", menu.Host.Preferences.GetString("IsTester", string.Empty), ignoreCase: true);
    }

    // Catches a second sign-in in one run, or a first one that is never tried.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SignInIsTriedOncePerRunWhateverItsResult(bool succeeds)
    {
        var games = new FakeGameServices { SignInSucceeds = succeeds };
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(games: games, analytics: analytics);
        menu.Host.Frame();
        Assert.Equal(1, games.SignIns);
        Assert.Equal(succeeds, Global.isAuthenticate);
        Assert.Equal(succeeds, analytics.Events.Any(e => e.Name == "sign_up"));

        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f));
        games.IsSignedIn = false;
        Global.GoBackScene();
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        menu.Host.RunSeconds(0.5f);

        Assert.Equal(1, games.SignIns);
    }

    // Catches units that always come from one side, at another pace, or without the falling depth.
    [Fact]
    public void DecorativeUnitsEnterFromEitherSideEveryPointSevenSecondsEachOneDeeper()
    {
        using var menu = GameScreen.OpenMenu(seed: 4242);
        float edge = menu.Require("UnitsField").RectTransform!.Rect.XMax;
        var seen = new Dictionary<GameObject, (float X, float Depth, int Frame)>();
        var order = new List<GameObject>();
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            foreach (var unit in Units(menu))
            {
                if (!seen.ContainsKey(unit))
                {
                    var p = unit.Transform.LocalPosition;
                    seen[unit] = (p.X, p.Z, menu.Host.FrameCount);
                    order.Add(unit);
                    Assert.Same(menu.Require("UnitsField"), unit.Parent);
                }
            }
            menu.Host.Frame();
        }

        Assert.InRange(order.Count, 13, 15);
        var starts = order.Select(u => seen[u]).ToList();
        Assert.Contains(starts, s => s.X > 0f);
        Assert.Contains(starts, s => s.X < 0f);
        foreach (var (x, _, _) in starts)
        {
            Assert.InRange(Math.Abs(x), edge - 20f, edge);
        }
        Assert.Equal(Enumerable.Range(0, starts.Count).Select(i => -2f - i), starts.Select(s => s.Depth));
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.InRange(starts[i].Frame - starts[i - 1].Frame, 41, 43);
        }
    }

    // Catches menu units that run through each other, or that never leave.
    [Fact]
    public void MenuUnitsTurnWhenTheyMeetAndVanishAtTheBorders()
    {
        using var menu = GameScreen.OpenMenu();
        Component.Destroy(menu.Engine.FindObjectOfType<MainMenu>()!);
        menu.Host.Frame();
        foreach (var unit in Units(menu))
        {
            unit.Destroy();
        }
        menu.Host.Frame();

        Pers Runner(float x, Pers.Directions direction)
        {
            var unit = menu.Engine.Instantiate(Global.PersModels[0], menu.Require("UnitsField"));
            unit.Transform.LocalPosition = new Vector3(x, 0f, -2f);
            unit.Transform.LocalScale = new Vector3(120f, 120f, 120f);
            var pers = unit.GetComponent<Pers>()!;
            pers.ChangeState(Pers.UsersState.Run, direction);
            return pers;
        }

        var left = Runner(-300f, Pers.Directions.Right);
        var right = Runner(300f, Pers.Directions.Left);
        Assert.True(menu.Host.RunUntil(() => left.CurrentDirection == Pers.Directions.Left, 3f), "the units ran through each other");
        Assert.Equal(Pers.Directions.Right, right.CurrentDirection);
        Assert.True(left.GameObject.Transform.LocalPosition.X < right.GameObject.Transform.LocalPosition.X);

        Assert.True(menu.Host.RunUntil(() => Units(menu).Count == 0, 5f), "the units did not vanish at the borders");
    }

    // Catches the menu's units left on the screen by the operation that hides them.
    [Fact]
    public void HidingTheMenuTakesItsUnitsAway()
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1.5f);
        Assert.NotEmpty(Units(menu));

        menu.Engine.FindObjectOfType<MainMenu>()!.HideMainMenu();
        menu.Host.Frame();

        Assert.Empty(Units(menu));
        Assert.True(menu.Host.Log.Contains("HideMainMenu()"));
    }

    // Catches a free game that is more than one click from the menu, or running units carried into it.
    [Fact]
    public void TheFreeGameIsOneClickFromTheMenu()
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1.5f);

        menu.TapButton("FreeGameButton");
        Assert.Empty(Units(menu));
        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 10f), "the free game did not start");
        Assert.Equal(Global.FreeGameScene, menu.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(GameType.Free, Global.GameData.StartLevelSettings!.gameType);
    }

    public static TheoryData<bool, string[]> MenuControls => new()
    {
        { false, ["StoryModeButton", "FreeGameButton", "TutorialButton", "btn_Settings", "btn_Liders", "btn_Share", "btn_Like", "btn_Exit"] },
        { true, ["DropDownLanguage", "VolumeBar", "Sound", "BackFromSettings", "ClearPrefs", "OpenAllLevels"] },
    };

    // Catches a picture, caption or running unit over a control of the menu or of its settings
    // window that would swallow the player's press, on its middle or near its edges.
    [Theory]
    [MemberData(nameof(MenuControls))]
    public void EveryMenuControlTakesThePressesOnItsFace(bool settingsOpen, string[] controls)
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1f);
        if (settingsOpen)
        {
            Global.IsTester = true;
            menu.Host.FindAny("TesterPanel")!.SetActive(true);
            menu.TapButton("btn_Settings");
            menu.Host.RunSeconds(0.8f);
        }
        foreach (string name in controls)
        {
            ControlFaces.AssertTakesPresses(menu.Host, menu.Host.Require(name));
        }
    }

    // Catches a version text that keeps the word of the language the menu opened in, and a language
    // list that stores the name it shows instead of the table's.
    [Fact]
    public void TheVersionTextFollowsTheLanguageChosenInTheSettings()
    {
        using var menu = GameScreen.OpenMenu();
        string version = menu.Host.Lifetime.Version;
        Assert.Equal("Vers: " + version, menu.TextOf("VersionText"));
        menu.TapButton("btn_Settings");
        menu.Host.RunSeconds(0.8f);

        var choice = menu.Require("DropDownLanguage").GetComponent<Dropdown>()!;
        choice.Value = choice.Options.ToList().IndexOf("Русский");
        menu.Host.Frame();

        Assert.Equal("Russian", menu.Host.Preferences.GetString("Language"));
        Assert.Equal("Версия " + version, menu.TextOf("VersionText"));
    }

    // Catches a back key that leaves the settings window open, or that does something else on the bare menu.
    [Fact]
    public void TheBackKeyClosesTheSettingsAndOtherwiseLeavesTheMenuAlone()
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1f);
        var camera = menu.Host.Require("Main Camera").GetComponent<Thicket.Platform.Animation.Animator>()!;
        menu.TapButton("btn_Settings");
        menu.Host.RunSeconds(0.8f);
        Assert.Equal(0f, menu.Host.Require("SettingsPanel").RectTransform!.AnchoredPosition.X);

        menu.Engine.NotifyBack();
        menu.Host.RunSeconds(0.8f);
        Assert.False(camera.GetBool("ShowSettings"));
        Assert.NotEqual(0f, menu.Host.Require("SettingsPanel").RectTransform!.AnchoredPosition.X);

        menu.Engine.NotifyBack();
        menu.Host.RunSeconds(0.8f);
        Assert.Equal(Global.MainScene, menu.Engine.Scenes.ActiveScene?.Name);
        Assert.False(camera.GetBool("ShowSettings"));
        Assert.False(camera.GetBool("Hide"));
    }
}
