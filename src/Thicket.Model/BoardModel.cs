using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// The board as plain arrays: cells are numbered in board order, <c>y * Size + x</c> (row by row, y
/// from 0 upward outside, x from 0 upward inside), the order in which the game lists its cells. Per
/// cell it keeps the unit standing there (kind and id, −1 for none), the item and the block; per unit
/// id the kind, the cell it stands on (−1 while it walks in from outside), the destination of a walk
/// (−1 for none) and whether it is new (made and not yet arrived once). Ids are slots that are used
/// again once their unit has gone. Every change raises <see cref="Changed"/>.
/// </summary>
public sealed class BoardModel
{
    public const int None = -1;

    private readonly int[] kindAt;
    private readonly int[] unitAt;
    private readonly CellItem[] items;
    private readonly bool[] blocked;
    private readonly int[] kindOf;
    private readonly int[] cellOf;
    private readonly int[] destinationOf;
    private readonly bool[] isNew;
    private readonly bool[] alive;
    private readonly Stack<int> freeIds;
    private readonly bool[] destinationMark;
    private int score;
    private int axes;

    public BoardModel(int size)
        : this(size, size * size)
    {
    }

    /// <summary>A board whose units may be more than its cells (units still listed as walking after they are gone, say).</summary>
    public BoardModel(int size, int unitCapacity)
    {
        if (size <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A board has at least one column.");
        }
        if (unitCapacity < size * size)
        {
            throw new ArgumentOutOfRangeException(nameof(unitCapacity), unitCapacity, "A board has room for a unit on every cell.");
        }
        Size = size;
        CellCount = size * size;
        kindAt = new int[CellCount];
        unitAt = new int[CellCount];
        items = new CellItem[CellCount];
        blocked = new bool[CellCount];
        destinationMark = new bool[CellCount];
        // A unit needs a cell or a destination of its own, so in play no more units than cells live at once.
        kindOf = new int[unitCapacity];
        cellOf = new int[unitCapacity];
        destinationOf = new int[unitCapacity];
        isNew = new bool[unitCapacity];
        alive = new bool[unitCapacity];
        freeIds = new Stack<int>(unitCapacity);
        Clear();
    }

    /// <summary>Raised after every change, synchronously.</summary>
    public event Action<BoardChange>? Changed;

    public int Size { get; }

    public int CellCount { get; }

    /// <summary>The ids there are: a unit's id is below this.</summary>
    public int UnitCapacity => alive.Length;

    /// <summary>The units alive: standing or walking.</summary>
    public int UnitCount { get; private set; }

