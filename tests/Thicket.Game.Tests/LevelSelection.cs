using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The real game started as a player starts it, then taken to the level selection (on the page of
/// a level just played, when one is given) with the given progress stored before the screen opens.
/// </summary>
internal sealed class LevelSelection : IDisposable
{
    private LevelSelection(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SelectingLevelPanelBehavior Page => Host.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!;

    public Animator Camera => Host.Require("Main Camera").GetComponent<Animator>()!;

    /// <summary>The difficulty panel shown now, or null.</summary>
    public GameObject? Panel => Host.Find(DifficultPanelTemplate.Name);

    public static LevelSelection Open(int? playedLevel = null, params SelectingLevelData[] progress)
    {
        var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 4242, DeviceLanguage = "English" });
        GameScenes.Register(host.Engine);
        host.LoadScene(Global.GlobalScene);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name is { } name && name != Global.GlobalScene, 2f), "the start-up did not open its first screen");
        // The levels played from here are not a first game: the first-launch question was asked before.
        Global.FirstLaunchHappened = true;
        foreach (var record in progress)
        {
            SaveManager.SaveSelectingLevelData(record);
        }
        if (playedLevel is { } level)
        {
            Global.ShowSelectingLevels(level);
        }
        else
        {
            Global.ShowSelectingLevels();
        }
        var selection = new LevelSelection(host);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the level selection did not open");
        selection.RunUntilIdle();
        return selection;
    }

    /// <summary>Runs until the camera has finished showing the screen or turning a page.</summary>
    public void RunUntilIdle() =>
        Assert.True(Host.RunUntil(() => Camera.CurrentStateName == "Idle", 3f), "the camera did not settle");

    public GameObject Button(int index) => Page.btnLvls[index];

    public string NumberOf(int index) => Button(index).FindDescendant("TextNumber")!.GetComponent<Text>()!.Value;

    public IEnumerable<string> Numbers() => Enumerable.Range(0, Page.btnLvls.Count).Select(NumberOf);

    public bool IsLocked(int index) => Button(index).FindChild("Lock")!.ActiveSelf;

    /// <summary>How many of the button's stars show the filled picture.</summary>
    public int StarsOf(int index) => FilledStars(Button(index).FindChild("Stars")!, 3);

    /// <summary>The difficulty buttons of the panel shown, Easy to Hard.</summary>
    public DificultBehavior[] Difficulties()
    {
        var panel = Panel ?? throw new InvalidOperationException("No difficulty panel is shown.");
        var found = new List<DificultBehavior>();
        panel.GetComponentsInChildren(found);
        return found.OrderBy(d => d.difficult).ToArray();
    }

    public static int FilledStars(GameObject holder, int count)
    {
        int filled = 0;
        for (int i = 1; i <= count; i++)
        {
            var sprite = holder.FindChild("Star" + i)!.GetComponent<Image>()!.Sprite;
            Assert.True(sprite == ItemArt.FilledStar || sprite == ItemArt.EmptyStar, $"star {i} of '{holder.Path}' shows '{sprite}'");
            if (sprite == ItemArt.FilledStar)
            {
                filled++;
            }
        }
        return filled;
    }

    public void Tap(GameObject target) => Host.Tap(Host.ScreenPositionOf(target));

    public void Tap(string name) => Tap(Host.Require(name));

    public void Dispose() => Host.Dispose();
}
