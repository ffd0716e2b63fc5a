using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;

namespace Thicket.Scenes;

/// <summary>
/// Templates of the game screen's decorations: the combo marker (a golden glow with a ring of
/// leaves), the background effects (a drifting leaf, a butterfly, a dandelion seed, a firefly),
/// the layer they live in and banks of fog.
/// </summary>
public static class ScreenArt
{
    /// <summary>Side of the combo marker's rectangle before it is fitted to a cell.</summary>
    public const float MarkerSize = 100f;

    /// <summary>Canvas units per unit of a fog bank's own space, so that its drift of up to its maximum shows.</summary>
    public const float FogUnit = 40f;

    private const string Combo = "Effects/combo.svg";

    public static Sprite ComboGlow { get; } = ArtLibrary.Game.Sprite(Combo, "glow", "ComboGlow");

    public static Sprite ComboLeaves { get; } = ArtLibrary.Game.Sprite(Combo, "leaves", "ComboLeaves");

    public static Sprite DriftingLeaf { get; } = ArtLibrary.Game.Sprite("Effects/leaf.svg", name: "DriftingLeaf");

    public static Sprite Butterfly { get; } = ArtLibrary.Game.Sprite("Effects/butterfly.svg", name: "Butterfly");

    public static Sprite DandelionSeed { get; } = ArtLibrary.Game.Sprite("Effects/seed.svg", name: "DandelionSeed");

    public static Sprite Firefly { get; } = ArtLibrary.Game.Sprite("Effects/firefly.svg", name: "Firefly");

    /// <summary>A bank of fog: nothing in it is sharp, so it is painted small and enlarged.</summary>
    public static Sprite FogBank { get; } = ArtLibrary.Game.SoftSprite("Effects/fog.svg", 140, 60, "FogBank");

    /// <summary>Side of the ferns in the bottom corners of the screen, in canvas units.</summary>
    private static readonly Vector2 FernsSize = new(360f, 260f);

