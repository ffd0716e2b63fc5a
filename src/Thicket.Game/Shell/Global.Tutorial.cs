namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Opens the tutorial: ten new pages in a notice window of their own.</summary>
    public static void ShowTutorial() => GameRun.Current.Tutorial.ShowTutorial();
}
