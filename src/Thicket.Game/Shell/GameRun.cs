using Thicket.Audio;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Screen;
using Thicket.Services;

namespace Thicket.Shell;

/// <summary>
/// One run of the game: the engine it runs on and everything the static facades keep
/// (<see cref="Global"/>, <see cref="SaveManager"/>, <see cref="AudioManager"/>,
/// <see cref="Analytics"/>, <see cref="Thicket.Tutorial.HelpCursorController"/>).
/// </summary>
/// <remarks>
/// The current run belongs to the flow of control that started it, not to the process: it is kept
/// in an <see cref="AsyncLocal{T}"/>, set by <see cref="Start"/>. The desktop starts one run on its
/// main thread and loops there, so everything it does sees that run; work it posts with
/// <c>Task.Run</c> or starts on a <see cref="Thread"/> carries the run along with the execution
/// context. A test starts its own run (in its constructor or its body) and drives its headless host
/// on that same flow, so tests running side by side never see each other's run. Work that does not
/// carry the execution context (a raw thread-pool item) must be handed what it needs instead:
/// the analytics callback, for one, is given its run's state when it is set going.
/// </remarks>
public sealed class GameRun
{
    private static readonly AsyncLocal<GameRun?> current = new();

    private GameData? board;

    private GameRun(Engine engine)
    {
        Engine = engine;
        Saves = new Thicket.Persistence.GameSaves(engine);
        Audio = new GameAudio(this);
        Navigation = new SceneNavigation(this);
        Settings = new RunSettings(engine, Saves, Audio);
        HelpCursor = new Thicket.Tutorial.HelpCursorState(engine);
        Analytics = new Thicket.Services.GameAnalytics(engine, Global);
        Random = new RunRandom(engine, Global);
        Social = new RunSocial(engine, Settings);
        VersionInfo = new VersionInfo(engine, Settings, Global);
        Activity = new BoardActivity(this);
        Tutorial = new Thicket.Tutorial.TutorialOpening(engine, Analytics);
    }

    /// <summary>The run the facades work on: the one last started on this flow.</summary>
    public static GameRun Current => current.Value ?? throw new InvalidOperationException("No game run has been started: call GameRun.Start(engine) first.");

    public static bool IsStarted => current.Value is not null;

    public Engine Engine { get; }

    internal GlobalState Global { get; } = new();

    /// <summary>The analytics events of the run, dropped while the service is not ready.</summary>
    internal Thicket.Services.GameAnalytics Analytics { get; }

    /// <summary>
    /// The single board state of the run, made on first use: its constructor reads the run (the
    /// grid's size, the engine), so it is made once the run is the current one, and stored only
    /// once it is whole.
    /// </summary>
    public GameData Board => board ??= new GameData();

    /// <summary>The sound of the run: effects, music and nature sounds at one volume.</summary>
    internal GameAudio Audio { get; }

    /// <summary>The help cursor of the run: its object on the current game screen and the choice of what it shows.</summary>
    internal Thicket.Tutorial.HelpCursorState HelpCursor { get; }

    /// <summary>What the run keeps between runs: preferences, the saved free game, the levels' progress.</summary>
    internal Thicket.Persistence.GameSaves Saves { get; }

    /// <summary>The scene changes of the run: the next and the previous scene, the camera's hide.</summary>
    internal SceneNavigation Navigation { get; }

    /// <summary>The settings of the run: language, sound switch, stored flags and counters.</summary>
    internal RunSettings Settings { get; }

    /// <summary>The chance rolls and random picks of the run.</summary>
    internal RunRandom Random { get; }

    /// <summary>The store page, the leaderboard and sharing.</summary>
    internal RunSocial Social { get; }

    /// <summary>The version text of the screens.</summary>
    internal VersionInfo VersionInfo { get; }

    /// <summary>What moves on the board now, and which unit is selected.</summary>
    internal BoardActivity Activity { get; }

    /// <summary>The opening of the tutorial's pages.</summary>
    internal Thicket.Tutorial.TutorialOpening Tutorial { get; }

    /// <summary>What the screen widgets keep across the scenes of this run.</summary>
    internal Thicket.Screen.ScreenRunState Screen { get; } = new();

    /// <summary>The empty answer of the tasks' due timed actions, shared by every frame of the run.</summary>
    internal Dictionary<Action<NextEventArgs>, NextEventArgs> NothingDue { get; } = new();

    /// <summary>Makes a fresh run on an engine the current one of this flow; the state of the previous run is dropped.</summary>
    public static GameRun Start(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var run = new GameRun(engine);
        current.Value = run;
        return run;
    }

    internal ILog Log => Engine.Log;
}
