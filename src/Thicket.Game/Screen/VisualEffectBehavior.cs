using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// A decorative background effect, one template per effect in <see cref="Global.VisualEffectsPrefab"/>.
/// A scaling effect (<see cref="DestroyByScale"/>) grows where its template put it and fades once
/// it is nearly three times its size; any other effect is started far left of the view and
/// travels right at <see cref="speed"/> until it has crossed the view and left it, then fades.
/// A new effect is allowed 7 to 14 seconds after the previous one.
/// </summary>
public sealed class VisualEffectBehavior : Component, IUpdate
{
    /// <summary>The container the effects are created in.</summary>
    public const string ContainerName = "VisualNotGameEffects";

    /// <summary>The x scale at which a scaling effect starts to fade.</summary>
    public const float FadeScale = 3f - 0.1f;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? mainImage;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition finalPoint;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool destroy;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition maxScale;

    /// <summary>Scene units a second of a travelling effect (set on the template).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float speed;

    /// <summary>The effect grows in place and fades when grown, instead of travelling (set on the template).</summary>
    public bool DestroyByScale;

    // Whether the effect was in the camera's view last frame: leaving the view starts the fade.
    private bool wasVisible;

    // The run whose trace log and effect timing the effect writes, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    /// <summary>Engine time at which the last effect was created.</summary>
    public static float LastTimeCreate
    {
        get => GameRun.Current.Screen.LastTimeCreate;
        set => GameRun.Current.Screen.LastTimeCreate = value;
    }

    /// <summary>Engine time after which the next effect may be created.</summary>
    public static float NextTimeCreate
    {
        get => GameRun.Current.Screen.NextTimeCreate;
        set => GameRun.Current.Screen.NextTimeCreate = value;
    }

    /// <summary>Whether the engine time is past the time set for the next effect.</summary>
    public static bool IsReadyForNewEffect => GameRun.Current.Engine.Time.Time > NextTimeCreate;

    /// <summary>
    /// Creates a random effect in "VisualNotGameEffects". A travelling one is moved 20 units left
    /// (out of the view) and a whole number of units from −10 to 9 up. Nothing is created when
    /// there is no effect template or no container.
    /// </summary>
    public static void SpawnNewRandomEffect()
    {
        var run = GameRun.Current;
        run.Global.WriteToLog("Start SpawnNewRandomEffect()");
        var templates = run.Global.VisualEffectsPrefab;
        if (templates is not { Count: > 0 })
        {
            return;
        }
        var engine = run.Engine;
        var template = templates[engine.Random.Decoration.Range(0, templates.Count)];
        var container = engine.Find(ContainerName);
        if (container is null)
        {
            return;
        }
        var effect = engine.Instantiate(template, container);
        if (effect.GetComponent<VisualEffectBehavior>() is { DestroyByScale: true })
        {
            return;
        }
        int up = engine.Random.Decoration.Range(-10, 10);
        effect.Transform.Position += new Vector3(-20f, up, 0f);
    }

    protected override void Awake()
    {
        var screen = run.Screen;
        run.Global.WriteToLog("Start VisualEffectBehavior");
        screen.LastTimeCreate = Time.Time;
        screen.NextTimeCreate = screen.LastTimeCreate + Engine.Random.Decoration.Range(7, 15);
        mainImage = GameObject.GetComponent<Image>();
        maxScale = new Vector3(3f, 3f, 3f);
        finalPoint = new Vector3(10000f, 0f, 0f);
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        if (DestroyByScale)
        {
            var scale = Vector3.Lerp(Transform.LocalScale, maxScale, Math.Min(1f, dt));
            Transform.LocalScale = scale;
            if (scale.X >= FadeScale)
            {
                destroy = true;
            }
        }
        else
        {
            Transform.Position = MoveTowards(Transform.Position, finalPoint, speed * dt);
        }

        bool visible = IsInView();
        if (wasVisible && !visible)
        {
            destroy = true;
        }
        wasVisible = visible;

        if (destroy)
        {
            Fade(dt);
        }
    }

    private void Fade(float dt)
    {
        if (mainImage is null)
        {
            // Nothing to fade out: the effect goes at once.
            GameObject.Destroy();
            return;
        }
        var colour = mainImage.Color;
        float alpha = Math.Max(0f, colour.A - dt);
        mainImage.Color = colour.WithAlpha(alpha);
        if (alpha <= 0f)
        {
            GameObject.Destroy();
        }
    }

    /// <summary>Whether the effect's rectangle overlaps the main camera's view.</summary>
    private bool IsInView()
    {
        var camera = Engine.MainCamera;
        if (camera is null)
        {
            return false;
        }
        Rect bounds = GameObject.RectTransform is { } rect
            ? rect.WorldRect
            : new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
        var onScreen = Rect.FromMinMax(camera.WorldToScreen(bounds.Min), camera.WorldToScreen(bounds.Max));
        return onScreen.Overlaps(new Rect(0f, 0f, Engine.ScreenSize.X, Engine.ScreenSize.Y));
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var difference = to - from;
        float distance = difference.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return to;
        }
        return from + difference / distance * maxStep;
    }
}
