using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Hosting;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Benchmarks;

/// <summary>
/// The real game on a headless host, on one of its screens: the main menu, or the free game left
/// waiting or played by a bot that makes the hint's move (a line when it can) every two seconds,
/// tapping the unit and then the cell through the host's pointer queue as a player would.
/// </summary>
internal sealed class GamePlay : IDisposable
{
    /// <summary>Frames from one move to the next (two seconds).</summary>
    public const int FramesPerMove = 120;

    private readonly string folder;
    private bool freeGame;
    private int frameInMove;
    private Vector2 source;
    private Vector2 target;

    private GamePlay(HeadlessHost host, string folder)
    {
        Host = host;
        this.folder = folder;
    }

    public HeadlessHost Host { get; }

    /// <summary>Whether the bot plays.</summary>
    public bool Moves { get; init; }

    public int MovesMade { get; private set; }

    /// <summary>Games that ended and were started again.</summary>
    public int GamesEnded { get; private set; }

    public static GamePlay Menu() => Open(freeGame: false, moves: false);

    public static GamePlay FreeGame(bool moves) => Open(freeGame: true, moves);

    private static GamePlay Open(bool freeGame, bool moves)
    {
        string folder = Directory.CreateTempSubdirectory("thicket-bench-").FullName;
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder, Content = GameContent.Source, Strict = false, Seed = 5, WaitForPreferenceWrites = false });
        host.Preferences.SetString("FirstLaunchHappened", "True");
        host.Preferences.Save();
        GameScenes.Register(host.Engine);
        host.LoadScene(Global.GlobalScene);
        Require(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 5f), "the menu did not open");
        var play = new GamePlay(host, folder) { Moves = moves, freeGame = freeGame };
        if (freeGame)
        {
            play.StartFreeGame();
        }
        // Past the openings: fades, the first tunes, the art painted in the background.
        host.RunSeconds(10f);
        return play;
    }

    /// <summary>One frame, with the bot's taps queued before it when it plays.</summary>
    public void Frame()
    {
        BeforeFrame();
        Host.Frame();
    }

    /// <summary>The bot's part of a frame: it looks for its move and queues its taps (its own search allocates).</summary>
    public void BeforeFrame()
    {
        if (Moves)
        {
            Play();
        }
    }

    /// <summary>Whether a game is under way (the menu counts as one).</summary>
    public bool InPlay => !freeGame || Global.GameStart;

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does not matter.
        }
    }

    private void StartFreeGame()
    {
        Global.StartGame(LevelSettings.FreeGameSettings());
        Require(Host.RunUntil(() => Host.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 5f), "the free game did not open");
        Require(Host.RunUntil(() => Global.GameStart, 10f), "the countdown did not end");
    }

    private void Play()
    {
        switch (frameInMove)
        {
            case 0:
                if (!Global.GameStart)
                {
                    GamesEnded++;
                    StartFreeGame();
                    return;
                }
                var move = HelpCursorController.GetVariantMovingForHelp();
                if (!move.IsValid)
                {
                    break;
                }
                source = CellOnScreen(move.PointFrom);
                Host.Press(source);
                target = CellOnScreen(move.PointTo);
                MovesMade++;
                break;
            case 2:
                Host.Release(source);
                break;
            case 4:
                Host.Press(target);
                break;
            case 6:
                Host.Release(target);
                break;
        }
        frameInMove = (frameInMove + 1) % FramesPerMove;
    }

    private Vector2 CellOnScreen(GridPoint p) => Host.ScreenPositionOf(Cell.GetCellByPoint(p).GameObject);

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException(what);
        }
    }
}
