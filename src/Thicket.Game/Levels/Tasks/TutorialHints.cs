using Thicket.Tutorial;

namespace Thicket.Levels.Tasks;

/// <summary>
/// The timed hint actions of the first level's tutorial chain: the help cursor taps an axe, drags
/// the axe tool onto a tree, shows a move.
/// </summary>
public static class TutorialHints
{
    public static void ShowHelpForAxeClick(NextEventArgs args) => HelpCursorController.ShowHelpForAxeClick(args);

    public static void ShowHelpForAxeUsing(NextEventArgs args) => HelpCursorController.ShowHelpForAxeUsing(args);

    public static void ShowHelpForMoveUnits(NextEventArgs args) => HelpCursorController.ShowHelpForMoveUnits(args);

    /// <summary>On easy, the hint that repeats every <paramref name="seconds"/> while the task is in the list.</summary>
    internal static void AddOnEasy(TaskData task, Action<NextEventArgs> hint, float seconds)
    {
        if (TaskData.currentDifficult == Difficult.Easy)
        {
            task.Couratines.Add(new CouratineTasksInfo { CouratineAction = hint, CouratineTimer = seconds, StopAfterComplete = true, CouratineArgs = new NextEventArgs { IntValue = 0 } });
        }
    }
}
