using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>The countdown panel before a game: the end of its animation starts the game.</summary>
public sealed class CountdownBehavior : Component
{
    /// <summary>Called by the event at the end of the countdown animation.</summary>
    public void AfterStopCountdown()
    {
        GameObject.GetComponent<Animator>()?.SetBool("Start", false);
        Global.GameData.GameState.CurrentState = GameProcessState.States.Start;
        // Said once a game: what a watcher of the log (the window's tests) waits for before playing.
        Engine.Log.Info("Countdown over: the game is on.");
    }
}
