/*
 * Walks one running game through its menu, level selection, free game, two ad windows and a story
 * level, gathering the names of the ButtonAnim objects it meets. Prefab windows are read from
 * their templates without being opened. The names share one sorted dictionary, which is compared
 * with ButtonActions only at the end, so one failure lists all the missing buttons together. Each
 * screen has to be reached before it is collected, hence the waits between the steps.
 */
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The one table of the game's buttons against the buttons the scenes and windows really build.</summary>
public sealed class ButtonTableTests
{
    // Catches a button added to a scene or window (or renamed) without an action in the table and
    // without being named as one its window listens to: its press would sound and do nothing.
    [Fact]
    public void EveryButtonOfEveryScreenAndWindowHasAnEntry()
    {
        using var game = GameScreen.OpenMenu();
        var host = game.Host;
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);

        Collect(host, found, "main");
        CollectTemplate(Global.SelectingDifficultPanelPrefab, found);
        CollectTemplate(Global.NotificationsPrefab, found);
        foreach (var effect in Global.VisualEffectsPrefab)
        {
            CollectTemplate(effect, found);
        }

        Global.ShowSelectingLevels();
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the level selection did not open");
        Collect(host, found, "SelectingLevel");

        Global.StartGame(LevelSettings.FreeGameSettings());
        // The scene name alone is not enough: the wait also needs GameStart, so the collection
        // sees a game that has begun.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene && Global.GameStart, 8f), "the free game did not start");
        Collect(host, found, "FreeGame, free game");
        Assert.NotNull(AdWindows.OpenInterlude(host.Engine, 1f));
        Collect(host, found, "FreeGame, interlude");
        Assert.NotNull(AdWindows.OpenHouseCard(host.Engine, 0));
        Collect(host, found, "FreeGame, house card");

        Global.StartGame(LevelSettings.GetLevelSettings(1, Difficult.Easy));
        // GameStart already held for the free game, so the level number is what tells the story
        // level from the game before it.
        Assert.True(host.RunUntil(() => Global.GameStart && Global.GameData.StartLevelSettings?.lvlNumber == 1, 15f), "level 1 did not start");
        Collect(host, found, "FreeGame, story level");

        // The scenes the table is known to cover: a collection that found none of these looked in the wrong place.
        Assert.Contains("FreeGameButton", found.Keys);
        Assert.Contains("ToRight", found.Keys);
        Assert.Contains("Difficult_Easy", found.Keys);
        Assert.Contains("ButtonRight", found.Keys);
        Assert.Contains("ToSelectingLevel", found.Keys);
        Assert.Contains("InterludeSkip", found.Keys);

        // An entry in either table will do; a name in neither is reported with the place it was
        // first found.
        var missing = found.Where(b => !ButtonActions.ByName.ContainsKey(b.Key) && !ButtonActions.ListenedTo.Contains(b.Key))
            .Select(b => $"'{b.Key}' ({b.Value})").ToList();
        Assert.True(missing.Count == 0, "buttons with no entry in the table: " + string.Join(", ", missing));
        // The two tables must not overlap, and this is checked for every listened-to name, whether
        // or not a screen showed it.
        var both = ButtonActions.ListenedTo.Where(ButtonActions.ByName.ContainsKey).ToList();
        Assert.True(both.Count == 0, "named both with an action and as listened to: " + string.Join(", ", both));
    }

    private static void Collect(HeadlessHost host, SortedDictionary<string, string> found, string where)
    {
        var buttons = new List<ButtonAnim>();
        foreach (var scene in host.Engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                // Inactive objects count too, so a button in a window that is still hidden is not
                // missed.
                root.GetComponentsInChildren(buttons, includeInactive: true);
            }
        }
        foreach (var button in buttons)
        {
            // The first place wins: a name met in "main" and again in "SelectingLevel" stays
            // listed under "main".
            found.TryAdd(button.GameObject.Name, where);
        }
    }

    private static void CollectTemplate(Prefab? template, SortedDictionary<string, string> found)
    {
        Assert.NotNull(template);
        var buttons = new List<ButtonAnim>();
        template.Prototype.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            found.TryAdd(button.GameObject.Name, "template " + template.Name);
        }
    }
}
