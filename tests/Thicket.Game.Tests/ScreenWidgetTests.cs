/*
 * Checks the small behaviours that animate the screen: combo markers, the countdown, the score
 * panel, passing effects, fog, pulsing text, round elements and a logging button. StartScene
 * builds a scene with a camera and a canvas on a headless host, and the tests then advance it
 * frame by frame, at a sixtieth of a second each, and compare scale, position, colour or state
 * with worked values. The run's shared state lives in statics such as Global and the effect times,
 * so GameRun.Start comes before any of it is used. Effects also need templates and their layer in
 * place before one is spawned.
 */
using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

public class ScreenWidgetTests
{
    /// <summary>
    /// Length in seconds of one headless frame; the expected speeds, growth and fading are worked
    /// out from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A run on a scene with a camera and a canvas; <paramref name="build"/> adds to the canvas.</summary>
    private static HeadlessHost StartScene(Action<GameObject> build)
    {
        var host = new HeadlessHost();
        GameRun.Start(host.Engine);
        // The build callback runs as the scene is made, so objects it stores in a test's variables
        // are ready once StartScene returns.
        host.Engine.Scenes.Register("Widgets", scene =>
        {
            scene.CreateObject("Main Camera").With<Camera>();
            build(scene.CreateObject("Canvas").With<Canvas>());
        });
        host.LoadScene("Widgets");
        return host;
    }

    /// <summary>A scene with the effects' layer, whose only effect template is <paramref name="template"/>.</summary>
    private static HeadlessHost StartEffects(Func<Engine, Prefab> template)
    {
        var host = StartScene(canvas => ScreenArt.EffectsLayer(canvas));
        // Set only after the scene has started, because the template is created by the engine of
        // that host.
        Global.VisualEffectsPrefab = [template(host.Engine)];
        return host;
    }

    /// <summary>
    /// Gives null once the layer is empty, which is how the tests see that an effect has gone. More
    /// than one effect fails the test, so that child 0 is never an ambiguous choice.
    /// </summary>
    private static GameObject? OnlyEffect(HeadlessHost host)
    {
        var layer = host.Engine.Find(VisualEffectBehavior.ContainerName)!;
        Assert.True(layer.ChildCount <= 1);
        return layer.ChildCount == 1 ? layer.GetChild(0) : null;
    }

