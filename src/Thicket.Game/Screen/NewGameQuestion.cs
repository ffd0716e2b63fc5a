using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Screen;

/// <summary>
/// Asks before the free game on the board is given up for a new one. The question pauses the game
/// without the pause window (as the first-launch question does); "Yes" starts the new game once the
/// question has gone, "No" or Esc leaves the board as it was.
/// </summary>
public static class NewGameQuestion
{
    /// <summary>Opens the question; false (and nothing changes) when no window can open here.</summary>
    public static bool Ask(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var run = GameRun.Current;
        var shared = run.Global;
        var screen = engine.FindObjectOfType<GameWindowBehavior>();
        var question = new NoticeNewGame();
        bool yes = false;
        question.RightButtonClick += () => yes = true;
        question.AfterCloseNotifications += () =>
        {
            shared.Pause = NoticeBehavior.AnyShowing(engine);
            if (screen is not null)
            {
                shared.PauseOn += screen.ShowPause;
            }
            if (yes && !shared.Pause)
            {
                run.Board.StartNewGame();
            }
        };
        if (screen is not null)
        {
            shared.PauseOn -= screen.ShowPause;
        }
        if (NoticeBehavior.ShowNotifiactions([question]) is null)
        {
            if (screen is not null)
            {
                shared.PauseOn += screen.ShowPause;
            }
            return false;
        }
        return true;
    }
}
