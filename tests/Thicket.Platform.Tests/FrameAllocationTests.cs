/*
 * Builds a busy scene of fixed size, lets it settle, then steps 300 frames and requires that the
 * measured ones allocate no memory. Small components and a loop counter record what happens
 * meanwhile, so that a scene standing idle cannot pass. The expected counts rest on 60 frames to a
 * second of game time: 300 frames are 5 seconds.
 */
using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

public class FrameAllocationTests
{
    /// <summary>
    /// Must equal what Build makes: camera, canvas, 150 images, 100 texts, the grid and its 85
    /// cells, overlay, leaf, 150 sprites, 8 triggers, ticker and spinner. Change both together.
    /// </summary>
    private const int ObjectCount = 500;

    /// <summary>Turns its object a little every frame.</summary>
    private sealed class Spinner : Component, IUpdate
    {
        public int Updates { get; private set; }

        void IUpdate.Update()
        {
            Updates++;
            var e = Transform.LocalEulerAngles;
            // 90 degrees a second, so 1.5 degrees in a frame of 1/60 s.
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + 90f * Time.DeltaTime);
        }
    }

    /// <summary>Counts quarter seconds in a routine.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Start() => StartRoutine(Tick());

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                // A quarter second is 15 frames, which gives 20 ticks in 300 frames.
                yield return Wait.Seconds(0.25f);
                Ticks++;
            }
        }
    }

    /// <summary>Counts trigger contacts without making anything.</summary>
    private sealed class Touches : Component, ITriggerHandler
    {
        /// <summary>
        /// An exit takes one off again, so this holds the contacts open now, not all that ever
        /// began.
        /// </summary>
        public int Enters { get; private set; }

        public void OnTriggerEnter(Collider2D other) => Enters++;

        public void OnTriggerExit(Collider2D other) => Enters--;
    }

    /// <summary>Counts the rounds of the animated leaf.</summary>
    private sealed class LoopCount
    {
        /// <summary>
        /// Kept in an object because the clip's callback raises it while the test reads it after
        /// Build has returned.
        /// </summary>
        public int Value;
    }

    private static void Build(Scene scene, LoopCount loops)
    {
        scene.CreateObject("Main Camera").With<Camera>();
        var canvas = TestKit.Canvas(scene);

        // 150 images in a block of rows.
        for (int i = 0; i < 150; i++)
        {
            // 15 to a row, 44 apart: image 16 is in column 1 of row 1, at x = -330 + 44 = -286 and
            // y = 600 - 44 = 556.
            TestKit.Panel(canvas, $"Image {i}", -330 + (i % 15) * 44, 600 - (i / 15) * 44, 40, 40)
                .With<Image>(img => (img.Color, img.Shape) = (new Color(0.2f, 0.6f, 0.3f), i % 3 == 0 ? ShapeKind.RoundedRectangle : ShapeKind.Rectangle));
        }

        // 100 texts with fixed words, half of them best fit.
        for (int i = 0; i < 100; i++)
        {
            // Even numbers use best fit and odd ones a fixed size, so both ways of laying out text
            // are in the measured frames.
            bool fit = i % 2 == 0;
            TestKit.Panel(canvas, $"Text {i}", -270 + (i % 4) * 180, 100 - (i / 4) * 30, 170, 28)
                .With<Text>(t => (t.Value, t.BestFit, t.FontSize, t.MaxSize) = ("Thicket forest text", fit, 18f, 30f));
        }

        // A grid of 85 cells.
        var grid = TestKit.Panel(canvas, "Grid", 0, -500, 680, 200).With<GridLayout>(g => (g.CellSize, g.Spacing, g.ExpandHeight) = (new Vector2(30, 30), new Vector2(4, 4), true));
        for (int i = 0; i < 85; i++)
        {
            // The cells get no position here; placing them is left to the grid layout.
            grid.Child($"Cell {i}").With<Image>();
        }

        // An overlay lifted over everything, so the draw list is sorted every frame.
        TestKit.Panel(canvas, "Overlay", 0, 0, 100, 100).With<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.5f)).SortingOrder = 10;

        // An animated leaf whose loop end is counted.
        var clip = new AnimationClip("Pulse", 0.5f, loop: true)
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.25f, new Vector3(1.2f, 1.2f, 1f), Ease.InOut), new Key<Vector3>(0.5f, Vector3.One))
            .Alpha("", new Key<float>(0f, 1f), new Key<float>(0.5f, 0.6f))
            .At(0.5f, () => loops.Value++);
        // The clip lasts 0.5 s and its event sits at the very end, so it fires once a round: 10
        // times in 300 frames.
        TestKit.Panel(canvas, "Pulse", 0, 400, 100, 100).With<Image>().With<Animator>(a => a.Controller = new AnimatorController().Bool("On", true).State("Pulse", clip));

        // 150 sprites in the scene.
        for (int i = 0; i < 150; i++)
        {
            var sprite = scene.CreateObject($"Sprite {i}").With<SpriteRenderer>(r => (r.Color, r.Shape) = (new Color(0.8f, 0.5f, 0.2f), ShapeKind.Ellipse));
            sprite.Transform.LocalPosition = new Vector3(-5f + (i % 15) * 0.7f, -8f + (i / 15) * 0.7f, 0f);
        }

        // Four pairs of touching triggers.
        for (int i = 0; i < 4; i++)
        {
            // The centres of a pair are 0.4 apart and the boxes 1 wide, so they overlap. The next
            // pair starts 2.5 further on, clear of this one, which keeps the contacts at exactly
            // four.
            TestKit.Box(scene, $"Trigger {i}a", -4f + i * 2.5f, 8f, size: 1f, trigger: true).With<Touches>();
            TestKit.Box(scene, $"Trigger {i}b", -3.6f + i * 2.5f, 8f, size: 1f, trigger: true).With<Touches>();
        }

        scene.CreateObject("Ticker").With<Ticker>();
        scene.CreateObject("Spinner").With<Spinner>().With<SpriteRenderer>();
    }

    /// <summary>
    /// Counts each object and everything below it, since the images, texts and cells are not root
    /// objects.
    /// </summary>
    private static int CountObjects(IEnumerable<GameObject> objects) => objects.Sum(o => 1 + CountObjects(o.Children));

    // Catches per-frame garbage (sorts, closures, boxing, layouts redone) in a steady scene.
    [Fact]
    public void SteadyFrameOfFiveHundredObjectsAllocatesNothing()
    {
        var loopCount = new LoopCount();
        using var host = TestKit.Load(scene => Build(scene, loopCount));
        Assert.Equal(ObjectCount, CountObjects(host.Engine.Scenes.ActiveScene!.RootObjects));
        var ticker = host.Require("Ticker").GetComponent<Ticker>()!;
        var spinner = host.Require("Spinner").GetComponent<Spinner>()!;
        // Two seconds of warm-up, so that work done only once, such as compiling methods and
        // growing lists, is over before measuring starts. The counters are read after it and
        // compared by difference.
        host.RunFrames(120);
        int ticks = ticker.Ticks;
        int loops = loopCount.Value;
        int updates = spinner.Updates;

        long allocated = 0;
        int unmeasured = 0;
        for (int i = 0; i < 300; i++)
        {
            // A null means that this frame could not be measured. The frame has still run, as the
            // 300 updates expected below require.
            if (TestKit.FrameAllocation(host) is long bytes)
            {
                allocated += bytes;
            }
            else
            {
                unmeasured++;
            }
        }

        Assert.Equal(0, allocated);
        // Unmeasured frames add nothing to the total, so a zero only counts if more than half of
        // the frames were measured.
        Assert.True(unmeasured < 150, $"{unmeasured} of 300 frames could not be measured");
        // The frames did the work: routine, animator events, updates, contacts and drawing.
        Assert.Equal(ticks + 20, ticker.Ticks);
        // 300 frames are a whole number of both 15-frame ticks and 30-frame rounds, so the
        // differences are exact wherever in a period the measuring began.
        Assert.Equal(loops + 10, loopCount.Value);
        Assert.Equal(updates + 300, spinner.Updates);
        Assert.Equal(4, host.Engine.Physics.ContactCount);
        // Images, texts, cells, sprites, overlay, leaf and spinner make 150 + 100 + 85 + 150 + 3 =
        // 488 things to draw, a little above this bound.
        Assert.True(host.DrawCalls.Count >= 480);
    }
}
