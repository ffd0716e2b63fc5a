/*
 * Checks how scenes are registered, replaced and reloaded, and which objects live through a load.
 * TwoScenes registers two scenes whose probes write their calls to a shared journal, listens for
 * SceneLoaded and loads the first one, which runs frame 1. The tests then ask for another load,
 * run frames and compare the journal, the object state and the counters. A load asked for during a
 * frame takes effect at the end of that frame, so the order of the journal entries matters as much
 * as their presence.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Tests;

public class SceneTests
{
    /// <summary>Scenes "first" and "second", each with one probe writing to <paramref name="journal"/>.</summary>
    private static HeadlessHost TwoScenes(List<string> journal, Action<Scene>? moreInFirst = null)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("first", scene =>
        {
            scene.CreateObject("One").With<Probe>(p => (p.Journal, p.Label) = (journal, "one"));
            moreInFirst?.Invoke(scene);
        });
        host.Engine.Scenes.Register("second", scene => scene.CreateObject("Two").With<Probe>(p => (p.Journal, p.Label) = (journal, "two")));
        // Subscribed before the first load, so the journal also holds an entry for "first"; a test
        // that compares the whole journal has to clear it beforehand.
        host.Engine.Scenes.SceneLoaded += (scene, _) => journal.Add($"loaded {scene.Name}@{host.FrameCount}");
        host.LoadScene("first");
        return host;
    }

    [Fact]
    public void UnregisteredSceneIsLoggedAndTheCurrentSceneStays()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var one = host.Require("One");

        // An unknown name is refused at once with false and leaves nothing pending, so the frames
        // that follow have no scene to switch to.
        Assert.False(host.Engine.Scenes.Load("nowhere"));
        host.RunFrames(2);

        Assert.Equal("first", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Null(host.Engine.Scenes.PendingSceneName);
        Assert.False(one.IsDestroyed);
        Assert.Same(one, host.Require("One"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'nowhere'", StringComparison.Ordinal));
    }

    // Catches a load that leaves old objects alive, starts new ones before listeners hear of the
    // scene, or swaps scenes in the middle of a frame.
    [Fact]
    public void LoadDuringAFrameReplacesTheSceneAtTheEndOfThatFrame()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var one = host.Require("One");
        one.GetComponent<Probe>()!.OnUpdate = self =>
        {
            // The probe had its first update during loading, so this is true in the first frame
            // run below, frame 2, and the load is asked for only once.
            if (self.Updates == 2)
            {
                self.Engine.Scenes.Load("second");
                self.Write("asked");
            }
        };
        journal.Clear();
        host.RunFrames(2);

        // The old scene finishes frame 2, even the code after the Load call, before its object is
        // destroyed. The new object wakes, then listeners are told, all still in frame 2; Start
        // and the first Update wait for frame 3.
        Assert.Equal(
            ["one.Update@2", "one.asked@2", "one.OnDestroy@2", "two.Awake@2", "loaded second@2", "two.Start@3", "two.Update@3"],
            journal);
        Assert.True(TestKit.LooksNull(one));
        Assert.Equal("second", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Null(host.FindAny("One"));
    }

    [Fact]
    public void ReloadingASceneBuildsFreshObjects()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var old = host.Require("One");

        host.LoadScene("first");

        var fresh = host.Require("One");
        Assert.NotSame(old, fresh);
        Assert.True(TestKit.LooksNull(old));
        // One start shows that the count belongs to a new probe and was not carried over from the
        // old object.
        Assert.Equal(1, fresh.GetComponent<Probe>()!.Starts);
    }

    [Fact]
    public void ObjectKeptAcrossLoadsSurvivesWithItsChildrenAndKeepsRunning()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal, scene =>
        {
            var keeper = scene.CreateObject("Keeper").With<Probe>();
            keeper.Child("Pocket").With<Probe>();
        });
        var keeper = host.Require("Keeper");
        var probe = keeper.GetComponent<Probe>()!;
        int ticks = 0;
        probe.StartRoutine(Tick(() => ticks++));
        // Called on the parent only; Pocket has to come along as its child. The keeper moves into
        // the Persistent scene, which a load does not clear.
        host.Engine.Scenes.DontDestroyOnLoad(keeper);

        host.LoadScene("second");
        host.RunFrames(3);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.Engine.Scenes.Persistent, keeper.Scene);
        Assert.Same(keeper, host.Require("Keeper"));
        Assert.NotNull(host.Require("Pocket"));
        Assert.Equal(0, probe.Destroys);
        // Five updates: one from loading the first scene, one from LoadScene and three from
        // RunFrames. The routine was started after the first of these and Tick yields before it
        // counts, so it has four.
        Assert.Equal(5, probe.Updates);
        Assert.Equal(4, ticks);
        Assert.Null(host.Find("One"));
    }

    /// <summary>
    /// Keeping a child detaches it from its parent: the parent goes with the old scene, while the
    /// child lives on as a root object without an OnDestroy call.
    /// </summary>
    [Fact]
    public void ChildKeptAcrossLoadsLeavesItsParentBehind()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal, scene => scene.CreateObject("Parent").Child("Kept").With<Probe>());
        var kept = host.Require("Kept");
        var parent = host.Require("Parent");
        host.Engine.Scenes.DontDestroyOnLoad(kept);

        host.LoadScene("second");

        Assert.True(TestKit.LooksNull(parent));
        Assert.False(kept.IsDestroyed);
        Assert.Null(kept.Parent);
        Assert.Equal(0, kept.GetComponent<Probe>()!.Destroys);
    }

    /// <summary>
    /// Yields before it ticks, so starting it counts nothing and the number of ticks equals the
    /// number of frames it was resumed in.
    /// </summary>
    private static IEnumerator<Wait> Tick(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }
}
