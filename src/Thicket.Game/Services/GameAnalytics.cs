using System.Globalization;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The analytics events of one run. Every event is dropped while the service is not ready (the run's
/// <see cref="Global.AnalyticsAppIsLoad"/>); events are not queued. <see cref="Analytics"/> forwards to it.
/// </summary>
internal sealed class GameAnalytics
{
    private readonly Engine engine;
    private readonly GlobalState state;

    public GameAnalytics(Engine engine, GlobalState state)
    {
        this.engine = engine;
        this.state = state;
    }

    /// <summary>The level name: the game type's name followed by the level number ("Free0", "StoryMode12").</summary>
    public string LevelName
    {
        get
        {
            var l = Global.GameData.StartLevelSettings;
            return l is null ? string.Empty : l.gameType.ToString() + l.lvlNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void LevelStart() => Send("level_start", ("level_name", LevelName));

    public void LevelEnd(GameProcessState.GameResults gameResults) => Send("level_end", ("level_name", LevelName), ("success", gameResults.ToString()));

    public void SceneLoad(string sceneName) => Send("screen_view", ("screen_class", "scene"), ("screen_name", sceneName));

    public void SignUpGooglePlay() => Send("sign_up", ("method", "GooglePlay"));

    public void TutorialBegin() => Send("tutorial_begin");

    public void ButtonPress(string buttonName) => Send("select_content", ("content_type", "button"), ("item_id", buttonName));

    public void TutorialComplete() => Send("tutorial_complete");

    public void AppOpen() => Send("app_open");

    public void Send(string name, params (string Key, string Value)[] parameters)
    {
        if (!state.AnalyticsAppIsLoad)
        {
            return;
        }
        var service = engine.Services.Analytics;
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
