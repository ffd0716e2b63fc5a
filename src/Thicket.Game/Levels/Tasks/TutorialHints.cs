namespace Thicket.Levels.Tasks;

/// <summary>
/// The timed hint actions of the first level's tutorial chain: the help cursor taps an axe, drags
/// the axe tool onto a tree, shows a move. The animated help cursor itself comes with the tutorial
/// screens; until then a hint that falls due is written to the game's log and nothing is shown.
/// </summary>
public static class TutorialHints
{
    public static void ShowHelpForAxeClick(NextEventArgs args) => Global.WriteToLog("Help hint due: tap the axe on the board");

    public static void ShowHelpForAxeUsing(NextEventArgs args) => Global.WriteToLog("Help hint due: drag the axe onto a tree");

    public static void ShowHelpForMoveUnits(NextEventArgs args) => Global.WriteToLog("Help hint due: move a unit");

    /// <summary>On easy, the hint that repeats every <paramref name="seconds"/> while the task is in the list.</summary>
    internal static void AddOnEasy(TaskData task, Action<NextEventArgs> hint, float seconds)
    {
        if (TaskData.currentDifficult == Difficult.Easy)
        {
            task.Couratines.Add(new CouratineTasksInfo { CouratineAction = hint, CouratineTimer = seconds, StopAfterComplete = true, CouratineArgs = new NextEventArgs { IntValue = 0 } });
        }
    }
}
