using System.Numerics;

namespace Thicket.Platform.Core;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors in the parent's rectangle.
/// The anchors are fractions of the parent's rectangle; the pivot is the fraction of this
/// rectangle that sits at the anchored position. A parent without a rectangle counts as an empty
/// rectangle at its origin.
/// <para>
/// The rectangle and the anchor reference point are kept from the last time they were worked out:
/// they depend only on the anchors, the pivot, the size beyond the anchors and the parent's
/// rectangle, so a change of any of those marks this rectangle and every rectangle under it for
/// working out again (a mark stops at a rectangle already marked, whose subtree is marked too, and
/// at an object without a rectangle, whose children do not depend on it). Setting a value it already
/// has marks nothing, so that the layouts that set their children's places every frame cost nothing
/// while nothing moves.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta;
    private Vector2 anchoredPosition;

    // Worked out from the fields above and the parent's rectangle while rectStale is false.
    private bool rectStale = true;
    private Rect rect;
    private Vector2 anchorReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetShape(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetShape(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetShape(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            // The rectangles do not depend on it: only this object's place in its parent, and so the scene matrices, do.
            if (BitConverter.SingleToInt32Bits(anchoredPosition.X) != BitConverter.SingleToInt32Bits(value.X)
                || BitConverter.SingleToInt32Bits(anchoredPosition.Y) != BitConverter.SingleToInt32Bits(value.Y))
            {
                MarkWorldStale();
            }
            anchoredPosition = value;
        }
    }

    /// <summary>Size beyond the span of the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetShape(ref sizeDelta, value);
    }

    /// <summary>The size of the rectangle. Setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - (anchorMax - anchorMin) * ParentRect.Size;
    }

    /// <summary>The rectangle in this object's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            EnsureRect();
            return rect;
        }
    }

    /// <summary>The bounding rectangle in scene space.</summary>
    public Rect WorldRect => Rect.TransformedBounds(WorldMatrix);

    public override Vector3 LocalPosition
    {
        get
        {
            Vector2 t = LocalTranslation;
            return new Vector3(t, localPosition.Z);
        }
        set => SetLocalTranslation(new Vector2(value.X, value.Y), value.Z);
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle, less the given margins.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors the rectangle at one point of the parent (fractions) with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    private Rect ParentRect => GameObject.Parent?.Transform is RectTransform parentRect ? parentRect.Rect : default;

    internal override Vector2 LocalTranslation
    {
        get
        {
            EnsureRect();
            return anchorReference + anchoredPosition;
        }
    }

    internal override void SetLocalTranslation(Vector2 translation, float z)
    {
        EnsureRect();
        AnchoredPosition = translation - anchorReference;
        localPosition = new Vector3(localPosition.X, localPosition.Y, z);
    }

    /// <summary>The parent changed: the rectangle, the place in the parent and the scene matrices are worked out again.</summary>
    internal override void ParentChanged() => MarkStale();

    /// <summary>The parent's rectangle may have changed: this rectangle and those under it are worked out again.</summary>
    internal override void ParentRectChanged() => MarkStale();

    /// <summary>
    /// Marks this rectangle and the rectangles under it. A rectangle already marked has every
    /// rectangle under it marked (working one out works out its parents first, never its children).
    /// </summary>
    private void MarkStale()
    {
        if (rectStale)
        {
            return;
        }
        rectStale = true;
        // The place in the parent moves with the rectangle; a stale rectangle always has its scene matrices marked too.
        MarkWorldStale();
        ChildrenParentRectChanged(GameObject);
    }

    private void EnsureRect()
    {
        // A destroyed object is out of its parent's list of children and hears of no change: it works its rectangle out every time.
        if (!rectStale && !GameObject.destroyed)
        {
            return;
        }
        Rect parent = ParentRect;
        Vector2 size = (anchorMax - anchorMin) * parent.Size + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector2 anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        anchorReference = parent.Min + anchor * parent.Size;
        rectStale = false;
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        bool same = BitConverter.SingleToInt32Bits(field.X) == BitConverter.SingleToInt32Bits(value.X)
            && BitConverter.SingleToInt32Bits(field.Y) == BitConverter.SingleToInt32Bits(value.Y);
        field = value;
        if (!same)
        {
            MarkStale();
        }
    }
}
