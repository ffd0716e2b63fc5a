using Thicket.Platform.Animation;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Scenes;

/// <summary>
/// Templates of the game screen's decorations, painted in code until the final art is in: the
/// combo marker (a glow with a ring of leaves), the background effects (a drifting leaf, a
/// butterfly, a dandelion seed, a firefly), the layer they live in and banks of fog.
/// </summary>
public static class ScreenArt
{
    /// <summary>Side of the combo marker's rectangle before it is fitted to a cell.</summary>
    public const float MarkerSize = 100f;

    /// <summary>Canvas units per unit of a fog bank's own space, so that its drift of up to its maximum shows.</summary>
    public const float FogUnit = 40f;

    private static readonly Color Gold = Color.FromHex("#ffe08a");
    private static readonly Color LeafGreen = Color.FromHex("#6fae3c");
    private static readonly Color LeafLight = Color.FromHex("#a8d46a");
    private static readonly Color LeafDark = Color.FromHex("#3f6e22");
    private static readonly Color Amber = Color.FromHex("#e0913a");
    private static readonly Color AmberDark = Color.FromHex("#9a5422");
    private static readonly Color WingBlue = Color.FromHex("#7fc4e8");
    private static readonly Color WingEdge = Color.FromHex("#2d4e6e");
    private static readonly Color Bark = Color.FromHex("#4a3424");
    private static readonly Color Fluff = Color.FromHex("#f4f1e6");
    private static readonly Color FireflyGlow = Color.FromHex("#e6f27a");

    public static Sprite ComboGlow { get; } = Sprite.FromRasterizer("ComboGlow", 128, 128, (w, h) => Shade(w, h, GlowRing));

    public static Sprite ComboLeaves { get; } = Sprite.FromRasterizer("ComboLeaves", 128, 128, (w, h) => Shade(w, h, LeafRing));

    public static Sprite DriftingLeaf { get; } = Sprite.FromRasterizer("DriftingLeaf", 96, 96, (w, h) => Shade(w, h, AutumnLeaf));

    public static Sprite Butterfly { get; } = Sprite.FromRasterizer("Butterfly", 112, 96, (w, h) => Shade(w, h, ButterflyShape));

    public static Sprite DandelionSeed { get; } = Sprite.FromRasterizer("DandelionSeed", 96, 96, (w, h) => Shade(w, h, Seed));

    public static Sprite Firefly { get; } = Sprite.FromRasterizer("Firefly", 64, 64, (w, h) => Shade(w, h, FireflyLight));

