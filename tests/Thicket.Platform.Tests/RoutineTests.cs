/*
 * Checks when routines start, resume and end, by running a headless host frame by frame and
 * counting what the routine bodies do. Loading the host already runs frame 1. StartRoutine runs a
 * body at once up to its first yield, and later frames resume it when its wait is over, so the
 * expected numbers depend on both the frames run and that first step. The small iterators WaitThen
 * and CountFrames serve as bodies for most of the tests, with callbacks that write to the test's
 * local variables.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Tests;

public class RoutineTests
{
    /// <summary>
    /// Loads a scene with a single probe and hands that probe out as the routine owner. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithOwner(out Probe owner)
    {
        var host = TestKit.Load(scene => scene.CreateObject("Owner").With<Probe>());
        owner = host.Require("Owner").GetComponent<Probe>()!;
        return host;
    }

    /// <summary>
    /// A single wait followed by a callback, so the frame in which done runs is the frame in which
    /// the wait ended.
    /// </summary>
    private static IEnumerator<Wait> WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks before it yields, so StartRoutine itself causes the first tick: after n frames the
    /// count is n + 1. It has no end of its own and stops only from outside.
    /// </summary>
    private static IEnumerator<Wait> CountFrames(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    // A half-second wait started now is due after exactly 30 frames of 1/60 s, not 29 or 31.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondsEndOnTheFrameTheTimeIsReached(bool real)
    {
        using var host = HostWithOwner(out var owner);
        bool done = false;
        // The routine starts between two frames, so the whole of the next frame counts towards the
        // wait: 0.5 s times 60 is 30 frames.
        owner.StartRoutine(WaitThen(real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), () => done = true));

        host.RunFrames(29);
        Assert.False(done);
        host.Frame();
        Assert.True(done);
    }

    // Catches a wait that ends a frame late when the frames land exactly on its end: six frames
    // of 0.1f add up to a little less than 0.6f. The times are the game's own periods.
    [Theory]
    [MemberData(nameof(TestKit.FrameSteps), MemberType = typeof(TestKit))]
    public void SecondsEndOnTheFrameThatReachesThemWhateverTheStep(float step)
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Owner").With<Probe>(), new HeadlessOptions { FrameStep = step });
        var owner = host.Require("Owner").GetComponent<Probe>()!;
        // The waits run one after another on the same host, so the later ones start at a clock
        // time that already carries rounding from earlier frames.
        foreach (float seconds in new[] { 0.2f, 0.6f, 0.7f, 3.3f })
        {
            bool done = false;
            owner.StartRoutine(WaitThen(Wait.Seconds(seconds), () => done = true));
            // The small amount taken off keeps rounding in the division from adding a frame. With
            // a step of 0.1, 0.6 s gives about 6, less 0.001 is 5.999, and the ceiling is 6; a
            // quotient a hair above 6 would otherwise become 7.
            int frames = (int)MathF.Ceiling(seconds / step - 1e-3f);

            host.RunFrames(frames - 1);
            Assert.False(done, $"a wait of {seconds} s ended before its frame");
            host.Frame();
            Assert.True(done, $"a wait of {seconds} s did not end on the frame that reaches it");
        }
    }

    /// <summary>
    /// Both waits start at scale zero, where two seconds of frames finish the real one and leave
    /// the game one untouched. At scale 2 a frame adds 1/30 s of game time, so 0.5 s needs 15
    /// frames: not done after 14, done on the next. Time passed while stopped must not be counted
    /// later.
    /// </summary>
    [Fact]
    public void GameSecondsStopAtTimeScaleZeroWhileRealSecondsGoOn()
    {
        using var host = HostWithOwner(out var owner);
        bool scaledDone = false;
        bool realDone = false;
        host.Engine.Time.TimeScale = 0f;
        owner.StartRoutine(WaitThen(Wait.Seconds(0.5f), () => scaledDone = true));
        owner.StartRoutine(WaitThen(Wait.RealSeconds(0.5f), () => realDone = true));

        host.RunSeconds(2f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        host.Engine.Time.TimeScale = 2f;
        host.RunFrames(14);
        Assert.False(scaledDone);
        host.Frame();
        Assert.True(scaledDone);
    }

    /// <summary>
    /// A default Wait has to behave exactly like Wait.NextFrame, so a body may yield either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextFrameResumesOnTheFollowingFrameNotTheSameOne(bool yieldDefault)
    {
        var frames = new List<int>();
        IEnumerator<Wait> Body(GameTime time)
        {
            for (int i = 0; i < 3; i++)
            {
                frames.Add(time.FrameCount);
                yield return yieldDefault ? default : Wait.NextFrame;
            }
        }

        // Started from an update (before the routine pass of the frame).
        using var host = TestKit.Load(scene => scene.CreateObject("Owner").With<Probe>(p => p.OnUpdate = self =>
        {
            // Starts the body once, during frame 1, which runs inside Load. Its first step records
            // 1 straight away, and the routine pass later in that frame must not resume it, or 1
            // would appear twice.
            if (self.Updates == 1)
            {
                self.StartRoutine(Body(self.Engine.Time));
            }
        }));
        host.RunFrames(3);

        Assert.Equal([1, 2, 3], frames);
    }

    /// <summary>
    /// The first EndOfFrame is yielded during the update of frame 1 and resumes at the end of that
    /// frame. The second is yielded from the end-of-frame step itself and must wait for frame 2,
    /// otherwise such a loop would never let the frame finish.
    /// </summary>
    [Fact]
    public void EndOfFrameWaitResumesLaterInTheSameFrameThenOnlyInTheNext()
    {
        var steps = new List<string>();
        IEnumerator<Wait> Body(GameTime time)
        {
            steps.Add($"before@{time.FrameCount}");
            yield return Wait.EndOfFrame;
            steps.Add($"end@{time.FrameCount}");
            yield return Wait.EndOfFrame;
            steps.Add($"next end@{time.FrameCount}");
        }

        using var host = TestKit.Load(scene => scene.CreateObject("Owner").With<Probe>(p => p.OnUpdate = self =>
        {
            if (self.Updates == 1)
            {
                self.StartRoutine(Body(self.Engine.Time));
            }
        }));
        host.Frame();

        Assert.Equal(["before@1", "end@1", "next end@2"], steps);
    }

    /// <summary>
    /// These strings select the branch of the switch in the test below; "destroy" is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Endings => ["deactivate", "deactivate parent", "destroy"];

    // Catches a routine that keeps running (or comes back) once its object is gone or inactive.
    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutineStopsWhenItsObjectIsDeactivatedOrDestroyed(string how)
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Parent").Child("Owner").With<Probe>());
        var owner = host.Require("Owner").GetComponent<Probe>()!;
        int ticks = 0;
        var routine = owner.StartRoutine(CountFrames(() => ticks++));
        host.RunFrames(3);
        // One tick from the start and one for each of the three frames.
        Assert.Equal(4, ticks);

        switch (how)
        {
            case "deactivate":
                owner.GameObject.SetActive(false);
                break;
            case "deactivate parent":
                owner.GameObject.Parent!.SetActive(false);
                break;
            default:
                owner.GameObject.Destroy();
                break;
        }
        host.RunFrames(2);
        int stoppedAt = ticks;
        Assert.False(routine.IsRunning);

        // A destroyed object cannot be brought back, so only the deactivated ones are. Switching
        // on both the object and its parent covers either case, and the count must still stand
        // still: activation does not revive a stopped routine.
        if (how != "destroy")
        {
            owner.GameObject.SetActive(true);
            owner.GameObject.Parent!.SetActive(true);
        }
        host.RunFrames(3);
        Assert.Equal(stoppedAt, ticks);
        // Deactivation stops it before its next step; a deferred destroy lets that frame run.
        Assert.Equal(how == "destroy" ? 5 : 4, stoppedAt);
    }

    /// <summary>
    /// The condition is not tested by StartRoutine, then once in each frame. It opens after three
    /// tests, so the fourth frame makes the fourth test and resumes the body in that same frame;
    /// the two frames after that add no test.
    /// </summary>
    [Fact]
    public void WaitUntilIsTestedOnceAFrameFromTheNextFrameAndResumesWhenItHolds()
    {
        using var host = HostWithOwner(out var owner);
        int tests = 0;
        bool open = false;
        int resumedAt = 0;
        owner.StartRoutine(WaitThen(Wait.Until(() =>
        {
            tests++;
            return open;
        }), () => resumedAt = host.FrameCount));
        Assert.Equal(0, tests);

        host.RunFrames(3);
        Assert.Equal(3, tests);
        open = true;
        host.Frame();

        Assert.Equal(4, tests);
        Assert.Equal(host.FrameCount, resumedAt);
        host.RunFrames(2);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void StoppingAFinishedRoutineLeavesTheOthersRunning()
    {
        using var host = HostWithOwner(out var owner);
        // Ends on the first frame, so the stops below act on a routine that is already over.
        var finished = owner.StartRoutine(WaitThen(Wait.NextFrame, () => { }));
        int ticks = 0;
        var other = owner.StartRoutine(CountFrames(() => ticks++));
        host.RunFrames(2);
        Assert.False(finished.IsRunning);

        // Stopping again, by either route, and passing null must be harmless. The other routine
        // shows it with five ticks: one at the start and one for each of four frames.
        finished.Stop();
        finished.Stop();
        Component.StopRoutine(finished);
        Component.StopRoutine(null);
        host.RunFrames(2);

        Assert.True(other.IsRunning);
        Assert.Equal(5, ticks);
    }

    /// <summary>
    /// 0.25 s is 15 frames, so the slow routine still runs after 14. The one waiting for it resumes
    /// within the frame that ends it, not one frame later.
    /// </summary>
    [Fact]
    public void WaitForResumesAfterTheOtherRoutineEnds()
    {
        using var host = HostWithOwner(out var owner);
        var slow = owner.StartRoutine(WaitThen(Wait.Seconds(0.25f), () => { }));
        bool after = false;
        owner.StartRoutine(WaitThen(Wait.For(slow), () => after = true));

        host.RunFrames(14);
        Assert.True(slow.IsRunning);
        Assert.False(after);
        host.Frame();
        Assert.False(slow.IsRunning);
        Assert.True(after);
    }

    [Fact]
    public void StopEndsARoutineBeforeItsNextStep()
    {
        using var host = HostWithOwner(out var owner);
        int ticks = 0;
        var routine = owner.StartRoutine(CountFrames(() => ticks++));
        host.Frame();
        routine.Stop();
        host.RunFrames(3);

        // One tick came from StartRoutine and one from the single frame before the stop. The count
        // of zero below shows that the engine no longer holds the routine.
        Assert.Equal(2, ticks);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    /// <summary>
    /// StartRoutine still returns a routine object here, so callers need no null check, but not
    /// even the first step of the body runs. The log entry names the object that was inactive.
    /// </summary>
    [Fact]
    public void RoutineOnAnInactiveObjectDoesNotStartAndSaysWhy()
    {
        using var host = TestKit.Load(scene => scene.CreateObject("Owner").With<Probe>());
        var owner = host.Require("Owner").GetComponent<Probe>()!;
        owner.GameObject.SetActive(false);
        int ticks = 0;
        var routine = owner.StartRoutine(CountFrames(() => ticks++));

        Assert.False(routine.IsRunning);
        Assert.Equal(0, ticks);
        Assert.True(host.Log.Contains("Routine not started: 'Owner'"));
    }

    /// <summary>
    /// Takes a function for the routine because the object is known only once StartRoutine has
    /// returned. The first yield must come before self is called: the first step runs inside
    /// StartRoutine, when the caller's variable is still null.
    /// </summary>
    private static IEnumerator<Wait> StopsItself(Func<Routine> self, Action cleanedUp)
    {
        try
        {
            yield return Wait.NextFrame;
            self().Stop();
            yield return Wait.NextFrame;
        }
        finally
        {
            cleanedUp();
        }
    }

    // Catches a routine that stops itself from inside its own step and never runs its finally block.
    [Fact]
    public void RoutineThatStopsItselfStillRunsItsFinallyBlock()
    {
        using var host = HostWithOwner(out var owner);
        int cleanups = 0;
        Routine? routine = null;
        routine = owner.StartRoutine(StopsItself(() => routine!, () => cleanups++));
        host.RunFrames(3);

        Assert.False(routine.IsRunning);
        // Exactly one: Stop is called in the middle of a step and the body still goes on to its
        // next yield, so the clean-up must be neither skipped nor run twice.
        Assert.Equal(1, cleanups);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    /// <summary>
    /// Its finally block adds a routine to the owner at the very moment the owner's routines are
    /// being stopped.
    /// </summary>
    private static IEnumerator<Wait> StartsAnotherWhenStopped(Component owner, Action started)
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            owner.StartRoutine(CountFrames(started));
        }
    }

    // Catches StopAllRoutines walking a list that a stopped routine's finally block adds to.
    [Fact]
    public void StopAllRoutinesCopesWithAFinallyBlockThatStartsARoutine()
    {
        using var host = HostWithOwner(out var owner);
        int ticks = 0;
        owner.StartRoutine(StartsAnotherWhenStopped(owner, () => ticks++));
        host.Frame();

        owner.StopAllRoutines();
        host.RunFrames(2);

        // The new routine ticks once when the finally block starts it and once in each of two
        // frames, so it must survive the StopAllRoutines call that caused it.
        Assert.Equal(3, ticks);
    }

    // Catches a routine still reported as running after its owner is gone.
    [Fact]
    public void RoutineEndsWithItsOwnerAtTheEndOfTheFrame()
    {
        using var host = HostWithOwner(out var owner);
        var routine = owner.StartRoutine(CountFrames(() => { }));
        owner.GameObject.Destroy();
        Assert.True(routine.IsRunning, "the destroy is deferred to the end of the frame");

        host.Frame();

        Assert.False(routine.IsRunning);
    }

    // Catches a stop by name that misses the named routine, or stops one of another name or of
    // another owner.
    [Fact]
    public void StopByNameEndsOnlyTheOwnersRoutinesOfThatName()
    {
        using var host = TestKit.Load(scene =>
        {
            scene.CreateObject("Owner").With<Probe>();
            scene.CreateObject("Other").With<Probe>();
        });
        var owner = host.Require("Owner").GetComponent<Probe>()!;
        var other = host.Require("Other").GetComponent<Probe>()!;
        // Two routines share a name on one owner, so a stop that ends only the first match is
        // caught. The unnamed one and the one on the other object must be left alone.
        var slides = owner.StartRoutine("Slides", CountFrames(() => { }));
        var again = owner.StartRoutine("Slides", CountFrames(() => { }));
        var clock = owner.StartRoutine("Clock", CountFrames(() => { }));
        var unnamed = owner.StartRoutine(CountFrames(() => { }));
        var foreign = other.StartRoutine("Slides", CountFrames(() => { }));
        host.Frame();

        owner.StopRoutine("Slides");
        // A name that no routine has is accepted and stops nothing.
        owner.StopRoutine("Nothing");
        host.Frame();

        Assert.False(slides.IsRunning);
        Assert.False(again.IsRunning);
        Assert.True(clock.IsRunning);
        Assert.True(unnamed.IsRunning);
        Assert.True(foreign.IsRunning);
        Assert.Equal("Slides", foreign.Name);
    }
}
