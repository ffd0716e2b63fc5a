using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// The unit models: one prefab per kind, tagged "Unit", with a trigger, selection and drag, the
/// mark that shows it selected, and an animator with "Stay", "IsRun" and "Jumping" whose jump ends
/// with <see cref="Pers.AfterJumpAnimation"/>. The picture hangs under "Body", which squashes and
/// bounces from the feet; under it the tail, the pose and the eyelid are separate objects so that
/// the clips can twitch, swap and blink them.
/// </summary>
public static class UnitModels
{
    public const string BodyPath = "Body";
    public const string TailPath = "Body/Tail";
    public const string PosePath = "Body/Pose";
    public const string LidPath = "Body/Lid";
    public const string MarkName = "Mark";

    /// <summary>The height of the feet in the pictures, as a fraction from the bottom: squashes keep them on the floor.</summary>
    private static readonly Vector2 Feet = new(0.5f, 0.1f);

    public static int KindCount => UnitArt.KindCount;

    public static Prefab Create(Engine engine, int kind)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var look = UnitArt.Look(kind);
        return engine.CreatePrefab(UnitArt.KindName(kind), unit =>
        {
            unit.Tag = "Unit";
            unit.With<RectTransform>(r => r.Size = Vector2.One);
            unit.With<BoxCollider2D>(c => c.IsTrigger = true);

            // Before the body, so that it lies under the feet.
            var mark = unit.Child(MarkName);
            mark.RectTransform!.Place(Feet, Vector2.One, pivotAt: Feet);
            mark.With<Image>(i => i.Sprite = UnitArt.SelectionMark);
            mark.SetActive(false);

            var body = unit.Child(BodyPath);
            body.RectTransform!.Place(Feet, Vector2.One, pivotAt: Feet);
            var tail = Part(body, "Tail", look.Tail, look.TailPivot);
            Part(body, "Pose", look.Stand, Feet);
            Part(body, "Lid", look.Lid, Feet).SetActive(false);
            if (look.TailInFront)
            {
                tail.SetAsLastSibling();
            }

            var pers = unit.AddComponent<Pers>(p => p.Number = kind);
            unit.With<SelectPossible>().With<DragablePossible>();
            unit.With<SelectionMark>(m => m.Mark = mark);
            unit.With<Animator>(a => a.Controller = Controller(pers, look));
        });
    }

    /// <summary>
    /// Standing breathes and now and then blinks and twitches; running swaps two strides under a
    /// bounce; the jump crouches, leaps and lands, and calls the unit at its end, every loop.
    /// </summary>
    public static AnimatorController Controller(Pers pers, UnitLook look)
    {
        ArgumentNullException.ThrowIfNull(pers);
        ArgumentNullException.ThrowIfNull(look);
        var one = Vector3.One;
        var stay = new AnimationClip("Stay", 3.2f, loop: true)
            .Sprites(PosePath, new Key<Sprite>(0f, look.Stand))
            .Position(BodyPath, new Key<Vector3>(0f, Vector3.Zero))
            .Scale(BodyPath,
                new Key<Vector3>(0f, one),
                new Key<Vector3>(0.8f, new Vector3(1.03f, 0.97f, 1f), Ease.InOut),
                new Key<Vector3>(1.6f, one, Ease.InOut),
                new Key<Vector3>(2.4f, new Vector3(1.03f, 0.97f, 1f), Ease.InOut),
                new Key<Vector3>(3.2f, one, Ease.InOut))
            .Active(LidPath, new Key<bool>(0f, false), new Key<bool>(2.5f, true), new Key<bool>(2.64f, false))
            .Rotation(TailPath,
                new Key<float>(0f, 0f),
                new Key<float>(1.1f, 0f),
                new Key<float>(1.25f, 9f, Ease.Out),
                new Key<float>(1.4f, -5f, Ease.InOut),
                new Key<float>(1.55f, 0f, Ease.InOut));
        var run = new AnimationClip("Run", 0.3f, loop: true)
            .Sprites(PosePath, new Key<Sprite>(0f, look.RunA), new Key<Sprite>(0.15f, look.RunB))
            .Active(LidPath, new Key<bool>(0f, false))
            .Scale(BodyPath, new Key<Vector3>(0f, one))
            .Position(BodyPath,
                new Key<Vector3>(0f, Vector3.Zero),
                new Key<Vector3>(0.075f, new Vector3(0f, 0.06f, 0f), Ease.Out),
                new Key<Vector3>(0.15f, Vector3.Zero, Ease.In),
                new Key<Vector3>(0.225f, new Vector3(0f, 0.06f, 0f), Ease.Out),
                new Key<Vector3>(0.3f, Vector3.Zero, Ease.In))
            .Rotation(TailPath, new Key<float>(0f, -6f), new Key<float>(0.15f, 6f, Ease.InOut), new Key<float>(0.3f, -6f, Ease.InOut));
        var jump = new AnimationClip("Jump", 0.6f, loop: true)
            .Sprites(PosePath, new Key<Sprite>(0f, look.Stand), new Key<Sprite>(0.12f, look.Jump), new Key<Sprite>(0.5f, look.Stand))
            .Active(LidPath, new Key<bool>(0f, false))
            .Scale(BodyPath,
                new Key<Vector3>(0f, one),
                new Key<Vector3>(0.12f, new Vector3(1.12f, 0.86f, 1f), Ease.Out),
                new Key<Vector3>(0.2f, new Vector3(0.92f, 1.1f, 1f), Ease.Out),
                new Key<Vector3>(0.42f, one, Ease.InOut),
                new Key<Vector3>(0.5f, new Vector3(1.1f, 0.9f, 1f), Ease.In),
                new Key<Vector3>(0.6f, one, Ease.Out))
            .Position(BodyPath,
                new Key<Vector3>(0f, Vector3.Zero),
                new Key<Vector3>(0.12f, Vector3.Zero),
                new Key<Vector3>(0.31f, new Vector3(0f, 0.42f, 0f), Ease.Out),
                new Key<Vector3>(0.5f, Vector3.Zero, Ease.In),
                new Key<Vector3>(0.6f, Vector3.Zero))
            .Rotation(TailPath, new Key<float>(0f, 0f), new Key<float>(0.2f, 12f, Ease.Out), new Key<float>(0.5f, -4f, Ease.InOut), new Key<float>(0.6f, 0f))
            .At(0.6f, pers.AfterJumpAnimation);
        return new AnimatorController()
            .Bool("Stay", true).Bool("IsRun").Bool("Jumping")
            .State("Stay", stay)
            .State("Run", run)
            .State("Jump", jump)
            .AnyState("Stay", ("Stay", true))
            .AnyState("Run", ("IsRun", true))
            .AnyState("Jump", ("Jumping", true));
    }

    /// <summary>A picture over the whole body square that turns and scales about <paramref name="pivot"/>.</summary>
    private static GameObject Part(GameObject body, string name, Sprite sprite, Vector2 pivot)
    {
        var part = body.Child(name);
        part.RectTransform!.Place(pivot, Vector2.One, pivotAt: pivot);
        part.With<Image>(i => i.Sprite = sprite);
        return part;
    }
}
