using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// What a window of the game's own (an interlude, the key list) takes from the game while it covers
/// it: game time stands still and, when asked, the game is paused without the pause window coming
/// up. <see cref="Release"/> gives back exactly what <see cref="Hold"/> took, so a game that was
/// paused before stays paused.
/// </summary>
internal sealed class GameHold
{
    // The pause of the run the hold is made in: the window that holds the game belongs to that run.
    private readonly GlobalState shared = GameRun.Current.Global;
    private GameWindowBehavior? screen;
    private float heldScale = 1f;

    public bool Holding { get; private set; }

    /// <summary>Whether the hold paused the game (and so will unpause it).</summary>
    public bool PausedGame { get; private set; }

    public void Hold(Engine engine, bool pauseGame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Holding)
        {
            return;
        }
        Holding = true;
        heldScale = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
        if (pauseGame)
        {
            screen = engine.FindObjectOfType<GameWindowBehavior>();
            if (screen is not null)
            {
                shared.PauseOn -= screen.ShowPause;
            }
            PausedGame = true;
            shared.Pause = true;
        }
    }

    public void Release(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Holding)
        {
            return;
        }
        Holding = false;
        engine.Time.TimeScale = heldScale;
        if (PausedGame)
        {
            PausedGame = false;
            shared.Pause = false;
            // A window that goes with its screen may go after it: a screen that is gone has taken its
            // handler off for good, and giving it back would leave a dead screen on the run's pause.
            if (EngineObject.Exists(screen))
            {
                shared.PauseOn += screen.ShowPause;
            }
        }
        screen = null;
    }
}