    /// <summary>The units walking (to a destination), units walking in from outside included.</summary>
    public int WalkingCount { get; private set; }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            Raise(BoardChangeKind.ScoreChanged, None, None, value);
        }
    }

    /// <summary>The axes the player holds.</summary>
    public int AxeCount
    {
        get => axes;
        set
        {
            axes = value;
            Raise(BoardChangeKind.AxesChanged, None, None, value);
        }
    }

    /// <summary>The kinds of unit per cell, −1 where none stands.</summary>
    public ReadOnlySpan<int> Kinds => kindAt;

    public int CellOf(int x, int y) => y * Size + x;

    public int X(int cell) => cell % Size;

    public int Y(int cell) => cell / Size;

    public int KindAt(int cell) => kindAt[cell];

    public int UnitAt(int cell) => unitAt[cell];

    public CellItem ItemAt(int cell) => items[cell];

    public bool IsBlocked(int cell) => blocked[cell];

    public bool IsAlive(int id) => (uint)id < (uint)alive.Length && alive[id];

    public int KindOfUnit(int id) => kindOf[id];

    /// <summary>The cell the unit stands on; −1 while it walks in from outside.</summary>
    public int CellOfUnit(int id) => cellOf[id];

    /// <summary>Where the unit walks to; −1 when it stands.</summary>
    public int DestinationOf(int id) => destinationOf[id];

    public bool IsNew(int id) => isNew[id];

    /// <summary>Whether a unit may stand on the item: nothing, a secret or a target.</summary>
    public static bool IsUsable(CellItem item) => item is CellItem.Empty or CellItem.Secret or CellItem.Target;

    /// <summary>Empties the board: no units, no items, no blocks, score and axes 0. Raises nothing (a new game is announced by its owner).</summary>
    public void Clear()
    {
        Array.Fill(kindAt, None);
        Array.Fill(unitAt, None);
        Array.Fill(items, CellItem.Empty);
        Array.Clear(blocked);
        Array.Fill(kindOf, None);
        Array.Fill(cellOf, None);
        Array.Fill(destinationOf, None);
        Array.Clear(isNew);
        Array.Clear(alive);
        freeIds.Clear();
        for (int id = alive.Length - 1; id >= 0; id--)
        {
            freeIds.Push(id);
        }
        UnitCount = 0;
        WalkingCount = 0;
        score = 0;
        axes = 0;
    }

    /// <summary>Makes a unit of a kind that is on no cell yet (it walks in from outside); −1 when every id is taken.</summary>
    public int MakeUnit(int kind, bool fresh)
    {
        if (freeIds.Count == 0)
        {
            return None;
        }
        int id = freeIds.Pop();
        alive[id] = true;
        kindOf[id] = kind;
        cellOf[id] = None;
        destinationOf[id] = None;
        isNew[id] = fresh;
        UnitCount++;
        Raise(BoardChangeKind.UnitMade, None, id, kind);
        return id;
    }

    /// <summary>Makes a unit standing on a cell at once, not new (as one that walked there earlier).</summary>
    public int StandUnit(int kind, int cell)
    {
        int id = MakeUnit(kind, fresh: false);
        if (id != None)
        {
            Arrive(id, cell);
        }
        return id;
    }

    /// <summary>Sends a unit on its way to a cell: the cell is taken from now on, its own cell counts as left.</summary>
    public void SetDestination(int id, int cell)
    {
        if (destinationOf[id] == None)
        {
            WalkingCount++;
        }
        destinationOf[id] = cell;
    }

    /// <summary>The unit's walk is called off: it keeps its cell (or none), and its destination is taken no longer.</summary>
    public void ClearDestination(int id)
    {
        if (destinationOf[id] != None)
        {
            destinationOf[id] = None;
            WalkingCount--;
        }
    }

    /// <summary>The unit comes to rest on a cell: off its old cell, onto the new one, its walk over.</summary>
    public void Arrive(int id, int cell)
    {
        int from = cellOf[id];
        if (from != None && unitAt[from] == id)
        {
            unitAt[from] = None;
            kindAt[from] = None;
        }
        if (destinationOf[id] != None)
        {
            destinationOf[id] = None;
            WalkingCount--;
        }
        // The game enters an arriving unit over whatever its cell held.
        int before = unitAt[cell];
        if (before != None && before != id)
        {
            cellOf[before] = None;
        }
        unitAt[cell] = id;
        kindAt[cell] = kindOf[id];
        cellOf[id] = cell;
        Raise(BoardChangeKind.UnitArrived, cell, id, kindOf[id]);
    }

    /// <summary>
    /// The unit is of another kind from now on; where it stands the cell holds the new kind. Units
    /// keep their kind in play, so this serves a unit whose template is set up after it was entered.
    /// </summary>
    public void SetKind(int id, int kind)
    {
        if (!IsAlive(id) || kindOf[id] == kind)
        {
            return;
        }
        kindOf[id] = kind;
        int cell = cellOf[id];
        if (cell != None && unitAt[cell] == id)
        {
            kindAt[cell] = kind;
        }
        Raise(BoardChangeKind.UnitKindSet, cell, id, kind);
    }

    /// <summary>The unit is no longer new (it has arrived once).</summary>
    public void MarkOld(int id) => isNew[id] = false;

    /// <summary>The unit leaves the board (its cell is free at once) and its id may be used again.</summary>
    public void RemoveUnit(int id)
    {
        if (!IsAlive(id))
        {
            return;
        }
        int cell = cellOf[id];
        if (cell != None && unitAt[cell] == id)
        {
            unitAt[cell] = None;
            kindAt[cell] = None;
        }
        if (destinationOf[id] != None)
        {
            WalkingCount--;
        }
        alive[id] = false;
        cellOf[id] = None;
        destinationOf[id] = None;
        kindOf[id] = None;
        isNew[id] = false;
        UnitCount--;
        freeIds.Push(id);
        Raise(BoardChangeKind.UnitCleared, cell, id, 0);
    }

    public void SetItem(int cell, CellItem item)
    {
        items[cell] = item;
        Raise(BoardChangeKind.ItemSet, cell, None, (int)item);
    }

    public void SetBlocked(int cell, bool value)
    {
        blocked[cell] = value;
        Raise(BoardChangeKind.BlockedSet, cell, None, value ? 1 : 0);
    }

    /// <summary>
    /// Whether the cell is free for units (seen by no particular unit): no unit stands there (or the
    /// one there walks away), no tree or axe, not the destination of a walk, not blocked.
    /// </summary>
    public bool IsFree(int cell)
    {
        MarkDestinations(None);
        return IsFreeMarked(cell);
    }

    /// <summary>
    /// Fills <paramref name="free"/> with the free cells in board order; a unit given sees its own
    /// walk as none (its destination free, its cell taken).
    /// </summary>
    public void CollectFree(List<int> free, int exceptUnit = None)
    {
        ArgumentNullException.ThrowIfNull(free);
        free.Clear();
        MarkDestinations(exceptUnit);
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (IsFreeMarked(cell, exceptUnit))
            {
                free.Add(cell);
            }
        }
    }

    /// <summary>Whether any cell is free.</summary>
    public bool HasFreeCell()
    {
        MarkDestinations(None);
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (IsFreeMarked(cell))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Marks the free cells in <paramref name="mask"/> (one entry per cell), for the path search.</summary>
    public void FillFreeMask(Span<bool> mask)
    {
        MarkDestinations(None);
        for (int cell = 0; cell < CellCount; cell++)
        {
            mask[cell] = IsFreeMarked(cell);
        }
    }

    /// <summary>The number of cells holding the item.</summary>
    public int CountItems(CellItem item)
    {
        int count = 0;
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (items[cell] == item)
            {
                count++;
            }
        }
        return count;
    }

    private bool IsFreeMarked(int cell, int exceptUnit = None)
    {
        int standing = unitAt[cell];
        if (standing != None && (standing == exceptUnit || destinationOf[standing] == None || destinationOf[standing] == cell))
        {
            return false;
        }
        return IsUsable(items[cell]) && !destinationMark[cell] && !blocked[cell];
    }

    private void MarkDestinations(int exceptUnit)
    {
        Array.Clear(destinationMark);
        if (WalkingCount == 0)
        {
            return;
        }
        for (int id = 0; id < destinationOf.Length; id++)
        {
            if (alive[id] && id != exceptUnit && destinationOf[id] != None)
            {
                destinationMark[destinationOf[id]] = true;
            }
        }
    }

    private void Raise(BoardChangeKind kind, int cell, int id, int value) => Changed?.Invoke(new BoardChange(kind, cell, id, value));
}
