namespace Thicket.Services;

/// <summary>
/// The events the game reports to the analytics service. Every operation does nothing while the
/// service is not ready (<see cref="Global.AnalyticsAppIsLoad"/>); events are not queued.
/// </summary>
public static class Analytics
{
    /// <summary>The level name: the game type's name followed by the level number ("Free0", "StoryMode12").</summary>
    public static string LevelName
    {
        get
        {
            var l = Global.GameData.StartLevelSettings;
            return l is null ? string.Empty : l.gameType.ToString() + l.lvlNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public static void LevelStart() => Send("level_start", ("level_name", LevelName));

    public static void LevelEnd(GameProcessState.GameResults gameResults) => Send("level_end", ("level_name", LevelName), ("success", gameResults.ToString()));

    public static void SceneLoad(string sceneName) => Send("screen_view", ("screen_class", "scene"), ("screen_name", sceneName));

    public static void SignUpGooglePlay() => Send("sign_up", ("method", "GooglePlay"));

    public static void TutorialBegin() => Send("tutorial_begin");

    public static void ButtonPress(string buttonName) => Send("select_content", ("content_type", "button"), ("item_id", buttonName));

    public static void TutorialComplete() => Send("tutorial_complete");

    public static void AppOpen() => Send("app_open");

    private static void Send(string name, params (string Key, string Value)[] parameters)
    {
        if (!Global.AnalyticsAppIsLoad)
        {
            return;
        }
        var service = GameRun.Current.Engine.Services.Analytics;
        if (!service.IsReady)
        {
            return;
        }
        var list = new List<KeyValuePair<string, string>>(parameters.Length);
        foreach (var (key, value) in parameters)
        {
            list.Add(new KeyValuePair<string, string>(key, value));
        }
        try
        {
            service.Send(name, list);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            // An outside service that fails is ignored; the game goes on without it.
        }
    }
}
