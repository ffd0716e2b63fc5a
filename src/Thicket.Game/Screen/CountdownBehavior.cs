using Thicket.Platform.Animation;

namespace Thicket.Screen;

/// <summary>The countdown panel before a game: the end of its animation starts the game.</summary>
public sealed class CountdownBehavior : Component
{
    /// <summary>Called by the event at the end of the countdown animation.</summary>
    public void AfterStopCountdown()
    {
        GameObject.GetComponent<Animator>()?.SetBool("Start", false);
        Global.GameData.GameState.CurrentState = GameProcessState.States.Start;
    }
}
