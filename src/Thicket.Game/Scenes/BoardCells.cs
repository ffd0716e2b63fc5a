using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// Builds one board cell: its floor (tinted by the cell's state), the "ItemsPlace" picture with
/// the item animator, and the looks a blocked, glade or refusing cell lays over itself.
/// <para>
/// The item animator: "Grow" (a new tree springs up), "Explode" (a cut tree bursts into leaves;
/// <see cref="Item.StartAudioExpotion"/> at its start, <see cref="Item.SetExplosion_False"/> at its
/// end), "Stars" (a tapped axe glints, then <see cref="Item.StartAxeMoving"/>) and "Rotate" (the
/// axe spins on its way to the counter).
/// </para>
/// </summary>
public static class BoardCells
{
    /// <summary>Seconds a new tree takes to grow in.</summary>
    public const float GrowTime = 0.4f;

    /// <summary>Seconds a cut tree takes to burst.</summary>
    public const float ExplodeTime = 0.5f;

    /// <summary>Side of a flying leaf, in canvas units (an item is 64).</summary>
    private const float LeafSize = 24f;

    /// <summary>
    /// Where the leaves of a burst fly: angle from straight up (degrees, clockwise), distance from
    /// the crown in canvas units, and how far each turns. Mostly up and out, as from a crown.
    /// </summary>
    private static readonly (float Angle, float Distance, float Spin)[] Flight =
    [
        (-100f, 48f, -260f),
        (-62f, 58f, 200f),
        (-24f, 62f, -180f),
        (12f, 60f, 240f),
        (50f, 58f, -220f),
        (92f, 50f, 190f),
        (150f, 34f, -150f),
    ];

