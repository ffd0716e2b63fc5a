using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Screen;

/// <summary>
/// The filled part of a bar: it reaches from the bar's start to the middle of its handle, so the
/// volume reads at a glance. It follows the handle itself rather than the bar's value event,
/// because a value set without notice moves the handle too.
/// </summary>
public sealed class BarFill : Component, IUpdate
{
    /// <summary>The bar whose handle the fill reaches to.</summary>
    public Scrollbar? Bar;

    /// <summary>Room left between the fill and the groove it lies in, in canvas units.</summary>
    public float Inset = 5f;

    private float shown = float.NaN;

    public void Update()
    {
        if (Bar?.Handle is not { } handle || GameObject.RectTransform is not { } rect)
        {
            return;
        }
        float reach = (handle.AnchorMin.X + handle.AnchorMax.X) * 0.5f;
        if (reach == shown)
        {
            return;
        }
        shown = reach;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(reach, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-2f * Inset, -2f * Inset);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
