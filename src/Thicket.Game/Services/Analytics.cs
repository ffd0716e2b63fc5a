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

    public static void LevelStart() => Run.Send("level_start", ("level_name", LevelName));

    public static void LevelEnd(GameProcessState.GameResults gameResults) => Run.Send("level_end", ("level_name", LevelName), ("success", gameResults.ToString()));

    public static void SceneLoad(string sceneName) => Run.Send("screen_view", ("screen_class", "scene"), ("screen_name", sceneName));

    public static void SignUpGooglePlay() => Run.Send("sign_up", ("method", "GooglePlay"));

    public static void TutorialBegin() => Run.Send("tutorial_begin");

    public static void ButtonPress(string buttonName) => Run.Send("select_content", ("content_type", "button"), ("item_id", buttonName));

    public static void TutorialComplete() => Run.Send("tutorial_complete");

    public static void AppOpen() => Run.Send("app_open");
}
