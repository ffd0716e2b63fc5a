using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;

namespace Thicket.Platform.Ui;

/// <summary>
/// A pressable element. While held it sinks a little and darkens; it springs back on release.
/// <see cref="Pressed"/> and <see cref="Released"/> follow the press wherever the pointer goes;
/// <see cref="Clicked"/> is raised when the release happens over the button.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IUpdate, IRequiresRectTransform, IKeyFocusable
{
    private const float FeelSpeed = 14f;

    private Vector3 restScale = Vector3.One;
    private Color restColor;
    private float feel = 1f;
    private bool held;

    /// <summary>When false, presses are ignored.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Scale while held, as a fraction of the scale at rest.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Brightness of the target graphic while held.</summary>
    public float PressedBrightness { get; set; } = 0.82f;

    /// <summary>The graphic that darkens; the button's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsHeld => held;

    /// <summary>Whether the first key press in this button's window lands here (see <see cref="IKeyFocusable.IsFocusDefault"/>).</summary>
    public bool FocusFirst { get; set; }

    bool IKeyFocusable.CanTakeFocus => Interactable;

    bool IKeyFocusable.IsFocusDefault => FocusFirst;

    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    protected internal override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        restScale = Transform.LocalScale;
        if (GameObject.GetComponent<Collider2D>() is null)
        {
            GameObject.AddComponent<BoxCollider2D>(c => c.FitToRect = true);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }
        held = true;
        if (TargetGraphic is not null)
        {
            restColor = TargetGraphic.Color;
            TargetGraphic.Color = restColor.Darken(PressedBrightness);
        }
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!held)
        {
            return;
        }
        held = false;
        if (TargetGraphic is not null)
        {
            TargetGraphic.Color = restColor;
        }
        Released?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable)
        {
            Clicked?.Invoke();
        }
    }

    void IUpdate.Update()
    {
        float target = held ? PressedScale : 1f;
        if (feel == target)
        {
            return;
        }
        float step = FeelSpeed * Time.UnscaledDeltaTime * (1f - PressedScale);
        feel = feel < target ? MathF.Min(target, feel + step) : MathF.Max(target, feel - step);
        Transform.LocalScale = restScale * feel;
    }
}
