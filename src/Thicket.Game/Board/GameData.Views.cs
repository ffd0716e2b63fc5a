using Thicket.Model;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// What the cells on screen hear from the board instead of asking every frame: an item changed on
/// a point (the model's change, or every point when the board is built again), and the walks drawn
/// on the board, read once a frame into a mask however many cells ask.
/// </summary>
public sealed partial class GameData
{
    private bool[] traceMask = [];
    private int traceMaskSize;
    private int traceMaskFrame = -1;
    private int traceVersion;
    private int traceMaskVersion = -1;
    private BoardModel? heardModel;

    /// <summary>Raised when the item on a point changed; the no point value when any may have.</summary>
    internal event Action<GridPoint>? ItemChanged;

    /// <summary>A path on the board or the drag preview changed: the mask of walks is read again when next asked.</summary>
    internal void TraceChanged() => traceVersion++;

    /// <summary>
    /// Whether the point lies on a planned path or on the drag preview, as <see cref="PointInTracert"/>
    /// says, read once a frame (and again after a path changed) for every cell that asks.
    /// </summary>
    internal bool OnATrace(GridPoint point, int frame)
    {
        // The column count is read with the mask, once a frame: it changes only as a board is laid out.
        if (frame != traceMaskFrame || traceVersion != traceMaskVersion)
        {
            ReadTraceMask(Global.columCount);
            traceMaskFrame = frame;
            traceMaskVersion = traceVersion;
        }
        int n = traceMaskSize;
        return n > 0 && OnGrid(point, n) ? traceMask[CellOf(point, n)] : PointInTracert(point);
    }

    /// <summary>Whether the point is blocked, from the model when it stands for the board.</summary>
    internal bool IsBlockedPoint(GridPoint point) =>
        modelInStep && model is not null && OnGrid(point, model.Size) ? model.IsBlocked(CellOf(point, model.Size)) : BlockedCells.Data.Contains(point);

    private void ReadTraceMask(int n)
    {
        n = Math.Max(0, n);
        if (traceMask.Length < n * n)
        {
            traceMask = new bool[n * n];
        }
        traceMaskSize = n;
        Array.Clear(traceMask);
        if (tracert is not null)
        {
            foreach (var path in tracert.Values)
            {
                if (path is not null)
                {
                    MarkOnMask(path, n);
                }
            }
        }
        MarkOnMask(Pers.tempTracertPoints, n);
    }

    private void MarkOnMask(List<GridPoint> points, int n)
    {
        foreach (var p in points)
        {
            if (OnGrid(p, n))
            {
                traceMask[CellOf(p, n)] = true;
            }
        }
    }

    /// <summary>The cells hear the model's item changes; a model made anew is heard instead of the old one.</summary>
    private void HearModel(BoardModel m)
    {
        if (ReferenceEquals(heardModel, m))
        {
            return;
        }
        if (heardModel is not null)
        {
            heardModel.Changed -= OnModelChanged;
        }
        heardModel = m;
        m.Changed += OnModelChanged;
    }

    private void OnModelChanged(BoardChange change)
    {
        if (change.Kind == BoardChangeKind.ItemSet && ItemChanged is { } changed && heardModel is { } m)
        {
            changed(PointOf(change.Cell, m.Size));
        }
    }

    /// <summary>Every cell looks at its item again (the board was built again, or written where the model cannot follow).</summary>
    internal void AnnounceAllItems() => ItemChanged?.Invoke(Global.EmptyPoint);
}