    public static GameObject Build(GameObject cells, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var cell = cells.Child($"Cell_{x}_{y}", tag: "Cell");
        var floor = cell.AddComponent<Image>(i => i.Sprite = BoardArt.Floor(x, y));
        cell.With<BoxCollider2D>();
        var state = cell.AddComponent<Cell>(c => (c.x, c.y) = (x, y));
        // The floor shows its resting colour from the first frame, before the cell first settles.
        floor.Color = state.normalColor.Quantized();

        var place = cell.Child("ItemsPlace");
        place.RectTransform!.Stretch(8f, 8f, 8f, 8f);
        place.With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.Empty, true));
        var vanish = place.Child("Vanish");
        vanish.RectTransform!.Stretch();
        vanish.With<Image>(i => (i.Sprite, i.PreserveAspect, i.Color) = (ItemArt.Tree, true, Color.White.WithAlpha(0f)));
        var burst = place.Child("Burst");
        burst.RectTransform!.Stretch();
        for (int k = 0; k < Flight.Length; k++)
        {
            var leaf = burst.Child($"Leaf{k}");
            leaf.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(LeafSize, LeafSize));
            leaf.With<Image>(i => (i.Sprite, i.Color) = (ItemArt.Leaves[k % ItemArt.Leaves.Count], Color.White.WithAlpha(0f)));
        }
        var sparkle = place.Child("Sparkle");
        sparkle.RectTransform!.Stretch(-10f, -10f, -10f, -10f);
        sparkle.With<Image>(i => (i.Sprite, i.Color) = (ItemArt.Sparkle, Color.White.WithAlpha(0f)));
        var item = place.AddComponent<Item>();
        place.With<Animator>(a => a.Controller = ItemController(item));
        state.ItemsPlace = place;

        state.BlockedLook = Look(cell, "Brambles", BoardArt.Brambles);
        state.GladeLook = Look(cell, "GladeMark", BoardArt.Glade);
        state.AlertLook = Look(cell, "AlertGlow", BoardArt.AlertGlow);
        return cell;
    }

    /// <summary>A picture over the whole cell, untinted, hidden until the cell's state shows it.</summary>
    private static GameObject Look(GameObject cell, string name, Platform.Rendering.Sprite sprite)
    {
        var look = cell.Child(name);
        look.RectTransform!.Stretch();
        look.With<Image>(i => i.Sprite = sprite);
        look.SetActive(false);
        return look;
    }

    private static AnimatorController ItemController(Item item)
    {
        var idle = new AnimationClip("ItemIdle", 1f, loop: true)
            .Scale("", new Key<Vector3>(0f, Vector3.One))
            .Rotation("", new Key<float>(0f, 0f))
            .Alpha("Vanish", new Key<float>(0f, 0f))
            .Alpha("Sparkle", new Key<float>(0f, 0f));
        // Up from a sprout with a little overshoot, as if the tree pushed out of the ground.
        var grow = new AnimationClip("Grow", GrowTime)
            .Scale("",
                new Key<Vector3>(0f, new Vector3(0.15f, 0.15f, 1f)),
                new Key<Vector3>(0.24f, new Vector3(1.12f, 1.12f, 1f), Ease.Out),
                new Key<Vector3>(0.33f, new Vector3(0.96f, 0.96f, 1f), Ease.InOut),
                new Key<Vector3>(GrowTime, Vector3.One, Ease.InOut))
            .Rotation("", new Key<float>(0f, 0f))
            .At(GrowTime, item.EndGrowth);
        var explode = Burst(item);
        var stars = new AnimationClip("Stars", 0.3f)
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.3f, new Vector3(1.3f, 1.3f, 1f), Ease.Out))
            .Alpha("Sparkle", new Key<float>(0f, 0f), new Key<float>(0.12f, 1f, Ease.Out))
            .Scale("Sparkle", new Key<Vector3>(0f, new Vector3(0.5f, 0.5f, 1f)), new Key<Vector3>(0.3f, new Vector3(1.15f, 1.15f, 1f), Ease.Out))
            .Rotation("Sparkle", new Key<float>(0f, 0f), new Key<float>(0.3f, 30f, Ease.Out))
            .At(0.3f, item.StartAxeMoving);
        var rotate = new AnimationClip("Rotate", 0.6f, loop: true)
            .Rotation("", new Key<float>(0f, 0f), new Key<float>(0.6f, -360f))
            .Scale("", new Key<Vector3>(0f, new Vector3(1.3f, 1.3f, 1f)), new Key<Vector3>(0.6f, new Vector3(0.8f, 0.8f, 1f)))
            .Alpha("Sparkle", new Key<float>(0f, 1f), new Key<float>(0.3f, 0.55f, Ease.InOut), new Key<float>(0.6f, 1f, Ease.InOut));
        return new AnimatorController()
            .Bool("Explode").Bool("Stars").Bool("Rotate").Bool("Grow")
            .State("Idle", idle)
            .State("Grow", grow)
            .State("Explode", explode)
            .State("Stars", stars)
            .State("Rotate", rotate)
            .AnyState("Explode", ("Explode", true))
            .Transition("Explode", "Idle", ("Explode", false))
            .Transition("Idle", "Grow", ("Grow", true))
            .Transition("Grow", "Idle", ("Grow", false))
            .Transition("Idle", "Stars", ("Stars", true))
            .Transition("Stars", "Rotate", ("Rotate", true))
            .Transition("Rotate", "Idle", ("Rotate", false))
            .Transition("Stars", "Idle", ("Stars", false));
    }

    /// <summary>
    /// A cut tree: its picture swells a little and fades while it shrinks away, and the leaves of
    /// its crown fly out, turning, and fade as they go.
    /// </summary>
    private static AnimationClip Burst(Item item)
    {
        var clip = new AnimationClip("Explode", ExplodeTime)
            .At(0f, item.StartAudioExpotion)
            .Alpha("Vanish", new Key<float>(0f, 1f), new Key<float>(0.1f, 1f), new Key<float>(0.3f, 0f, Ease.In))
            .Scale("Vanish",
                new Key<Vector3>(0f, Vector3.One),
                new Key<Vector3>(0.08f, new Vector3(1.1f, 1.1f, 1f), Ease.Out),
                new Key<Vector3>(0.3f, new Vector3(0.4f, 0.4f, 1f), Ease.In))
            .Rotation("Vanish", new Key<float>(0f, 0f), new Key<float>(0.08f, -6f), new Key<float>(0.3f, 8f, Ease.In));
        var crown = new Vector3(0f, 10f, 0f);
        for (int k = 0; k < Flight.Length; k++)
        {
            var (angle, distance, spin) = Flight[k];
            float radians = angle * MathF.PI / 180f;
            var away = new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f) * distance;
            // The leaves slow as they go and sink a little at the end, as light things do.
            var end = crown + away + new Vector3(0f, -12f, 0f);
            string path = $"Burst/Leaf{k}";
            float start = 45f * k;
            clip.Position(path, new Key<Vector3>(0f, crown), new Key<Vector3>(0.25f, crown + away * 0.8f, Ease.Out), new Key<Vector3>(ExplodeTime, end, Ease.InOut))
                .Rotation(path, new Key<float>(0f, start), new Key<float>(ExplodeTime, start + spin, Ease.Out))
                .Scale(path, new Key<Vector3>(0f, new Vector3(0.6f, 0.6f, 1f)), new Key<Vector3>(0.15f, Vector3.One, Ease.Out))
                .Alpha(path, new Key<float>(0f, 1f), new Key<float>(0.28f, 1f), new Key<float>(ExplodeTime, 0f, Ease.In));
        }
        return clip.At(ExplodeTime, item.SetExplosion_False);
    }
}
