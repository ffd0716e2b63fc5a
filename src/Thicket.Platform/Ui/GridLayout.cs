/*
 * Computes a grid from the container's width and writes anchors, size and position into each
 * placed child. Setters only store a value and mark the layout dirty; the work waits for
 * LayoutIfNeeded, which calls Recompute when the dirty flag, the children version or the width
 * differs from what the last pass recorded. Recompute can also be called directly and ends by
 * recording that state.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// Places the active children in rows of cells of one size, left to right and top to bottom in
/// sibling order. The layout is made again whenever a child is added, removed, activated or
/// deactivated, a setting changes, or the container's width changes (before contacts and before
/// drawing), or at once through <see cref="Recompute"/>. With <see cref="ExpandHeight"/> the
/// container grows or shrinks to hold all rows.
/// </summary>
public sealed class GridLayout : Component, ILayoutController, IRequiresRectTransform
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private Padding padding;
    private GridConstraint constraint;
    private int constraintCount = 1;
    private GridAlignment alignment = GridAlignment.UpperLeft;
    private bool expandHeight;
    private bool dirty = true;
    private int seenChildrenVersion = -1;
    /// <summary>
    /// NaN is unequal to every number, so the width check cannot match before a first layout has
    /// run.
    /// </summary>
    private float seenWidth = float.NaN;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public Padding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>The column count with <see cref="GridConstraint.FixedColumnCount"/>.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // At least 1, because Recompute divides by the column count.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    public GridAlignment ChildAlignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public bool ExpandHeight
    {
        get => expandHeight;
        set => Set(ref expandHeight, value);
    }

    /// <summary>Columns and rows of the last layout.</summary>
    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Lays the children out now.</summary>
    public void Recompute()
    {
        var rect = (RectTransform)Transform;
        var children = GameObject.ChildList;
        int count = 0;
        foreach (var c in children)
        {
            if (c.ActiveSelf && !c.IsDestroyed)
            {
                count++;
            }
        }
        float width = rect.Size.X;
        // The last column needs no spacing after it, so one spacing is added to the free width:
        // 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 keeps
        // an exact fit from losing a column to rounding, and a container narrower than one cell
        // still gets one column.
        int columns = constraint == GridConstraint.FixedColumnCount
            ? constraintCount
            : Math.Max(1, (int)MathF.Floor((width - padding.Left - padding.Right + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = count == 0 ? 0 : (count + columns - 1) / columns;
        // A single, partly filled row is aligned by the cells it has, not by the full column
        // count.
        int usedColumns = Math.Min(columns, count);
        float blockWidth = usedColumns * cellSize.X + Math.Max(0, usedColumns - 1) * spacing.X;
        float blockHeight = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        // Must come before innerHeight is read, so that the vertical offset is taken from the new
        // height.
        if (expandHeight)
        {
            rect.Size = new Vector2(rect.Size.X, padding.Top + padding.Bottom + blockHeight);
        }
        float innerWidth = width - padding.Left - padding.Right;
        float innerHeight = rect.Size.Y - padding.Top - padding.Bottom;
        float offsetX = alignment == GridAlignment.UpperLeft ? 0f : (innerWidth - blockWidth) * 0.5f;
        float offsetY = alignment == GridAlignment.MiddleCenter ? (innerHeight - blockHeight) * 0.5f : 0f;
        int index = 0;
        foreach (var child in children)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.Transform is not RectTransform cell)
            {
                continue;
            }
            int column = index % columns;
            int row = index / columns;
            // Anchored to the container's upper left corner with y up, so rows go to negative y.
            // The pivot terms turn a cell's corner into its pivot: with cells of 100, spacing 10,
            // no padding or offset and a centred pivot, column 1 of row 1 lands at (160, -160).
            cell.AnchorMin = cell.AnchorMax = new Vector2(0f, 1f);
            cell.SizeDelta = cellSize;
            cell.AnchoredPosition = new Vector2(
                padding.Left + offsetX + column * (cellSize.X + spacing.X) + cell.Pivot.X * cellSize.X,
                -(padding.Top + offsetY + row * (cellSize.Y + spacing.Y) + (1f - cell.Pivot.Y) * cellSize.Y));
            index++;
        }
        Columns = columns;
        Rows = rows;
        dirty = false;
        seenChildrenVersion = GameObject.childrenVersion;
        seenWidth = width;
    }

    void ILayoutController.LayoutIfNeeded()
    {
        if (dirty || seenChildrenVersion != GameObject.childrenVersion || ((RectTransform)Transform).Size.X != seenWidth)
        {
            Recompute();
        }
    }

    /// <summary>
    /// Assigning an equal value leaves the layout valid, so setting a property repeatedly causes no
    /// new pass.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }
}
