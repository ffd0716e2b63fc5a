/*
 * Plays small animation clips on a headless host, one frame at a time, and checks what the
 * animator did: the state it is in, the events and state entries it raised, and the values its
 * tracks wrote to objects. Most tests build a controller, load a scene through WithAnimator, run a
 * counted number of frames and then compare counters or a journal that the callbacks filled.
 * Loading already plays one frame, so callbacks that must hear that frame are attached while the
 * scene is built, and frame counts afterwards allow for it. Strict and lenient hosts are both
 * used, as they treat unknown names differently.
 */
using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The step of a host loaded without a FrameStep of its own; the frame counts in these tests
    /// rest on it, so 30 frames make half a second.
    /// </summary>
    private const float OneFrame = 1f / 60f;

    /// <summary>An object "Actor" with a sprite renderer and an animator playing <paramref name="controller"/>.</summary>
    private static HeadlessHost WithAnimator(AnimatorController controller, out Animator animator, Action<Animator>? configure = null, HeadlessOptions? options = null)
    {
        // The controller is set before configure runs, and both happen before the load plays its
        // first frame. A handler added in configure therefore hears that frame, while one added to
        // the returned animator misses it.
        var host = TestKit.Load(
            scene => scene.CreateObject("Actor").With<SpriteRenderer>().With<Animator>(a =>
            {
                a.Controller = controller;
                configure?.Invoke(a);
            }),
            options);
        animator = host.Require("Actor").GetComponent<Animator>()!;
        return host;
    }

    /// <summary>
    /// The state is named "Loop" even when the clip does not loop; looping is decided by the clip
    /// alone.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip) => new AnimatorController().State("Loop", clip);

    [Fact]
    public void BoolParametersMoveBetweenStatesAndEachEntryIsReportedOnce()
    {
        var controller = new AnimatorController()
            .Bool("Walking")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Walk", new AnimationClip("Walk", 1f, loop: true))
            .Transition("Idle", "Walk", ("Walking", true))
            .Transition("Walk", "Idle", ("Walking", false));
        using var host = WithAnimator(controller, out var animator);
        // The handler is attached after the load, so the list holds only what is entered from here
        // on.
        var entered = new List<string>();
        animator.StateEntered += entered.Add;
        host.RunFrames(5);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Walking", true);
        Assert.True(animator.GetBool("Walking"));
        host.Frame();
        Assert.Equal("Walk", animator.CurrentStateName);
        // Checked before the clip advanced: the new state has played one whole frame.
        Assert.Equal(OneFrame, animator.StateTime, 1e-5f);

        host.RunFrames(10);
        // Walk has played 11 of its 60 frames by now, so reaching Idle also shows that a
        // transition on a parameter does not wait for the clip to end.
        animator.SetBool("Walking", false);
        host.RunFrames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(["Walk", "Idle"], entered);
    }

    /// <summary>
    /// The condition of an any-state transition stays true here after its target is entered.
    /// Without a guard for the current state, Hit would be entered again on later frames and its
    /// clip would keep starting over.
    /// </summary>
    [Fact]
    public void AnyStateTransitionDoesNotReenterItsOwnTarget()
    {
        var controller = new AnimatorController()
            .Bool("Hurt")
            .State("Idle")
            .State("Hit", new AnimationClip("Hit", 0.5f))
            .AnyState("Hit", ("Hurt", true));
        using var host = WithAnimator(controller, out var animator);
        var entered = new List<string>();
        animator.StateEntered += entered.Add;

        animator.SetBool("Hurt", true);
        // 20 frames are a third of a second, less than the half-second clip, so Hit is still
        // playing when it is checked.
        host.RunFrames(20);

        Assert.Equal("Hit", animator.CurrentStateName);
        Assert.Equal(["Hit"], entered);
    }

    [Fact]
    public void TransitionOnEndLeavesOnlyAfterTheClipHasPlayedToItsEnd()
    {
        int endEvents = 0;
        var pop = new AnimationClip("Pop", 0.5f).At(0.5f, () => endEvents++);
        var controller = new AnimatorController()
            .State("Pop", pop)
            .State("Idle")
            .TransitionOnEnd("Pop", "Idle");
        using var host = WithAnimator(controller, out var animator);

        // 30 frames of 1/60 s reach the end of the half-second clip; the next frame leaves it.
        host.RunFrames(29);
        Assert.Equal("Pop", animator.CurrentStateName);
        // The event at the clip's end has fired while the state is still Pop; leaving in the same
        // frame would fail the line above, and leaving before the event would fail this one.
        Assert.Equal(1, endEvents);
        host.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    // Catches an event lost when frames of 0.05, 0.1 or 0.2 s add up to just under a clip's
    // length in floating point: the transition on end left the state before the event at its end
    // fired. Also catches an event doubled or skipped by a frame that jumps past the end.
    [Theory]
    [MemberData(nameof(TestKit.FrameSteps), MemberType = typeof(TestKit))]
    public void EveryEventFiresOnceAndInOrderBeforeTheTransitionOnEndWhateverTheStep(float step)
    {
        // Clip events and state entries write to the same list, so their order relative to each
        // other is checked as well as their number.
        var journal = new List<string>();
        var show = new AnimationClip("Show", 0.6f).At(0f, () => journal.Add("Show 0")).At(0.3f, () => journal.Add("Show 0.3")).At(0.6f, () => journal.Add("Show 0.6"));
        var pop = new AnimationClip("Pop", 0.4f).At(0.1f, () => journal.Add("Pop 0.1")).At(0.4f, () => journal.Add("Pop 0.4"));
        var controller = new AnimatorController()
            .State("Show", show)
            .State("Pop", pop)
            .State("Idle")
            .TransitionOnEnd("Show", "Pop")
            .TransitionOnEnd("Pop", "Idle");
        // Entries are journalled from configure, before the first frame, and yet no "enter Show"
        // is expected: the state the animator starts in does not show up as an entry.
        using var host = WithAnimator(controller, out var animator, a => a.StateEntered += s => journal.Add("enter " + s), new HeadlessOptions { FrameStep = step });

        // The two clips last 0.6 + 0.4 = 1 s. The second half of the run would show an event that
        // fires again once Idle is reached.
        host.RunSeconds(2f);

        Assert.Equal(["Show 0", "Show 0.3", "Show 0.6", "enter Pop", "Pop 0.1", "Pop 0.4", "enter Idle"], journal);
    }

    // Catches a transition on end that leaves a state of no length, played by hand, before its
    // event has fired.
    [Fact]
    public void AClipOfNoLengthFiresItsEventBeforeItsTransitionOnEnd()
    {
        var journal = new List<string>();
        var controller = new AnimatorController()
            .State("Idle")
            .State("Flash", new AnimationClip("Flash", 0f).At(0f, () => journal.Add("Flash 0")))
            .TransitionOnEnd("Flash", "Idle");
        using var host = WithAnimator(controller, out var animator, a => a.StateEntered += s => journal.Add("enter " + s));

        // Play reports the entry before the next frame fires the event at 0, which is why "enter
        // Flash" comes first in the journal.
        animator.Play("Flash");
        host.RunFrames(3);

        Assert.Equal(["enter Flash", "Flash 0", "enter Idle"], journal);
    }

    // Catches a loop's event that fires a frame late (or not in that round) when the frames land
    // exactly on it: after 2.4 s of a 0.6 s loop both events have fired four times.
    [Theory]
    [MemberData(nameof(TestKit.FrameSteps), MemberType = typeof(TestKit))]
    public void ALoopsEventsFireInTheFrameThatReachesThemWhateverTheStep(float step)
    {
        int middle = 0;
        int end = 0;
        var clip = new AnimationClip("Loop", 0.6f, loop: true).At(0.3f, () => middle++).At(0.6f, () => end++);
        using var host = WithAnimator(OneState(clip), out _, options: new HeadlessOptions { FrameStep = step });

        // 2.4 s, or the nearest whole frame past it when the step does not divide it; the load ran the first frame.
        host.RunFrames((int)MathF.Ceiling(2.4f / step - 1e-3f) - 1);

        // The middle is reached at 0.3, 0.9, 1.5 and 2.1 s, the end at 0.6, 1.2, 1.8 and 2.4 s.
        // The 1e-3 taken off the quotient keeps a rounding error just above a whole number from
        // adding a frame: at a step of 0.2 it gives 12 frames, one of them played by the load.
        Assert.Equal((4, 4), (middle, end));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void EventOfANonLoopingClipFiresExactlyOnce(float at)
    {
        int fired = 0;
        using var host = WithAnimator(OneState(new AnimationClip("Once", 0.5f).At(at, () => fired++)), out _);

        // Six times the clip's length, so an event that fires again while the finished clip is
        // held at its end would be counted.
        host.RunSeconds(3f);

        Assert.Equal(1, fired);
    }

    // Two seconds of a half-second loop: the event inside each round fires four times; an event
    // at the very start also fires when the fifth round begins at the two-second mark.
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 4)]
    public void EventOfALoopingClipFiresOncePerRound(float at, int expected)
    {
        int fired = 0;
        using var host = WithAnimator(OneState(new AnimationClip("Loop", 0.5f, loop: true).At(at, () => fired++)), out _);

        // With the load's frame this makes 120 frames, exactly two seconds, so the round that
        // begins at that moment counts for the event at 0.
        host.RunFrames(119);

        Assert.Equal(expected, fired);
    }

    // At 60× speed one frame plays a full second, four rounds of the quarter-second loop: the
    // event must fire for every round passed, not once per frame.
    [Theory]
    [InlineData(0.125f, new[] { 4, 8, 12 })]
    [InlineData(0.25f, new[] { 4, 8, 12 })]
    [InlineData(0f, new[] { 5, 9, 13 })]
    public void FrameThatPassesSeveralRoundsFiresTheEventForEachRound(float at, int[] expectedAfterEachFrame)
    {
        int fired = 0;
        var clip = new AnimationClip("Fast", 0.25f, loop: true).At(at, () => fired++);
        using var host = TestKit.Load(scene => scene.CreateObject("Actor").With<Animator>(a => (a.Controller, a.Speed) = (OneState(clip), 60f)));
        // The first count is taken before any further frame and belongs to the load. An event at 0
        // has then fired at 0, 0.25, 0.5, 0.75 and 1 s, five times; each later frame adds four.
        var counts = new List<int> { fired };
        host.Frame();
        counts.Add(fired);
        host.Frame();
        counts.Add(fired);

        Assert.Equal(expectedAfterEachFrame, counts);
    }

    [Fact]
    public void KeyframesArePlacedAtTheSampledTimeAndHoldTheLastKeyAfterTheEnd()
    {
        // An empty path means the animator's own object, and "Arm" the child of that name. Linear
        // steps between the keys give the half-way values checked below, such as 45 degrees for
        // the arm.
        var clip = new AnimationClip("Grow", 1f)
            .Position("", new Key<Vector3>(0f, Vector3.Zero), new Key<Vector3>(1f, new Vector3(2f, -4f, 0f)))
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(1f, new Vector3(3f, 3f, 1f)))
            .Alpha("", new Key<float>(0f, 1f), new Key<float>(1f, 0f))
            .Rotation("Arm", new Key<float>(0f, 0f), new Key<float>(1f, 90f));
        using var host = TestKit.Load(scene =>
        {
            var actor = scene.CreateObject("Actor");
            // The child is made before the animator is added, so the rotation track finds it in
            // the first frame.
            actor.Child("Arm");
            actor.With<SpriteRenderer>(r => r.Color = new Color(1f, 0.5f, 0.25f)).With<Animator>(a => a.Controller = OneState(clip));
        });
        var actor = host.Require("Actor");
        host.RunFrames(29);

        // 30 frames played: half way.
        Assert.Equal(new Vector3(1f, -2f, 0f), actor.Transform.LocalPosition, Near);
        Assert.Equal(new Vector3(2f, 2f, 1f), actor.Transform.LocalScale, Near);
        var color = actor.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(0.5f, color.A, 1e-3f);
        // The alpha track may change only A; the blue given to the renderer at the start has to
        // survive.
        Assert.Equal(0.25f, color.B, 1e-6f);
        Assert.Equal(45f, actor.FindChild("Arm")!.Transform.LocalEulerAngles.Z, 0.1f);

        // The one-second clip ended long before this run does, and as it does not loop, the last
        // keys must stay in place.
        host.RunSeconds(2f);
        Assert.Equal(new Vector3(2f, -4f, 0f), actor.Transform.LocalPosition, Near);
        Assert.Equal(new Vector3(3f, 3f, 1f), actor.Transform.LocalScale, Near);
        Assert.Equal(0f, actor.GetComponent<SpriteRenderer>()!.Color.A, 1e-6f);
    }

    [Fact]
    public void PositionKeysMoveAnInterfaceElementByItsAnchoredPosition()
    {
        var clip = new AnimationClip("Slide", 0.5f).Position("", new Key<Vector3>(0f, Vector3.Zero), new Key<Vector3>(0.5f, new Vector3(100f, 50f, 0f)));
        using var host = TestKit.Load(scene =>
        {
            var panel = TestKit.Panel(TestKit.Canvas(scene), "Panel", 0f, 0f, 200f, 100f).With<Image>();
            // Both anchors in one point make the anchored position a plain offset from that point,
            // not dependent on the canvas size.
            panel.RectTransform!.AnchorMin = Vector2.Zero;
            panel.RectTransform.AnchorMax = Vector2.Zero;
            panel.AddComponent<Animator>(a => a.Controller = OneState(clip));
        });
        // Twice the clip's length, so the last key is held and can be compared exactly, without a
        // tolerance.
        host.RunSeconds(1f);

        Assert.Equal(new Vector2(100f, 50f), host.Require("Panel").RectTransform!.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TimeScaleZeroFreezesAnAnimatorUnlessItRunsInRealTime(bool unscaled, bool expectMoved)
    {
        var controller = OneState(new AnimationClip("Loop", 1f, loop: true));
        using var host = WithAnimator(controller, out var animator, a => a.UseUnscaledTime = unscaled);
        host.Engine.Time.TimeScale = 0f;
        // Read after the load, whose frame ran at normal speed and has already moved the time on.
        // Ten more frames stay well inside the one-second loop, so the time cannot wrap round and
        // look smaller.
        float before = animator.StateTime;
        host.RunFrames(10);

        Assert.Equal(expectMoved, animator.StateTime > before);
    }

    [Fact]
    public void StrictHostThrowsOnAnUnknownParameterName()
    {
        // No options are passed, so the host is strict by default. The controller does have a
        // parameter and a state, which leaves the wrong name as the cause of the exceptions.
        using var host = WithAnimator(new AnimatorController().Bool("Known").State("Idle"), out var animator);

        Assert.Throws<InvalidOperationException>(() => animator.SetBool("Unknown", true));
        Assert.Throws<InvalidOperationException>(() => animator.GetBool("Unknown"));
        Assert.Throws<InvalidOperationException>(() => animator.Play("NoSuchState"));
    }

    [Fact]
    public void LenientHostLogsAnUnknownParameterNameOnceAndGoesOn()
    {
        using var host = WithAnimator(new AnimatorController().Bool("Known").State("Idle"), out var animator, options: new HeadlessOptions { Strict = false });

        animator.SetBool("Unknown", true);
        animator.SetBool("Unknown", true);

        // A value set under an unknown name is not kept: it reads as false although true was set
        // twice. This read comes before the log is checked, so it must not add a second entry
        // either.
        Assert.False(animator.GetBool("Unknown"));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("no Unknown", StringComparison.Ordinal));
    }

    [Fact]
    public void EventHandlerThatDestroysItsObjectEndsTheAnimationCleanly()
    {
        int fired = 0;
        // The clip's handler needs the object before it exists, so it captures this variable,
        // filled in after the load. That works because the event lies at 0.1 s, later than the
        // load's single frame; at 0 the variable would still be null.
        GameObject? actor = null;
        var clip = new AnimationClip("Vanish", 0.5f, loop: true)
            .At(0.1f, () =>
            {
                fired++;
                actor!.Destroy();
            })
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.5f, new Vector3(2f, 2f, 1f)));
        using var host = WithAnimator(OneState(clip), out var animator);
        actor = animator.GameObject;

        // Two seconds would be four rounds of the loop, so a count of one shows that the animation
        // stopped with its object. The scale track is there so that the animator still has
        // something to write in the frame that destroys it.
        host.RunSeconds(2f);

        Assert.True(TestKit.LooksNull(actor));
        Assert.True(TestKit.LooksNull(animator));
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Equal within a thousandth of a unit, as sampled values carry rounding errors. The hash is
    /// the same for all vectors because two that count as equal must not differ in hash.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Near = EqualityComparer<Vector3>.Create(
        (a, b) => Vector3.Distance(a, b) < 1e-3f,
        _ => 0);

    // Catches an animator that gives up on a track whose object did not exist yet when it was first looked for.
    [Fact]
    public void LenientAnimatorFindsATrackObjectMadeLater()
    {
        // Both keys hold the same scale, so the expected value does not depend on where in the
        // loop the new object is picked up.
        var clip = new AnimationClip("Grow", 1f, loop: true)
            .Scale("Leaf", new Key<Vector3>(0f, new Vector3(2f, 2f, 1f)), new Key<Vector3>(1f, new Vector3(2f, 2f, 1f)));
        using var host = WithAnimator(OneState(clip), out var animator, options: new HeadlessOptions { Strict = false });
        host.Frame();
        // Two frames have looked for the object by now, the load's and the one above, but the
        // message is logged once.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("object 'Leaf'", StringComparison.Ordinal));

        var leaf = animator.GameObject.Child("Leaf");
        host.RunFrames(2);

        Assert.Equal(new Vector3(2f, 2f, 1f), leaf.Transform.LocalScale);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("object 'Leaf'", StringComparison.Ordinal));
    }
}
