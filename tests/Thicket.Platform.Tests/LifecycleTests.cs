/*
 * Pins down when the engine calls Awake, Start, Update and OnDestroy on components that are built,
 * spawned, disabled, deactivated or destroyed. Each test loads a small scene of Probe components,
 * steps the headless host frame by frame, and then compares either the probes' counters or a
 * shared journal of entries such as "A.Start@1", where the number is the frame. Loading already
 * runs frame 1, so the first Frame call in a test is frame 2. The configure callbacks set journal
 * and label before Awake, which is why even Awake shows up in the journal.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void CallsRunAwakeStartUpdateThenOnDestroyAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        using var host = TestKit.Load(scene => scene.CreateObject("A").With<Probe>(p => (p.Journal, p.Label) = (journal, "A")));
        // This is frame 2. The three frames after the Destroy are 3, 4 and 5, so the last two
        // would reveal a call made after OnDestroy.
        host.Frame();
        host.Require("A").Destroy();
        host.RunFrames(3);

        // Built before frame 1, started and updated in frame 1; the destroy asked for between
        // frames 2 and 3 lets frame 3 update it once more, then OnDestroy, then nothing.
        Assert.Equal(["A.Awake@0", "A.Start@1", "A.Update@1", "A.Update@2", "A.Update@3", "A.OnDestroy@3"], journal);
    }

    /// <summary>
    /// The points in a frame from which the spawner can create an object. The switch in the test
    /// matches these strings, and "end of frame" lands in its default branch.
    /// </summary>
    public static TheoryData<string> SpawnPhases => ["Start", "Update", "routine", "end of frame"];

    // Catches a component made during a frame being started or updated in that same frame.
    [Theory]
    [MemberData(nameof(SpawnPhases))]
    public void ComponentMadeDuringAFrameStartsAndUpdatesOnTheNextFrame(string phase)
    {
        var journal = new List<string>();
        // Only the spawned probe gets the journal; the spawner's own calls would otherwise mix
        // with the entries being compared.
        void Spawn(Component from) =>
            from.GameObject.Scene!.CreateObject("Spawned").AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "S"));

        using var host = TestKit.Load(scene => scene.CreateObject("Spawner").With<Probe>(p =>
        {
            p.Label = "spawner";
            switch (phase)
            {
                case "Start":
                    p.OnStart = Spawn;
                    break;
                case "Update":
                    // Updates already counts the current call, so this spawns once, in frame 1,
                    // and not again in later frames.
                    p.OnUpdate = self => { if (self.Updates == 1) Spawn(self); };
                    break;
                case "routine":
                    p.OnStart = self => self.StartRoutine(SpawnLater(self, Wait.NextFrame, Spawn));
                    break;
                default:
                    p.OnStart = self => self.StartRoutine(SpawnLater(self, Wait.EndOfFrame, Spawn));
                    break;
            }
        }));
        host.RunFrames(2);

        // The routine starts in frame 1 and waits for the next frame, so it spawns in frame 2; a
        // wait for the end of the frame resumes within frame 1. Two further frames reach frame 3,
        // enough for the latest case to start and update. Take(3) drops the extra update that the
        // earlier cases have by then.
        int spawnFrame = phase is "Start" or "Update" or "end of frame" ? 1 : 2;
        Assert.Equal([$"S.Awake@{spawnFrame}", $"S.Start@{spawnFrame + 1}", $"S.Update@{spawnFrame + 1}"], journal.Take(3));
    }

    /// <summary>
    /// Nothing before the first yield spawns anything, so the given wait alone decides when the
    /// object appears.
    /// </summary>
    private static IEnumerator<Wait> SpawnLater(Component owner, Wait wait, Action<Component> spawn)
    {
        yield return wait;
        spawn(owner);
    }

    /// <summary>
    /// SeenInAwake holds the value Setting had when Awake ran. Both probes sit on one object and
    /// GetComponent returns the first, so the built one is expected to show 7 and the one added
    /// later 9.
    /// </summary>
    [Fact]
    public void ConfigureRunsBeforeAwakeWhenBuildingAndAtRunTime()
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Built").With<Probe>(p => p.Setting = 7));
        var late = host.Require("Built").AddComponent<Probe>(p => p.Setting = 9);

        Assert.Equal(7, host.Require("Built").GetComponent<Probe>()!.SeenInAwake);
        Assert.Equal(9, late.SeenInAwake);
    }

    // Catches Awake running while the scene (or prefab) is still half built.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryComponentOfABuildExistsWhenTheFirstAwakeRuns(bool fromPrefab)
    {
        var seen = new List<string>();
        // The probe is added before its sibling Marker and before "Second" exists, so an Awake
        // that ran as soon as the component was added would report both as missing. The create
        // delegate lets the scene and the prefab share these steps.
        void Build(GameObject first, Func<string, GameObject> create)
        {
            first.AddComponent<Probe>(p => p.OnAwake = self =>
            {
                seen.Add(self.GameObject.GetComponent<Marker>() is null ? "own: missing" : "own: found");
                // In the prefab both objects hang under one root and are found through the parent;
                // without a parent the search goes through the whole engine.
                var other = self.GameObject.Parent?.FindChild("Second") ?? self.Engine.Find("Second");
                seen.Add(other?.GetComponent<Marker>() is null ? "other: missing" : "other: found");
            });
            first.AddComponent<Marker>();
            create("Second").AddComponent<Marker>();
        }

        using var host = TestKit.Load(scene =>
        {
            if (!fromPrefab)
            {
                Build(scene.CreateObject("First"), name => scene.CreateObject(name));
            }
        });
        if (fromPrefab)
        {
            // Here the scene was loaded empty, so the objects are built and woken at run time by
            // Instantiate.
            var prefab = host.Engine.CreatePrefab("Pair", root => Build(root.Child("First"), name => root.Child(name)));
            host.Engine.Instantiate(prefab);
        }

        Assert.Equal(["own: found", "other: found"], seen);
    }

    [Fact]
    public void DestroyedObjectIsUsableUntilTheEndOfTheFrameThenGoneWithItsChildren()
    {
        Probe? victim = null;
        Probe? child = null;
        bool usableAfterDestroy = false;
        using var host = TestKit.Load(scene =>
        {
            scene.CreateObject("Killer").With<Probe>(p => p.OnUpdate = self =>
            {
                // Frame 1 ran during loading, so the second update falls in the Frame call below,
                // after the victim has had one ordinary update.
                if (self.Updates != 2)
                {
                    return;
                }
                victim!.GameObject.Destroy();
                // Asking twice, and asking for the child as well as its parent, must still give
                // each probe a single OnDestroy.
                victim.GameObject.Destroy();
                Component.Destroy(child!.GameObject);
                // Evaluated inside the update, while the destruction is only pending; after the
                // frame the same checks would give the opposite answer.
                usableAfterDestroy = !TestKit.LooksNull(victim.GameObject) && victim.GameObject.GetComponent<Probe>() == victim && !victim.IsDestroyed;
            });
            var go = scene.CreateObject("Victim");
            victim = go.AddComponent<Probe>();
            child = go.Child("Child").AddComponent<Probe>();
        });
        host.Frame();

        Assert.True(usableAfterDestroy);
        Assert.True(TestKit.LooksNull(victim!.GameObject));
        // The variable still refers to the component after its destruction, so its flags and
        // counters can be read.
        Assert.True(victim.IsDestroyed && victim.GameObject.IsDestroyed);
        Assert.True(TestKit.LooksNull(child!.GameObject));
        Assert.Equal(1, victim.Destroys);
        Assert.Equal(1, child.Destroys);
        // The victim was created after the killer, so it still updated in the frame of its destruction.
        Assert.Equal(2, victim.Updates);
        Assert.Null(host.Find("Victim"));

        host.RunFrames(2);
        Assert.Equal(2, victim.Updates);
        Assert.Equal(1, victim.Destroys);
    }

    /// <summary>
    /// Passing a component rather than its object must leave the object and its other components in
    /// place.
    /// </summary>
    [Fact]
    public void DestroyingAComponentRemovesOnlyThatComponent()
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Holder").With<Probe>().With<Marker>());
        var go = host.Require("Holder");
        var probe = go.GetComponent<Probe>()!;
        Component.Destroy(probe);
        host.Frame();

        Assert.True(TestKit.LooksNull(probe));
        Assert.Equal(1, probe.Destroys);
        Assert.Null(go.GetComponent<Probe>());
        Assert.NotNull(go.GetComponent<Marker>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectsAreNotWokenUntilActivated()
    {
        var journal = new List<string>();
        using var host = TestKit.Load(scene =>
        {
            scene.CreateObject("Sleeper").Active(false).With<Probe>(p => (p.Journal, p.Label) = (journal, "S"));
            var parent = scene.CreateObject("Parent").Active(false);
            // The child itself is active; only its parent keeps it asleep, so activating the
            // parent has to wake it.
            parent.Child("Kid").With<Probe>(p => (p.Journal, p.Label) = (journal, "K"));
        });
        host.RunFrames(3);
        Assert.Empty(journal);

        host.FindAny("Sleeper")!.SetActive(true);
        host.FindAny("Parent")!.SetActive(true);
        host.Frame();
        // Loading and three frames end at frame 4. Awake runs inside SetActive and is stamped 4,
        // while Start waits for frame 5, where both starts come before either update.
        Assert.Equal(["S.Awake@4", "K.Awake@4", "S.Start@5", "K.Start@5", "S.Update@5", "K.Update@5"], journal);

        // Going inactive and active again neither wakes nor starts anything a second time.
        host.Require("Sleeper").SetActive(false);
        host.Frame();
        host.FindAny("Sleeper")!.SetActive(true);
        host.Frame();
        var sleeper = host.Require("Sleeper").GetComponent<Probe>()!;
        Assert.Equal((1, 1), (sleeper.Awakes, sleeper.Starts));
    }

    /// <summary>
    /// OnDestroy is paired with Awake: a component that was not woken goes away without the call,
    /// though its object is destroyed as usual.
    /// </summary>
    [Fact]
    public void NeverWokenComponentGetsNoOnDestroy()
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Sleeper").Active(false).With<Probe>());
        var go = host.FindAny("Sleeper")!;
        var probe = go.GetComponent<Probe>()!;
        go.Destroy();
        host.Frame();

        Assert.True(TestKit.LooksNull(go));
        Assert.Equal((0, 0), (probe.Awakes, probe.Destroys));
    }

    /// <summary>
    /// The order is that in which the components were added: B, A, C, D. It differs from the order
    /// of the objects, First before Second.
    /// </summary>
    [Fact]
    public void UpdatesFollowCreationOrderNotHierarchyOrder()
    {
        var journal = new List<string>();
        using var host = TestKit.Load(scene =>
        {
            var first = scene.CreateObject("First");
            var second = scene.CreateObject("Second");
            second.AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "B"));
            first.AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "A"));
            second.Child("Inner").AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "C"));
        });
        // Reordering the siblings at run time must leave the update order alone.
        host.Require("Second").SiblingIndex = 0;
        host.Require("First").AddComponent<Probe>(p => (p.Journal, p.Label) = (journal, "D"));
        // Drops the entries from loading and D's Awake, so the comparison begins with frame 2,
        // where D starts before anything updates.
        journal.Clear();
        host.RunFrames(2);

        Assert.Equal(["D.Start@2", "B.Update@2", "A.Update@2", "C.Update@2", "D.Update@2", "B.Update@3", "A.Update@3", "C.Update@3", "D.Update@3"], journal);
    }

    /// <summary>
    /// Disabling holds back Start and Update but not Awake, unlike an inactive object, which is not
    /// woken at all. Once enabled, it starts and updates in the same frame.
    /// </summary>
    [Fact]
    public void DisabledComponentStartsOnlyOnceEnabled()
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Off").With<Probe>(p => p.Enabled = false));
        var probe = host.Require("Off").GetComponent<Probe>()!;
        host.Frame();
        Assert.Equal((1, 0, 0), (probe.Awakes, probe.Starts, probe.Updates));

        probe.Enabled = true;
        host.Frame();
        Assert.Equal((1, 1, 1), (probe.Awakes, probe.Starts, probe.Updates));
    }

    /// <summary>
    /// Has no behaviour; the tests only look it up, to see whether a component beside a Probe
    /// exists or survives.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