    public static Sprite FogBank { get; } = Sprite.FromRasterizer("FogBank", 256, 112, (w, h) => Shade(w, h, Mist));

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
                var at = new Vector2(engine.Random.Range(0.12f, 0.88f), engine.Random.Range(0.1f, 0.65f));
                firefly.With<RectTransform>(r => r.Place(at, new Vector2(40f, 40f)));
                firefly.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
                firefly.With<Image>(i => i.Sprite = Firefly);
                firefly.With<VisualEffectBehavior>(e => e.DestroyByScale = true);
            }),
        ];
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

    // --- Painting. Every shader takes (u, v) in -1..1 with v growing downward, and the width of one
    // pixel in those units, and gives a colour with straight alpha.

    private static Color GlowRing(float u, float v, float px)
    {
        float r = Length(u, v);
        float halo = MathF.Exp(-Sq((r - 0.62f) / 0.2f)) * 0.85f;
        float core = MathF.Exp(-Sq(r / 0.45f)) * 0.35f;
        return Gold.WithAlpha(Math.Clamp(halo + core, 0f, 1f) * Edge(r - 0.98f, px));
    }

    private static Color LeafRing(float u, float v, float px)
    {
        const int Count = 8;
        var result = Color.Clear;
        for (int k = 0; k < Count; k++)
        {
            float angle = k * MathF.Tau / Count;
            // Each leaf points outward, tilted a little so the ring seems to turn.
            var (along, across) = Frame(u, v, angle, 0.64f, 0.5f);
            float leaf = Leaf(along, across, 0.46f, 0.2f);
            if (leaf < px)
            {
                var colour = k % 2 == 0 ? LeafGreen : LeafLight;
                colour = Vein(colour, along, across, 0.46f, px);
                colour = Outline(colour, leaf, px);
                result = Over(colour.WithAlpha(Edge(leaf, px)), result);
            }
        }
        return result;
    }

    private static Color AutumnLeaf(float u, float v, float px)
    {
        var (along, across) = Frame(u, v, -MathF.PI / 4f, 0f, 0f);
        float blade = Leaf(along + 0.15f, across, 1.1f, 0.62f);
        float stem = Capsule(along - 0.6f, across, 0.26f, 0.04f);
        var result = Color.Clear;
        if (stem < px)
        {
            result = AmberDark.WithAlpha(Edge(stem, px));
        }
        if (blade < px)
        {
            var colour = Color.Lerp(Amber, Color.FromHex("#c9622a"), Math.Clamp((along + 0.7f) / 1.4f, 0f, 1f));
            colour = Vein(colour, along + 0.15f, across, 1.1f, px);
            result = Over(Outline(colour, blade, px).WithAlpha(Edge(blade, px)), result);
        }
        return result;
    }

    private static Color ButterflyShape(float u, float v, float px)
    {
        float x = MathF.Abs(u);
        float upper = Ellipse(x - 0.46f, v + 0.3f, 0.44f, 0.5f);
        float lower = Ellipse(x - 0.36f, v - 0.42f, 0.3f, 0.36f);
        float wing = MathF.Min(upper, lower);
        float body = Capsule(v, u, 0.62f, 0.07f);
        var result = Color.Clear;
        if (wing < px)
        {
            var colour = Color.Lerp(WingBlue, Color.White, MathF.Exp(-Sq(Length(x - 0.5f, v + 0.3f) / 0.18f)) * 0.7f);
            // Dark rims and one dot on each upper wing.
            if (wing > -0.09f || Length(x - 0.58f, v + 0.42f) < 0.08f)
            {
                colour = WingEdge;
            }
            result = colour.WithAlpha(Edge(wing, px));
        }
        if (body < px)
        {
            result = Over(Bark.WithAlpha(Edge(body, px)), result);
        }
        float antennae = MathF.Min(Segment(u, v, 0f, -0.55f, 0.22f, -0.9f), Segment(u, v, 0f, -0.55f, -0.22f, -0.9f)) - 0.018f;
        if (antennae < px)
        {
            result = Over(Bark.WithAlpha(Edge(antennae, px)), result);
        }
        return result;
    }

    private static Color Seed(float u, float v, float px)
    {
        var result = Color.Clear;
        // The pappus: fine rays fanning out above the stalk.
        const int Rays = 13;
        for (int k = 0; k < Rays; k++)
        {
            float angle = MathF.PI * (1.1f + 0.8f * k / (Rays - 1));
            float ex = 0.78f * MathF.Cos(angle);
            float ey = -0.1f + 0.78f * MathF.Sin(angle);
            float ray = Segment(u, v, 0f, -0.1f, ex, ey) - 0.012f;
            float tuft = Length(u - ex, v - ey) - 0.05f;
            float d = MathF.Min(ray, tuft);
            if (d < px)
            {
                result = Over(Fluff.WithAlpha(Edge(d, px) * 0.9f), result);
            }
        }
        float stalk = Segment(u, v, 0f, -0.1f, 0f, 0.55f) - 0.02f;
        if (stalk < px)
        {
            result = Over(Fluff.Darken(0.8f).WithAlpha(Edge(stalk, px)), result);
        }
        float grain = Ellipse(u, v - 0.68f, 0.06f, 0.15f);
        if (grain < px)
        {
            result = Over(AmberDark.WithAlpha(Edge(grain, px)), result);
        }
        return result;
    }

    private static Color FireflyLight(float u, float v, float px)
    {
        float r = Length(u, v);
        float glow = MathF.Exp(-Sq(r / 0.5f)) * 0.8f + MathF.Exp(-Sq(r / 0.16f)) * 0.2f;
        var colour = Color.Lerp(FireflyGlow, Color.White, MathF.Exp(-Sq(r / 0.14f)));
        return colour.WithAlpha(Math.Clamp(glow, 0f, 1f) * Edge(r - 0.98f, px));
    }

    private static Color Mist(float u, float v, float px)
    {
        // A few overlapping puffs, thinning out to nothing at the picture's edges.
        ReadOnlySpan<(float X, float Y, float R)> puffs = [(-0.5f, 0.1f, 0.35f), (-0.05f, -0.1f, 0.42f), (0.42f, 0.08f, 0.36f), (0.72f, 0.25f, 0.22f), (-0.78f, 0.28f, 0.2f)];
        float density = 0f;
        foreach (var (x, y, r) in puffs)
        {
            density += MathF.Exp(-Sq((u - x) / r) - Sq((v - y) / (r * 1.4f)));
        }
        float window = Sq(1f - u * u) * Sq(1f - v * v);
        return Color.FromHex("#e8f0e4").WithAlpha(Math.Clamp(density * 0.8f, 0f, 1f) * window * Edge(MathF.Abs(u) - 1f, px));
    }

    /// <summary>Coordinates of (u, v) in the frame of a shape turned by <paramref name="angle"/> and moved out along it.</summary>
    private static (float Along, float Across) Frame(float u, float v, float angle, float distance, float tilt)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        float x = u - c * distance;
        float y = v - s * distance;
        float turn = angle + tilt;
        float tc = MathF.Cos(turn);
        float ts = MathF.Sin(turn);
        return (x * tc + y * ts, -x * ts + y * tc);
    }

    /// <summary>Signed distance to a pointed leaf (two arcs) of a length and a width along the first axis.</summary>
    private static float Leaf(float along, float across, float length, float width)
    {
        float half = length * 0.5f;
        float w = width * 0.5f;
        float radius = (half * half + w * w) / (2f * w);
        float offset = radius - w;
        return MathF.Max(Length(along, across - offset) - radius, Length(along, across + offset) - radius);
    }

    /// <summary>The leaf's colour with a lighter midrib.</summary>
    private static Color Vein(Color colour, float along, float across, float length, float px) =>
        MathF.Abs(across) < px * 1.2f && MathF.Abs(along) < length * 0.42f ? Color.Lerp(colour, Color.White, 0.35f) : colour;

    private static Color Outline(Color colour, float distance, float px) =>
        distance > -2.2f * px ? Color.Lerp(colour, LeafDark, 0.7f) : colour;

    private static float Ellipse(float x, float y, float a, float b) => (Length(x / a, y / b) - 1f) * MathF.Min(a, b);

    /// <summary>A rod of half length <paramref name="half"/> along the first axis with round ends.</summary>
    private static float Capsule(float along, float across, float half, float radius)
    {
        float t = Math.Clamp(along, -half, half);
        return Length(along - t, across) - radius;
    }

    private static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax;
        float dy = by - ay;
        float t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Length(u - ax - dx * t, v - ay - dy * t);
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Sq(float x) => x * x;

    /// <summary>Coverage of a pixel by a shape at a signed distance, smoothed over about a pixel.</summary>
    private static float Edge(float distance, float px) => Math.Clamp(0.5f - distance / (1.25f * px), 0f, 1f);

    /// <summary>Straight-alpha "over": <paramref name="top"/> laid on <paramref name="bottom"/>.</summary>
    private static Color Over(Color top, Color bottom)
    {
        float a = top.A + bottom.A * (1f - top.A);
        if (a <= 0f)
        {
            return Color.Clear;
        }
        float Mix(float t, float b) => (t * top.A + b * bottom.A * (1f - top.A)) / a;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), a);
    }

    private static byte[] Shade(int width, int height, Func<float, float, float, Color> shader)
    {
        var pixels = new byte[width * height * 4];
        float px = 2f / Math.Min(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f;
                float v = (y + 0.5f) / height * 2f - 1f;
                var (r, g, b, a) = shader(u, v, px).ToBytes();
                int i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
            }
        }
        return pixels;
    }
}
