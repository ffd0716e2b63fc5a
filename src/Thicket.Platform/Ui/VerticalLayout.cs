using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// Stacks the active children from the top down in sibling order, each at its own height and with
/// its left edge at the padding, a spacing between them. Unlike <see cref="GridLayout"/> the
/// children keep the heights they give themselves (a row whose text wraps onto more lines is taller),
/// so the stack is checked before contacts and before drawing and moves only what moved.
/// </summary>
public sealed class VerticalLayout : Component, ILayoutController, IRequiresRectTransform
{
    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    /// <summary>Height of the children with the spacing between them, as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children now.</summary>
    public void Recompute()
    {
        float y = Padding.Top;
        bool first = true;
        foreach (var child in GameObject.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.Transform is not RectTransform row)
            {
                continue;
            }
            if (!first)
            {
                y += Spacing;
            }
            first = false;
            var size = row.Size;
            var anchor = new Vector2(0f, 1f);
            var position = new Vector2(Padding.Left + row.Pivot.X * size.X, -(y + (1f - row.Pivot.Y) * size.Y));
            if (row.AnchorMin != anchor || row.AnchorMax != anchor)
            {
                row.AnchorMin = row.AnchorMax = anchor;
                row.SizeDelta = size;
            }
            if (row.AnchoredPosition != position)
            {
                row.AnchoredPosition = position;
            }
            y += size.Y;
        }
        ContentHeight = y - Padding.Top;
    }

    void ILayoutController.LayoutIfNeeded() => Recompute();
}
