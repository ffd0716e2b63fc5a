using System.Numerics;

namespace Thicket.Platform.Core;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors in the parent's rectangle.
/// The anchors are fractions of the parent's rectangle; the pivot is the fraction of this
/// rectangle that sits at the anchored position. A parent without a rectangle counts as an empty
/// rectangle at its origin.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>The size of the rectangle. Setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => (anchorMax - anchorMin) * ParentSize + SizeDelta;
        set => SizeDelta = value - (anchorMax - anchorMin) * ParentSize;
    }

    /// <summary>The rectangle in this object's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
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
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors the rectangle at one point of the parent (fractions) with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    private Rect ParentRect => GameObject.Parent?.Transform is RectTransform parentRect ? parentRect.Rect : default;

    private Vector2 ParentSize => ParentRect.Size;

    private Vector2 AnchorReference
    {
        get
        {
            Rect parent = ParentRect;
            Vector2 anchor = anchorMin + (anchorMax - anchorMin) * pivot;
            return parent.Min + anchor * parent.Size;
        }
    }

    internal override Vector2 LocalTranslation => AnchorReference + AnchoredPosition;

    internal override void SetLocalTranslation(Vector2 translation, float z)
    {
        AnchoredPosition = translation - AnchorReference;
        localPosition = new Vector3(localPosition.X, localPosition.Y, z);
    }
}
