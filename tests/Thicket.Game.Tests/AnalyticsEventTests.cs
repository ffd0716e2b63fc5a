using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Rules;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The analytics events of a played run, read from the local service they were sent to.</summary>
public sealed class AnalyticsEventTests
{
    private static KeyValuePair<string, string>[] Pairs(params (string Key, string Value)[] pairs) =>
        pairs.Select(p => KeyValuePair.Create(p.Key, p.Value)).ToArray();

    private static AnalyticsEvent Only(LocalAnalytics analytics, string name)
    {
        var found = analytics.Events.Where(e => e.Name == name).ToList();
        Assert.True(found.Count == 1, $"expected one '{name}' event, found {found.Count}");
        return found[0];
    }

    // Catches a level name built from the wrong record, with a separator, or with the difficulty in it.
    [Theory]
    [InlineData(3, Difficult.Easy, "StoryMode3")]
    [InlineData(3, Difficult.Hard, "StoryMode3")]
    [InlineData(0, Difficult.Easy, "Free0")]
    public void AGameStartSendsTheLevelNameOfItsType(int level, Difficult difficult, string expected)
    {
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(analytics: analytics);
        Global.StartGame(level == 0 ? LevelSettings.FreeGameSettings() : LevelSettings.GetLevelSettings(level, difficult));
        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 15f), "the game did not start");

        Assert.Equal(Pairs(("level_name", expected)), Only(analytics, "level_start").Parameters);
    }

    // Catches a lost free game reported without its level name, as a win, or not at all.
    [Fact]
    public void LosingAFreeGameSendsLevelEndWithLose()
    {
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(savedPicture: GameScreen.OneCellFree, analytics: analytics);
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 15f), "the game did not start");
        Global.GameData.SetItemAtCell(new GridPoint(6, 6), Items.Tree);

        Assert.True(menu.Host.RunUntil(() => analytics.Events.Any(e => e.Name == "level_end"), 5f), "no level end was sent");
        Assert.Equal(Pairs(("level_name", "Free0"), ("success", "Lose")), Only(analytics, "level_end").Parameters);
    }

    // Catches a scene change that reports nothing, the old scene, or the parameters in another order.
    [Fact]
    public void GoingToTheLevelSelectionSendsAScreenView()
    {
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(analytics: analytics);
        menu.Host.RunSeconds(0.7f);
        menu.TapButton("StoryModeButton");
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the level selection did not open");

        var view = Assert.Single(analytics.Events, e => e.Name == "screen_view");
        Assert.Equal(Pairs(("screen_class", "scene"), ("screen_name", "SelectingLevel")), view.Parameters);
        Assert.Contains(analytics.Events, e => e.Name == "select_content"
            && e.Parameters.SequenceEqual(Pairs(("content_type", "button"), ("item_id", "StoryModeButton"))));
    }

    // Catches an operation that sends, or keeps for later, while the analytics service is not ready.
    [Fact]
    public void NothingIsSentWhileAnalyticsIsNotReady()
    {
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(analytics: analytics);
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 15f), "the game did not start");
        Global.AnalyticsAppIsLoad = false;
        int before = analytics.Events.Count;

        Analytics.LevelStart();
        Analytics.LevelEnd(GameProcessState.GameResults.Win);
        Analytics.SceneLoad("main");
        Analytics.SignUpGooglePlay();
        Analytics.TutorialBegin();
        Analytics.ButtonPress("PauseButton");
        Analytics.TutorialComplete();
        Analytics.AppOpen();
        menu.TapButton("PauseButton");
        menu.Host.RunSeconds(0.5f);
        Assert.Equal(before, analytics.Events.Count);

        // Once ready again, events flow and none of the dropped ones comes back.
        Global.AnalyticsAppIsLoad = true;
        Analytics.AppOpen();
        Assert.Equal(before + 1, analytics.Events.Count);
    }
}
