using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Screen;

/// <summary>
/// Makes its rectangle square (the shorter side wins) when created. Also resizes any rectangle
/// while its pivot stays where it is.
/// </summary>
public sealed class RoudElementBehavior : Component
{
    protected override void Awake()
    {
        if (GameObject.RectTransform is not { } rect)
        {
            return;
        }
        var size = rect.Rect.Size;
        float side = Math.Min(size.X, size.Y);
        SetWidth(rect, side);
        SetHeight(rect, side);
    }

    /// <summary>
    /// Gives <paramref name="trans"/> the size <paramref name="newSize"/>: with d the change per
    /// axis, its lower edges move by −d × pivot and its upper edges by d × (1 − pivot).
    /// </summary>
    public static void SetSize(RectTransform trans, Vector2 newSize)
    {
        ArgumentNullException.ThrowIfNull(trans);
        Vector2 pivot = trans.Pivot;
        Vector2 difference = newSize - trans.Rect.Size;
        // Offsets of the lower and upper edges from the anchors.
        Vector2 lower = trans.AnchoredPosition - trans.SizeDelta * pivot;
        Vector2 upper = trans.AnchoredPosition + trans.SizeDelta * (Vector2.One - pivot);
        lower -= difference * pivot;
        upper += difference * (Vector2.One - pivot);
        trans.SizeDelta = upper - lower;
        trans.AnchoredPosition = lower + trans.SizeDelta * pivot;
    }

    public static void SetWidth(RectTransform trans, float newSize)
    {
        ArgumentNullException.ThrowIfNull(trans);
        SetSize(trans, new Vector2(newSize, trans.Rect.Size.Y));
    }

    public static void SetHeight(RectTransform trans, float newSize)
    {
        ArgumentNullException.ThrowIfNull(trans);
        SetSize(trans, new Vector2(trans.Rect.Size.X, newSize));
    }
}