    /// <summary>
    /// The combo marker: a golden glow that fades while a ring of leaves turns and opens, sized
    /// <see cref="MarkerSize"/> square and removed by its <see cref="ComboBehavior"/>.
    /// </summary>
    public static Prefab ComboMarker(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var burst = new AnimationClip("ComboBurst", ComboBehavior.LifeTime)
            .Alpha("", new Key<float>(0f, 1f), new Key<float>(ComboBehavior.LifeTime, 0f, Ease.In))
            .Rotation("Leaves", new Key<float>(0f, 0f), new Key<float>(ComboBehavior.LifeTime, -75f, Ease.Out))
            .Scale("Leaves", new Key<Vector3>(0f, new Vector3(0.7f, 0.7f, 1f)), new Key<Vector3>(ComboBehavior.LifeTime, new Vector3(1.15f, 1.15f, 1f), Ease.Out))
            .Alpha("Leaves", new Key<float>(0f, 1f), new Key<float>(0.35f, 1f), new Key<float>(ComboBehavior.LifeTime, 0f));
        var controller = new AnimatorController().State("Burst", burst);
        return engine.CreatePrefab("ComboMarker", marker =>
        {
            marker.With<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(MarkerSize, MarkerSize)));
            marker.With<Image>(i => i.Sprite = ComboGlow);
            var leaves = marker.Child("Leaves");
            leaves.RectTransform!.Stretch();
            leaves.With<Image>(i => i.Sprite = ComboLeaves);
            marker.With<Animator>(a => a.Controller = controller);
            marker.With<ComboBehavior>();
        });
    }

    /// <summary>The background effects: three that cross the view from the left and a firefly that glows up where it is.</summary>
    public static List<Prefab> VisualEffects(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sway = new AnimatorController().State("Sway", new AnimationClip("Sway", 2.4f, loop: true)
            .Rotation("", new Key<float>(0f, -18f), new Key<float>(1.2f, 18f, Ease.InOut), new Key<float>(2.4f, -18f, Ease.InOut)));
        var flutter = new AnimatorController().State("Flutter", new AnimationClip("Flutter", 0.36f, loop: true)
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.18f, new Vector3(0.3f, 1f, 1f), Ease.InOut), new Key<Vector3>(0.36f, Vector3.One, Ease.InOut)));
        var bob = new AnimatorController().State("Bob", new AnimationClip("Bob", 3.2f, loop: true)
            .Rotation("", new Key<float>(0f, -8f), new Key<float>(1.6f, 8f, Ease.InOut), new Key<float>(3.2f, -8f, Ease.InOut)));
        return
        [
            Travelling(engine, "DriftingLeaf", DriftingLeaf, new Vector2(56f, 56f), 2.2f, sway),
            Travelling(engine, "Butterfly", Butterfly, new Vector2(64f, 55f), 2.8f, flutter),
            Travelling(engine, "DandelionSeed", DandelionSeed, new Vector2(52f, 52f), 1.7f, bob),
            engine.CreatePrefab("Firefly", firefly =>
            {
                // A scaling effect stays where its template puts it: somewhere over the lower two thirds of the view.
                var at = new Vector2(engine.Random.Decoration.Range(0.12f, 0.88f), engine.Random.Decoration.Range(0.1f, 0.65f));
                firefly.With<RectTransform>(r => r.Place(at, new Vector2(40f, 40f)));
                firefly.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
                firefly.With<Image>(i => i.Sprite = Firefly);
                firefly.With<VisualEffectBehavior>(e => e.DestroyByScale = true);
            }),
        ];
    }

    /// <summary>
    /// The screen's "Background" over the whole of <paramref name="parent"/>: the clearing, with ferns
    /// in front of it in both bottom corners (one picture, mirrored on the right).
    /// </summary>
    public static GameObject Background(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var background = parent.Child("Background");
        background.RectTransform!.Stretch();
        background.With<Image>(i => i.Sprite = BoardArt.Background);
        // Nothing in it moves: the window keeps one picture of the clearing and its ferns.
        background.With<StillLayer>();
        var left = background.Child("FernsLeft");
        left.RectTransform!.Place(new Vector2(0f, 0f), FernsSize, new Vector2(FernsSize.X / 2f, FernsSize.Y / 2f));
        left.With<Image>(i => i.Sprite = BoardArt.Ferns);
        var right = background.Child("FernsRight");
        right.RectTransform!.Place(new Vector2(1f, 0f), FernsSize, new Vector2(-FernsSize.X / 2f, FernsSize.Y / 2f));
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        right.With<Image>(i => i.Sprite = BoardArt.Ferns);
        return background;
    }

    /// <summary>The layer the background effects are created in ("VisualNotGameEffects"), over the whole of <paramref name="parent"/>.</summary>
    public static GameObject EffectsLayer(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var layer = parent.Child(VisualEffectBehavior.ContainerName);
        layer.AddComponent<RectTransform>().Stretch();
        return layer;
    }

    /// <summary>
    /// Two soft banks of fog drifting over <paramref name="parent"/>, one low and one high. Each
    /// bank sits in a holder of <see cref="FogUnit"/> canvas units per unit, in which its
    /// <see cref="FogBehavior"/> swings it.
    /// </summary>
    public static GameObject Fog(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var fog = parent.Child("Fog");
        fog.AddComponent<RectTransform>().Stretch();
        Bank(fog, "FogLow", new Vector2(0.3f, 0.18f), 1f, 1.5f, 0.32f);
        Bank(fog, "FogHigh", new Vector2(0.7f, 0.8f), 1.2f, 2f, 0.22f);
        return fog;
    }

    private static Prefab Travelling(Engine engine, string name, Sprite sprite, Vector2 size, float speed, AnimatorController motion) =>
        engine.CreatePrefab(name, effect =>
        {
            effect.With<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), size));
            effect.With<Image>(i => (i.Sprite, i.PreserveAspect) = (sprite, true));
            effect.With<Animator>(a => a.Controller = motion);
            effect.With<VisualEffectBehavior>(e => e.speed = speed);
        });

    private static void Bank(GameObject fog, string name, Vector2 anchor, float minimum, float maximum, float alpha)
    {
        var holder = fog.Child(name);
        holder.AddComponent<RectTransform>().Place(anchor, Vector2.Zero);
        holder.Transform.LocalScale = new Vector3(FogUnit, FogUnit, 1f);
        var mist = holder.Child("Mist");
        mist.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 6f));
        mist.With<Image>(i => (i.Sprite, i.Color) = (FogBank, Color.White.WithAlpha(alpha)));
        mist.With<FogBehavior>(f => (f.minimum, f.maximum) = (minimum, maximum));
    }
}
