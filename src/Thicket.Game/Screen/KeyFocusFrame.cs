using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;

namespace Thicket.Screen;

/// <summary>
/// The keyboard's focus drawn on the screen: a warm glowing ring round the focused element, over
/// everything, while the keyboard is in use. It is placed at the end of every frame, after the
/// animators, so that it stays on a button that slides or grows with its window; it hides when the
/// mouse moves, when nothing is focused and while the screen fades out.
/// </summary>
public sealed class KeyFocusFrame : Component
{
    /// <summary>Above every window and an open drop-down list.</summary>
    public const int SortingOrder = Dropdown.ListSortingOrder + 100;

    /// <summary>The ring breathes a little, so that it reads as a glow rather than a border.</summary>
    private const float BreathSpeed = 3.2f;

    private Image? image;
    private Animator? camera;
    private GameObject? framed;
    private Vector2 framedSize;

    /// <summary>The element the ring is drawn round now, or null while it is hidden.</summary>
    public GameObject? Framed => image is { Enabled: true } ? framed : null;

    protected override void Awake()
    {
        image = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Enabled = false;
    }

    protected override void Start()
    {
        camera = Engine.Find("Main Camera")?.GetComponent<Animator>();
        StartRoutine(Follow());
    }

    private IEnumerator<Wait> Follow()
    {
        while (true)
        {
            Place();
            yield return Wait.EndOfFrame;
        }
    }

    private void Place()
    {
        var focus = Engine.Keyboard.Focus;
        var target = focus.Visible ? focus.Focused : null;
        var rect = target?.RectTransform;
        bool fading = camera is not null && camera.HasParameter("Hide") && camera.GetBool("Hide");
        if (image is null || rect is null || fading || GameObject.Parent is not { } canvas)
        {
            if (image is not null)
            {
                image.Enabled = false;
            }
            return;
        }
        var size = rect.Size;
        if (!ReferenceEquals(target, framed) || size != framedSize)
        {
            framed = target;
            framedSize = size;
            image.Sprite = Thicket.Scenes.UiArt.Frame(Thicket.Scenes.FrameStyle.FocusGlow, size.X + 2f * Thicket.Scenes.UiArt.FocusPad, size.Y + 2f * Thicket.Scenes.UiArt.FocusPad);
        }
        // The element's rectangle as drawn now (slid, grown or pressed), in the canvas's units.
        var world = rect.WorldRect;
        var min = canvas.Transform.InverseTransformPoint(world.Min);
        var max = canvas.Transform.InverseTransformPoint(world.Max);
        var drawn = Vector2.Abs(max - min) + new Vector2(2f * Thicket.Scenes.UiArt.FocusPad);
        var own = GameObject.RectTransform!;
        own.Size = drawn;
        own.AnchoredPosition = (min + max) * 0.5f;
        float breath = 0.5f + 0.5f * MathF.Sin(Time.RealTime * BreathSpeed);
        image.Color = Color.White.WithAlpha(0.82f + 0.18f * breath);
        image.Enabled = true;
    }
}