    private static Prefab Travelling(Engine engine, float speed) => engine.CreatePrefab("Spark", spark =>
    {
        spark.With<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f)));
        spark.With<Image>();
        spark.With<VisualEffectBehavior>(e => e.speed = speed);
    });

    /// <summary>
    /// Turns the world corners of the effect into screen pixels and tests them against the 720 by
    /// 1280 screen. An effect counts as in view as soon as any part of it overlaps, not only when
    /// it is wholly inside.
    /// </summary>
    private static bool InView(HeadlessHost host, GameObject effect)
    {
        var camera = host.Engine.MainCamera!;
        var bounds = effect.RectTransform!.WorldRect;
        var onScreen = Rect.FromMinMax(camera.WorldToScreen(bounds.Min), camera.WorldToScreen(bounds.Max));
        return onScreen.Overlaps(new Rect(0f, 0f, 720f, 1280f));
    }

    [Fact]
    public void AComboOfFivePointsPutsAMarkerOverEachCellForSixTenthsOfASecond()
    {
        // Row 3 holds a line in columns 0 to 2 and column 2 one in rows 3 to 5. They share the
        // cell at column 2, row 3, so the combo has 3 + 3 - 1 = 5 points.
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            111....
            ..1....
            ..1....
            .......
            """);
        var comboPlace = game.Objects.Canvas.Child("comboPlace");
        comboPlace.RectTransform!.Stretch();
        var marker = ScreenArt.ComboMarker(game.Engine);
        var cells = new List<Cell>();
        game.Board.GameState.ComboWithParam += points =>
        {
            foreach (var point in points)
            {
                var cell = Cell.GetCellByPoint(point);
                // Cells are stored in the order the markers are created, which lets child i of
                // comboPlace be compared with cells[i] later.
                cells.Add(cell);
                game.Engine.Instantiate(marker, comboPlace).Transform.Position = cell.WorldPosition();
            }
        };

        game.Board.GameState.CheckLines();

        Assert.Equal(5, comboPlace.ChildCount);
        for (int i = 0; i < 5; i++)
        {
            var shown = comboPlace.GetChild(i);
            Assert.NotNull(shown.GetComponent<ComboBehavior>());
            // The marker is scaled by the cell height over its own unscaled height, on all three
            // axes, so that its world rectangle covers the cell exactly.
            float scale = Global.CellHeight / shown.RectTransform!.Rect.Height;
            Assert.Equal(new Vector3(scale, scale, scale), shown.Transform.LocalScale);
            var cover = shown.RectTransform.WorldRect;
            var cell = cells[i].GameObject.RectTransform!.WorldRect;
            Assert.Equal(cell.Center.X, cover.Center.X, 4);
            Assert.Equal(cell.Center.Y, cover.Center.Y, 4);
            Assert.Equal(cell.Width, cover.Width, 4);
            Assert.Equal(cell.Height, cover.Height, 4);
        }

        // 35 frames are about 0.583 seconds and the 36th makes 0.6, so the markers must last
        // through the first and be gone after the second.
        game.Host.RunFrames(35);
        Assert.Equal(5, comboPlace.ChildCount);
        game.Host.RunFrames(1);
        Assert.Equal(0, comboPlace.ChildCount);
    }

    [Fact]
    public void AMarkerWithoutAHeightKeepsItsScaleAndStillLeaves()
    {
        GameObject? flat = null;
        using var host = StartScene(canvas =>
        {
            // A known cell height is set before the behaviour is added. With a marker height of 0
            // the usual division, 80 / 0, would give an infinite scale, so the scale has to stay
            // at one.
            Global.CellHeight = 80f;
            flat = canvas.Child("Flat");
            flat.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 0f));
            flat.AddComponent<ComboBehavior>();
        });

        Assert.Equal(Vector3.One, flat!.Transform.LocalScale);
        // Having no height must not stop the timer: the marker still leaves after its normal life
        // time.
        host.RunSeconds(ComboBehavior.LifeTime);
        Assert.True(flat.IsDestroyed);
    }

    [Fact]
    public void TheEndOfTheCountdownAnimationStopsItAndStartsTheGame()
    {
        Animator? animator = null;
        using var host = StartScene(canvas =>
        {
            var panel = canvas.Child("CountDownPanel");
            var countdown = panel.AddComponent<CountdownBehavior>();
            // The clip calls AfterStopCountdown at its very end, at 3 seconds, and that call is
            // what moves the game on.
            var clip = new AnimationClip("Countdown", 3f).At(3f, countdown.AfterStopCountdown);
            animator = panel.AddComponent<Animator>(a => a.Controller = new AnimatorController()
                .Bool("Start")
                .State("Idle")
                .State("Countdown", clip)
                .AnyState("Countdown", ("Start", true))
                .AnyState("Idle", ("Start", false)));
        });
        var state = Global.GameData.GameState;
        // The countdown belongs to the Starting state; the handler counts how often the game is
        // started from there.
        state.CurrentState = GameProcessState.States.Starting;
        int starts = 0;
        state.Start += () => starts++;

        animator!.SetBool("Start", true);
        // 2.9 seconds stop just short of the clip's end and the next 0.2 pass it, which ties the
        // change of state to the end of the clip.
        host.RunSeconds(2.9f);
        Assert.Equal(GameProcessState.States.Starting, state.CurrentState);
        host.RunSeconds(0.2f);

        Assert.False(animator.GetBool("Start"));
        Assert.Equal(GameProcessState.States.Start, state.CurrentState);
        Assert.Equal(1, starts);
        // This is longer than the whole clip. Had the Start flag stayed set, the countdown could
        // play again and start the game a second time.
        host.RunSeconds(3.5f);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TheScorePanelShowsTheScoreAndTheHighScoreEveryFrame()
    {
        Text? score = null;
        Text? high = null;
        using var host = StartScene(canvas =>
        {
            score = canvas.Child("CurrentScore").AddComponent<Text>();
            high = canvas.Child("HighScore").AddComponent<Text>();
            // A single Scores component, placed on the high score object, keeps both texts up to
            // date.
            high.GameObject.AddComponent<Scores>();
        });
        var board = Global.GameData;

        board.Score = 120;
        host.Frame();
        Assert.Equal(("120", "120"), (score!.Value, high!.Value));

        // The record is now above the score, so raising the score to 130 changes only one text. In
        // the step before, 120 lifted both together.
        board.highScore = 500;
        board.Score = 130;
        host.Frame();
        Assert.Equal(("130", "500"), (score.Value, high.Value));

        // The score itself does not change here, so the text can recover only if it is written
        // again every frame and not just on a change.
        score.Value = "stale";
        host.Frame();
        Assert.Equal("130", score.Value);
    }

    [Fact]
    public void ANewEffectIsAllowedOnceTimeHasBegunThenOnlyAfterTheDrawnPause()
    {
        using var host = new HeadlessHost();
        GameRun.Start(host.Engine);
        // No scene has been loaded and no time has passed yet, and an effect is refused although
        // no pause has been drawn.
        Assert.False(VisualEffectBehavior.IsReadyForNewEffect);
        host.Engine.Scenes.Register("Effects", scene =>
        {
            scene.CreateObject("Main Camera").With<Camera>();
            ScreenArt.EffectsLayer(scene.CreateObject("Canvas").With<Canvas>());
        });
        host.LoadScene("Effects");
        Global.VisualEffectsPrefab = [Travelling(host.Engine, 1f)];
        Assert.True(VisualEffectBehavior.IsReadyForNewEffect);

        VisualEffectBehavior.SpawnNewRandomEffect();

        Assert.False(VisualEffectBehavior.IsReadyForNewEffect);
        Assert.Equal(host.Engine.Time.Time, VisualEffectBehavior.LastTimeCreate);
        float pause = VisualEffectBehavior.NextTimeCreate - VisualEffectBehavior.LastTimeCreate;
        Assert.InRange(pause, 7f, 14f);
        // The pause is a whole number of seconds, but it is recovered by subtracting two floats,
        // so it is compared to three decimals.
        Assert.Equal(MathF.Round(pause), pause, 3);
        Assert.Contains("Start SpawnNewRandomEffect()", Global.LogText, StringComparison.Ordinal);
        Assert.Contains("Start VisualEffectBehavior", Global.LogText, StringComparison.Ordinal);

        // The two waits end 0.1 seconds before and 0.1 seconds after the drawn time, a margin
        // wider than one frame on either side.
        host.RunSeconds(pause - 0.1f);
        Assert.False(VisualEffectBehavior.IsReadyForNewEffect);
        host.RunSeconds(0.2f);
        Assert.True(VisualEffectBehavior.IsReadyForNewEffect);

        // The times belong to the run: a new run starts from nothing.
        VisualEffectBehavior.SpawnNewRandomEffect();
        GameRun.Start(host.Engine);
        Assert.Equal((0f, 0f), (VisualEffectBehavior.LastTimeCreate, VisualEffectBehavior.NextTimeCreate));
    }

    [Fact]
    public void EffectPausesAndStartingHeightsCoverTheirWholeRanges()
    {
        // A speed of 0 is enough, as no frame is run in the loop and only the drawn pause and the
        // starting place matter.
        using var host = StartEffects(engine => Travelling(engine, 0f));
        var layer = host.Engine.Find(VisualEffectBehavior.ContainerName)!;
        var pauses = new SortedSet<float>();
        var heights = new SortedSet<float>();

        // There are 8 possible pauses and 20 possible heights. If the draws are even, the chance
        // of missing one given height in 400 tries is 0.95 to the power 400, about one in a
        // billion.
        for (int i = 0; i < 400; i++)
        {
            VisualEffectBehavior.SpawnNewRandomEffect();
            float pause = VisualEffectBehavior.NextTimeCreate - VisualEffectBehavior.LastTimeCreate;
            Assert.Equal(MathF.Round(pause), pause, 3);
            pauses.Add(MathF.Round(pause));
            // The newest effect is the last child of the layer, since the earlier ones are still
            // there.
            float y = layer.GetChild(layer.ChildCount - 1).Transform.Position.Y;
            Assert.Equal(MathF.Round(y), y, 3);
            heights.Add(MathF.Round(y));
        }

        // Sorted sets drop repeats and keep ascending order, so they can be compared with whole
        // ranges: 7 to 14 for the pauses and -10 to 9 for the heights.
        Assert.Equal(Enumerable.Range(7, 8).Select(s => (float)s), pauses);
        Assert.Equal(Enumerable.Range(-10, 20).Select(s => (float)s), heights);
    }

    [Fact]
    public void NothingIsCreatedWithoutTemplatesOrWithoutTheEffectsLayer()
    {
        using var host = StartScene(_ => { });
        // The test has set no template before this call and the scene has no effects layer. The
        // second call has a template, so only the missing layer can stop it.
        VisualEffectBehavior.SpawnNewRandomEffect();
        Global.VisualEffectsPrefab = [Travelling(host.Engine, 1f)];
        VisualEffectBehavior.SpawnNewRandomEffect();
        host.Frame();

        var all = new List<VisualEffectBehavior>();
        host.Engine.FindObjectsOfType(all, includeInactive: true);
        Assert.Empty(all);
        // A spawn that creates nothing must not start a pause either, or the next chance for an
        // effect would be lost.
        Assert.True(VisualEffectBehavior.IsReadyForNewEffect);
    }

    /// <summary>
    /// The first three templates travel; the fourth, at index 3, scales in place and has its own
    /// test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATravellingEffectStartsLeftOfTheViewAndHeadsRightByAtMostItsSpeedEachFrame(int template)
    {
        using var host = StartEffects(engine => ScreenArt.VisualEffects(engine)[template]);
        VisualEffectBehavior.SpawnNewRandomEffect();
        var effect = OnlyEffect(host)!;
        var behavior = effect.GetComponent<VisualEffectBehavior>()!;
        Assert.False(behavior.DestroyByScale);
        Assert.True(behavior.speed > 0f);
        var start = effect.Transform.Position;
        Assert.Equal(-20f, start.X, 4);
        Assert.InRange(start.Y, -10f, 9f);
        Assert.False(InView(host, effect));

        var before = start;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            var now = effect.Transform.Position;
            // The step to the right may fall 1 percent short of the full step, which leaves room
            // for a slightly slanted path. The whole distance is bounded separately, so the slant
            // cannot add speed.
            Assert.InRange(now.X - before.X, 0.99f * behavior.speed * Frame, behavior.speed * Frame + 1e-4f);
            Assert.InRange(Vector3.Distance(now, before), 0f, behavior.speed * Frame + 1e-4f);
            before = now;
        }
        // Still on its way in: nothing fades before it has been seen.
        Assert.False(behavior.destroy);
        Assert.Equal(1f, behavior.mainImage!.Color.A);
    }

    [Fact]
    public void ATravellingEffectCrossesTheViewAndFadesOnceItHasLeftIt()
    {
        // The speed of 12 is well above a crawl, so that the effect comes in from x = -20, crosses
        // and leaves within the time RunUntil allows.
        using var host = StartEffects(engine => Travelling(engine, 12f));
        VisualEffectBehavior.SpawnNewRandomEffect();
        var effect = OnlyEffect(host)!;
        var behavior = effect.GetComponent<VisualEffectBehavior>()!;

        // The effect starts outside the view, so being outside cannot by itself start the fade. It
        // has to be seen first, and only the second crossing of the edge sets destroy.
        Assert.True(host.RunUntil(() => InView(host, effect)));
        Assert.Equal(1f, behavior.mainImage!.Color.A);
        Assert.True(host.RunUntil(() => !InView(host, effect)));
        Assert.True(behavior.destroy);
        // Fading begins in the very frame in which the effect leaves: alpha falls by one per
        // second, so it is already 1 - 1/60, about 0.983.
        Assert.Equal(1f - Frame, behavior.mainImage.Color.A, 4);

        host.RunSeconds(0.9f);
        Assert.NotNull(OnlyEffect(host));
        // 0.9 seconds are 54 more frames, 55 with the first, so alpha is 1 - 55/60, about 0.083.
        // The next 0.2 seconds take it past zero and the effect is removed.
        Assert.Equal(0.1f - Frame, behavior.mainImage.Color.A, 3);
        host.RunSeconds(0.2f);
        Assert.Null(OnlyEffect(host));
    }

    [Fact]
    public void AScalingEffectGrowsInPlaceFadesWhenNearlyThreeTimesAsLargeAndThenGoes()
    {
        using var host = StartEffects(engine => ScreenArt.VisualEffects(engine)[3]);
        VisualEffectBehavior.SpawnNewRandomEffect();
        var effect = OnlyEffect(host)!;
        var behavior = effect.GetComponent<VisualEffectBehavior>()!;
        Assert.True(behavior.DestroyByScale);
        var place = effect.Transform.Position;
        Assert.True(InView(host, effect));

        // Each frame closes a sixtieth of the distance to 3, so a scale of 1 would become 1 +
        // 2/60, about 1.033. Growth slows as it nears 3 and never reaches it, so the fade has to
        // start at a lower scale, FadeScale.
        float scale = effect.Transform.LocalScale.X;
        while (scale < VisualEffectBehavior.FadeScale)
        {
            Assert.False(behavior.destroy);
            Assert.Equal(1f, behavior.mainImage!.Color.A);
            host.Frame();
            float grown = effect.Transform.LocalScale.X;
            Assert.Equal(scale + (3f - scale) * Frame, grown, 4);
            Assert.Equal(new Vector3(grown, grown, grown), effect.Transform.LocalScale);
            scale = grown;
        }
        // As with a travelling effect, the frame that meets the condition also takes the first
        // step of the fade, here without any change of place.
        Assert.True(behavior.destroy);
        Assert.Equal(1f - Frame, behavior.mainImage!.Color.A, 4);
        Assert.Equal(place, effect.Transform.Position);

        // The fade takes one second, and 1.1 leaves a little slack. Alpha ends at exactly 0 and
        // does not run below it.
        Assert.True(host.RunUntil(() => OnlyEffect(host) is null, 1.1f));
        Assert.Equal(0f, behavior.mainImage.Color.A);
    }

    [Fact]
    public void AnEffectWithoutAnImageGoesAsSoonAsItWouldFade()
    {
        using var host = StartEffects(engine => engine.CreatePrefab("Bare", bare =>
        {
            bare.With<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f)));
            // Starting at 2.8 keeps the growth short. From 1 the same growth would reach only
            // about 2.27 in the one second allowed below.
            bare.Transform.LocalScale = new Vector3(2.8f, 2.8f, 2.8f);
            bare.With<VisualEffectBehavior>(e => e.DestroyByScale = true);
        }));
        VisualEffectBehavior.SpawnNewRandomEffect();
        // With no image there is no alpha to lower, so the effect must be removed without a fade
        // and without relying on mainImage.
        Assert.Null(OnlyEffect(host)!.GetComponent<VisualEffectBehavior>()!.mainImage);

        Assert.True(host.RunUntil(() => OnlyEffect(host) is null, 1f));
    }

    /// <summary>
    /// The wave repeats every two lengths: 7.5 with length 2 is 3.5 within a period of 4, and 4 -
    /// 3.5 gives 0.5. A negative value wraps the same way, from -0.5 to 3.5. A length of zero or
    /// less gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.25f, 1f, 0.75f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(7.5f, 2f, 0.5f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(3f, -1f, 0f)]
    public void PingPongRisesToTheLengthAndFallsBack(float value, float length, float expected)
    {
        Assert.Equal(expected, FogBehavior.PingPong(value, length), 5);
    }

    [Fact]
    public void FogBreathesAndDriftsWithinItsLimits()
    {
        GameObject? fog = null;
        using var host = StartScene(canvas => fog = ScreenArt.Fog(canvas));
        var banks = new List<FogBehavior>();
        fog!.GetComponentsInChildren(banks);
        Assert.Equal(2, banks.Count);
        // The starting depths are kept because the drift may change only X and Y.
        var depth = banks.Select(b => b.Transform.LocalPosition.Z).ToList();
        var lowest = banks.Select(_ => float.MaxValue).ToArray();
        var highest = banks.Select(_ => float.MinValue).ToArray();

        // 600 frames are ten seconds, in which the scale travels 7 units in all, enough to swing
        // between its limits.
        for (int frame = 0; frame < 600; frame++)
        {
            host.Frame();
            // Read after the frame, so this is the time the banks used in it. Both waves depend on
            // the time alone and not on earlier frames, so they can be worked out afresh each
            // time.
            float t = host.Engine.Time.Time;
            for (int i = 0; i < banks.Count; i++)
            {
                var bank = banks[i];
                var scale = bank.Transform.LocalScale;
                var position = bank.Transform.LocalPosition;
                Assert.InRange(scale.X, bank.minimum, bank.maximum);
                Assert.Equal(scale.X, scale.Y);
                Assert.Equal(0f, scale.Z);
                Assert.Equal(bank.minimum + FogBehavior.PingPong(0.7f * t, bank.maximum - bank.minimum), scale.X, 5);
                Assert.InRange(position.X, 0f, bank.maximum);
                Assert.Equal(FogBehavior.PingPong(2f * t, bank.maximum), position.X, 4);
                Assert.Equal(position.X, position.Y, 4);
                Assert.Equal(depth[i], position.Z);
                lowest[i] = Math.Min(lowest[i], scale.X);
                highest[i] = Math.Max(highest[i], scale.X);
            }
        }
        for (int i = 0; i < banks.Count; i++)
        {
            // The scale moves by up to 0.7 / 60, about 0.012, in a frame and can turn between two
            // frames, so the extremes are compared to one decimal only.
            Assert.Equal(banks[i].minimum, lowest[i], 1);
            Assert.Equal(banks[i].maximum, highest[i], 1);
        }
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 4f)]
    public void APulsingTextSwingsBetweenItsSizeAndTwoTenthsMore(float normal, float speedAnim)
    {
        AnimTextBehavior? text = null;
        using var host = StartScene(canvas =>
        {
            var label = canvas.Child("Label");
            label.Transform.LocalScale = new Vector3(normal, normal, normal);
            label.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
            text = label.AddComponent<AnimTextBehavior>(a => a.speedAnim = speedAnim);
        });
        float step = speedAnim * 0.001f;
        // The component replaces its configured speed by a thousandth of it, so 10 reads back as a
        // step of 0.01 per frame.
        Assert.Equal(step, text!.speedAnim);
        Assert.Equal(new Vector3(normal, normal, normal), text.normalScale);
        Assert.Equal(new Vector3(3f, 4f, 0f), text.normalPosition);

        var scales = new List<float>();
        var before = text.Transform.LocalScale;
        // One swing of 0.2 up and back takes 0.4 / step frames, and three swings are run: about
        // 120 frames for a step of 0.01 and 300 for 0.004.
        int frames = (int)(3 * 2 * 0.2f / step);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            var now = text.Transform.LocalScale;
            var change = now - before;
            Assert.Equal(step, MathF.Abs(change.X), 5);
            Assert.Equal(change.X, change.Y);
            Assert.Equal(change.X, change.Z);
            scales.Add(now.X);
            before = now;
        }

        // The direction turns only after a limit is met, so the scale may pass either end by up to
        // one step.
        Assert.InRange(scales.Min(), normal - step - 1e-4f, normal + 1e-4f);
        Assert.InRange(scales.Max(), normal + 0.2f - 1e-4f, normal + 0.2f + step + 1e-4f);
        // Looks at three neighbouring scales at a time; a negative product means that growth
        // turned to shrinking or the reverse. Three swings have six strokes and so five turns
        // between them, and one more or less is allowed for the overshoot.
        int turns = scales.Zip(scales.Skip(1), scales.Skip(2)).Count(s => (s.Second - s.First) * (s.Third - s.Second) < 0f);
        Assert.InRange(turns, 4, 6);
    }

    [Theory]
    [InlineData(300f, 200f, 0.5f, 0.5f)]
    [InlineData(120f, 260f, 0f, 0f)]
    [InlineData(90f, 40f, 1f, 0.25f)]
    [InlineData(80f, 80f, 0.3f, 0.7f)]
    public void ARoundElementBecomesSquareOnItsShorterSideAroundItsPivot(float width, float height, float pivotX, float pivotY)
    {
        GameObject? round = null;
        GameObject? twin = null;
        using var host = StartScene(canvas =>
        {
            var panel = canvas.Child("Panel");
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
            // The twin gets the same placement but not the behaviour, so it shows where the pivot
            // has to stay after the other one is resized.
            round = panel.Child("Round");
            twin = panel.Child("Twin");
            foreach (var element in new[] { round, twin })
            {
                element.RectTransform!.Place(new Vector2(0.4f, 0.6f), new Vector2(width, height), new Vector2(15f, -25f), new Vector2(pivotX, pivotY));
            }
            round.AddComponent<RoudElementBehavior>();
        });

        // The longer side shrinks to the shorter one: 300 by 200 becomes 200 by 200, while 80 by
        // 80 keeps its size.
        float side = Math.Min(width, height);
        Assert.Equal(new Vector2(side, side), round!.RectTransform!.Size);
        var at = round.Transform.Position;
        var expected = twin!.Transform.Position;
        AssertClose(new Vector2(expected.X, expected.Y), new Vector2(at.X, at.Y));
    }

    [Theory]
    // anchor min, anchor max, pivot, new size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 150f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 40f, 300f)]
    [InlineData(0.2f, 0.5f, 0.2f, 0.5f, 1f, 0.25f, 10f, 10f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 100f, 100f)]
    [InlineData(0.1f, 0.2f, 0.9f, 0.6f, 0.25f, 0.75f, 500f, 90f)]
    public void SetSizeMovesTheEdgesAroundAFixedPivot(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float width, float height)
    {
        RectTransform? rect = null;
        using var host = StartScene(canvas =>
        {
            var panel = canvas.Child("Panel");
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
            rect = panel.Child("Element").RectTransform!;
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
            rect.SizeDelta = new Vector2(-30f, 20f);
            rect.AnchoredPosition = new Vector2(12f, -7f);
        });
        var (anchorMin, anchorMax, pivot, newSize) = (new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(width, height));
        var oldPosition = rect!.LocalPosition;
        var oldSize = rect.Size;
        // Rect is measured from the pivot, so adding the local position gives the edges in the
        // parent's space, where old and new can be compared.
        var oldLower = new Vector2(oldPosition.X, oldPosition.Y) + rect.Rect.Min;
        var oldUpper = new Vector2(oldPosition.X, oldPosition.Y) + rect.Rect.Max;

        RoudElementBehavior.SetSize(rect, newSize);

        var difference = newSize - oldSize;
        var position = new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y);
        AssertClose(newSize, rect.Size);
        AssertClose(new Vector2(oldPosition.X, oldPosition.Y), position);
        // The change in size is shared out by the pivot. With a pivot of 0.25 and a width 30
        // smaller, the left edge moves 7.5 to the right and the right edge 22.5 to the left.
        AssertClose(oldLower - difference * pivot, position + rect.Rect.Min);
        AssertClose(oldUpper + difference * (Vector2.One - pivot), position + rect.Rect.Max);
        // The resize has to work without touching anchors or pivot, or the element would follow
        // its parent differently afterwards.
        Assert.Equal((anchorMin, anchorMax, pivot), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
    }

    [Fact]
    public void SetWidthAndSetHeightChangeOneSideEach()
    {
        RectTransform? rect = null;
        using var host = StartScene(canvas =>
        {
            rect = canvas.Child("Element").RectTransform!;
            rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero, new Vector2(0f, 1f));
        });

        RoudElementBehavior.SetWidth(rect!, 60f);
        AssertClose(new Vector2(60f, 100f), rect!.Size);
        // The second call must keep the width of 60 set by the first, as well as change the
        // height.
        RoudElementBehavior.SetHeight(rect, 30f);
        AssertClose(new Vector2(60f, 30f), rect.Size);
    }

    [Fact]
    public void TheDiagnosticButtonWritesAPressToTheLog()
    {
        using var host = StartScene(canvas =>
        {
            var button = canvas.Child("BtnNotice");
            button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
            button.With<Image>().With<BtnNoticeBehavior>();
        });
        // The log is checked before the tap, so the single entry found afterwards can come only
        // from the press.
        Assert.False(host.Log.Contains("Btn press"));

        host.TapObject("BtnNotice");

        Assert.Single(host.Log.Entries, e => e.Message == "Btn press");
    }

    /// <summary>
    /// Holds property names, which the test looks up on ScreenArt by reflection. A new picture is
    /// covered only when its name is added here.
    /// </summary>
    public static TheoryData<string> Pictures => new()
    {
        nameof(ScreenArt.ComboGlow), nameof(ScreenArt.ComboLeaves), nameof(ScreenArt.DriftingLeaf), nameof(ScreenArt.Butterfly),
        nameof(ScreenArt.DandelionSeed), nameof(ScreenArt.Firefly), nameof(ScreenArt.FogBank),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachScreenPicturePaintsAShapeOnAClearGround(string name)
    {
        var sprite = (Sprite)typeof(ScreenArt).GetProperty(name)!.GetValue(null)!;
        // A soft picture comes already painted, at its own size.
        int width = sprite.Rasterizer is null ? sprite.Width : sprite.Width / 2;
        int height = sprite.Rasterizer is null ? sprite.Height : sprite.Height / 2;

        var pixels = sprite.Rasterizer?.Invoke(width, height) ?? sprite.Pixels!;

        Assert.Equal(width * height * 4, pixels.Length);
        // Each pixel takes four bytes and the fourth is its alpha. One pixel more than half opaque
        // is enough to show that something was painted.
        Assert.Contains(Enumerable.Range(0, width * height), i => pixels[i * 4 + 3] > 128);
        // The indexes are the four corners in row order: for a 4 by 3 picture they are 0, 3, 8 and
        // 11. All of them must be fully clear.
        foreach (int corner in new[] { 0, width - 1, (height - 1) * width, height * width - 1 })
        {
            Assert.Equal(0, pixels[corner * 4 + 3]);
        }
    }

    /// <summary>
    /// Compares to three decimals, since positions that pass through anchors and pivots pick up
    /// small rounding errors.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
