using Thicket.Platform.Logging;

namespace Thicket.Shell;

/// <summary>
/// One run of the game: the engine it runs on and everything the static facades keep
/// (<see cref="Global"/>, <see cref="SaveManager"/>, <see cref="AudioManager"/>,
/// <see cref="Analytics"/>, <see cref="Thicket.Tutorial.HelpCursorController"/>). The desktop starts one per process; every test starts its own.
/// </summary>
public sealed class GameRun
{
    private static GameRun? current;

    private GameRun(Engine engine) => Engine = engine;

    /// <summary>The run the facades work on.</summary>
    public static GameRun Current => current ?? throw new InvalidOperationException("No game run has been started: call GameRun.Start(engine) first.");

    public static bool IsStarted => current is not null;

    public Engine Engine { get; }

    internal GlobalState Global { get; } = new();

    internal AudioState Audio { get; } = new();

    internal Thicket.Tutorial.HelpCursorState HelpCursor { get; } = new();

    internal Thicket.Persistence.FreeGameSave FreeGameSave { get; } = new();

    /// <summary>Makes a fresh run on an engine the current one; the state of the previous run is dropped.</summary>
    public static GameRun Start(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        current = new GameRun(engine);
        return current;
    }

    internal ILog Log => Engine.Log;
}
