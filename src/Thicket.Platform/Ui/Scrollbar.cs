using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// A bar with a handle and a value from 0 to 1. Pressing the track moves the handle under the
/// pointer, and the handle follows the pointer until the press ends. With the keyboard's focus, the
/// arrows along the track move the value a tenth at a time; Enter leaves it alone (a tap at the
/// middle would move it there).
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IPointerUpHandler, IUpdate, IRequiresRectTransform, IKeyFocusable
{
    private float value;
    private float handleSize = 0.2f;
    private bool dragging;

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>The handle; a child "Handle" is made when none is given.</summary>
    public RectTransform? Handle { get; set; }

    public Color HandleColor { get; set; } = Color.FromHex("#f2c14e");

    /// <summary>Length of the handle as a fraction of the track.</summary>
    public float HandleSize
    {
        get => handleSize;
        set
        {
            handleSize = Math.Clamp(value, 0.02f, 1f);
            PlaceHandle();
        }
    }

    public float Value
    {
        get => value;
        set
        {
            float clamped = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            PlaceHandle();
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>How far one arrow key moves the value.</summary>
    public const float KeyStep = 0.1f;

    public bool IsDragging => dragging;

    bool IKeyFocusable.TakeKey(KeyEventData key)
    {
        bool across = Direction == ScrollbarDirection.LeftToRight;
        int sign = key.Key switch
        {
            Key.Right when across => 1,
            Key.Left when across => -1,
            Key.Up when !across => 1,
            Key.Down when !across => -1,
            _ => 0,
        };
        if (sign != 0)
        {
            // Rounded to whole steps, so that a value set by dragging comes back onto them.
            Value = MathF.Round(value / KeyStep + sign) * KeyStep;
            return true;
        }
        return key.Key is Key.Enter or Key.Space;
    }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float newValue)
    {
        value = Math.Clamp(float.IsFinite(newValue) ? newValue : 0f, 0f, 1f);
        PlaceHandle();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = true;
        FollowPointer(eventData.ScenePosition);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (dragging)
        {
            FollowPointer(eventData.ScenePosition);
        }
        dragging = false;
    }

    void IUpdate.Update()
    {
        if (dragging && Engine.Input.IsPressed)
        {
            FollowPointer(Engine.Input.ScenePosition);
        }
    }

    protected internal override void Awake()
    {
        if (Handle is null)
        {
            var handle = GameObject.FindChild("Handle") ?? GameObject.Child("Handle").With<Image>(i =>
            {
                i.Color = HandleColor;
                i.Shape = ShapeKind.RoundedRectangle;
                i.CornerRadius = 10f;
            });
            Handle = handle.RectTransform;
        }
        if (GameObject.GetComponent<Collider2D>() is null)
        {
            GameObject.AddComponent<BoxCollider2D>(c => c.FitToRect = true);
        }
        PlaceHandle();
    }

    private void FollowPointer(Vector2 scenePosition)
    {
        var rect = ((RectTransform)Transform).Rect;
        Vector2 local = Transform.InverseTransformPoint(scenePosition);
        float along = Direction == ScrollbarDirection.LeftToRight
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        float free = 1f - handleSize;
        Value = free <= 0f ? 0f : (along - handleSize * 0.5f) / free;
    }

    private void PlaceHandle()
    {
        if (Handle is null)
        {
            return;
        }
        float start = value * (1f - handleSize);
        if (Direction == ScrollbarDirection.LeftToRight)
        {
            Handle.AnchorMin = new Vector2(start, 0f);
            Handle.AnchorMax = new Vector2(start + handleSize, 1f);
        }
        else
        {
            Handle.AnchorMin = new Vector2(0f, start);
            Handle.AnchorMax = new Vector2(1f, start + handleSize);
        }
        Handle.Pivot = new Vector2(0.5f, 0.5f);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }
}
