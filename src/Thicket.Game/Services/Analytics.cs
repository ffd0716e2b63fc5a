using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The design's names for the events the game reports to the analytics service; each forwards to the
/// analytics of the current run (<see cref="GameAnalytics"/>), which drops events while the service is
/// not ready.
/// </summary>
public static class Analytics
{
    private static GameAnalytics Run => GameRun.Current.Analytics;

    /// <summary>The level name: the game type's name followed by the level number ("Free0", "StoryMode12").</summary>
    public static string LevelName => Run.LevelName;

    public static void LevelStart() => Run.LevelStart();

    public static void LevelEnd(GameProcessState.GameResults gameResults) => Run.LevelEnd(gameResults);

    public static void SceneLoad(string sceneName) => Run.SceneLoad(sceneName);

    public static void SignUpGooglePlay() => Run.SignUpGooglePlay();

    public static void TutorialBegin() => Run.TutorialBegin();

    public static void ButtonPress(string buttonName) => Run.ButtonPress(buttonName);

    public static void TutorialComplete() => Run.TutorialComplete();

    public static void AppOpen() => Run.AppOpen();
}
