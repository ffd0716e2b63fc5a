using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// The real game as it starts: the root scene, the start-up, the "FreeGame" screen with its
/// opening animation and countdown. A board picture (the notation of <see cref="BoardGame"/>) can
/// be laid down beforehand as the saved free game, which the screen then continues.
/// </summary>
internal sealed class GameScreen : IDisposable
{
    private readonly string? ownedFolder;

    private GameScreen(HeadlessHost host, string? ownedFolder)
    {
        Host = host;
        this.ownedFolder = ownedFolder;
    }

    /// <summary>A full board with no line on it and one free cell, in the bottom right corner.</summary>
    public const string OneCellFree = """
        0123456
        3456701
        6701234
        1234567
        4567012
        7012345
        234567.
        """;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameData Board => Global.GameData;

    public GameWindowBehavior Screen => Engine.FindObjectOfType<GameWindowBehavior>()!;

    /// <summary>Opens the game in a data folder (a new one when not given) and runs until the countdown is over.</summary>
    public static GameScreen Open(string? dataFolder = null, string? savedPicture = null, int score = 0, int axes = 2, int unitsPerStep = 0, int seed = 12345, string deviceLanguage = "English", bool waitForPlay = true, float frameStep = 1f / 60f, bool firstLaunchHappened = true,
        IAdsService? ads = null, IMobileAds? mobileAds = null, bool strict = true)
    {
        var screen = OpenMenu(dataFolder, savedPicture, score, axes, unitsPerStep, seed, deviceLanguage, ads: ads, mobileAds: mobileAds, frameStep: frameStep, firstLaunchHappened: firstLaunchHappened, strict: strict);
        var host = screen.Host;
        // The menu's free game button.
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f), "the menu did not open the game screen");
        if (waitForPlay)
        {
            Assert.True(host.RunUntil(() => Global.GameStart, 8f), "the countdown did not end");
        }
        return screen;
    }

    /// <summary>Opens the game and starts a story level from it, running until its countdown is over.</summary>
    public static GameScreen OpenStory(int level, Difficult difficult, string deviceLanguage = "English", int seed = 12345)
    {
        var screen = Open(deviceLanguage: deviceLanguage, seed: seed);
        Global.StartGame(LevelSettings.GetLevelSettings(level, difficult));
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == level, 15f), $"level {level} did not start");
        return screen;
    }

    /// <summary>
    /// Starts the game the way the desktop does, in a data folder (a new one when not given), and runs
    /// until the main menu is up. Unless told otherwise the store says the first-launch question was
    /// asked in an earlier run, so that a test about something else plays on without it.
    /// </summary>
    public static GameScreen OpenMenu(string? dataFolder = null, string? savedPicture = null, int score = 0, int axes = 2, int unitsPerStep = 0, int seed = 12345, string deviceLanguage = "English",
        IGameServices? games = null, IAnalyticsService? analytics = null, IAdsService? ads = null, IMobileAds? mobileAds = null, float frameStep = 1f / 60f, bool firstLaunchHappened = true,
        IUpdateCheckService? updates = null, bool localGames = false, bool strict = true)
    {
        string? owned = null;
        if (dataFolder is null)
        {
            dataFolder = owned = Directory.CreateTempSubdirectory("thicket-screen-").FullName;
        }
        if (savedPicture is not null || firstLaunchHappened)
        {
            var store = PreferenceStore.Open(Path.Combine(dataFolder, "prefs.json"), new Thicket.Platform.Logging.MemoryLog());
            if (savedPicture is not null)
            {
                store.SetString(SaveManager.FreeGameKey, SavedBoard(savedPicture, score, axes, unitsPerStep));
            }
            if (firstLaunchHappened)
            {
                store.SetString("FirstLaunchHappened", "True");
            }
            store.Save();
        }
        var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = dataFolder,
            Content = GameContent.Source,
            Seed = seed,
            DeviceLanguage = deviceLanguage,
            GameServices = games,
            LocalGameServices = localGames,
            Analytics = analytics,
            Ads = ads,
            UpdateCheck = updates,
            MobileAds = mobileAds,
            FrameStep = frameStep,
            Strict = strict,
        });
        GameScenes.Register(host.Engine);
        host.LoadScene(Global.GlobalScene);
        var screen = new GameScreen(host, owned);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 2f), "the start-up did not open the main menu");
        return screen;
    }

    /// <summary>The text of a saved free game holding a board picture, with no chance of extra trees or axes.</summary>
    public static string SavedBoard(string picture, int score, int axes, int unitsPerStep)
    {
        var rows = BoardGame.Rows(picture);
        var saved = new SavedGameData
        {
            gameType = GameType.Free,
            score = score,
            AxeCount = axes,
            CountUnitsByEndStep = unitsPerStep,
            CountTreesByEndStep = 0,
            BlockedCells = new List<GridPoint>(),
        };
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                var p = new GridPoint(x, y);
                char c = rows[y][x];
                if (char.IsDigit(c))
                {
                    saved.unitsAtCellsKeys.Add(p);
                    saved.unitsAtCellsValues.Add(c - '0');
                }
                Items? item = c switch { 'T' => Items.Tree, 'A' => Items.Axe, 'S' => Items.Secret, 'G' => Items.Target, _ => null };
                if (item is { } i)
                {
                    saved.startItemsPositionKeys.Add(p);
                    saved.startItemsPositionValues.Add(i);
                }
                if (c == '#')
                {
                    saved.BlockedCells.Add(p);
                }
            }
        }
        return JsonRecords.Write(saved);
    }

    public GameObject Require(string name) => Host.FindAny(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public Animator CameraAnimator => Require("Main Camera").GetComponent<Animator>()!;

    public Pers? UnitAt(int x, int y) => Board.UnitsAtCells.GetValueOrDefault(new GridPoint(x, y));

    public Vector2 ScreenOf(int x, int y) => Host.ScreenPositionOf(Cell.GetCellByPoint(new GridPoint(x, y)).GameObject);

    public void Tap(int x, int y) => Host.Tap(ScreenOf(x, y));

    public void TapMove(int fromX, int fromY, int toX, int toY)
    {
        Tap(fromX, fromY);
        Tap(toX, toY);
    }

    public void TapButton(string name) => Host.Tap(Host.ScreenPositionOf(Require(name)));

    public string TextOf(string name) => Require(name).GetComponent<Text>()!.Value;

    /// <summary>Runs until every unit has walked in and nothing walks or leaves.</summary>
    public void RunUntilSettled(float maxSeconds = 10f)
    {
        bool settled = Host.RunUntil(() =>
        {
            if (Pers.runningUnits.Count > 0 || Board.NewUnitsCountForGenerate > 0)
            {
                return false;
            }
            var all = new List<Pers>();
            Engine.FindObjectsOfType(all);
            return all.TrueForAll(u => u.CurrentState is Pers.UsersState.Stay || (u.CurrentState == Pers.UsersState.Jump && u.Selected));
        }, maxSeconds);
        Assert.True(settled, "the units did not settle");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownedFolder is not null)
        {
            try
            {
                Directory.Delete(ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder does not matter.
            }
        }
    }
}
