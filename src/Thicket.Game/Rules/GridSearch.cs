namespace Thicket.Rules;

/// <summary>
/// The path search of <see cref="PathNode.FindPath(GridPoint, GridPoint, IReadOnlyCollection{GridPoint})"/>
/// on arrays: a flag grid for the free cells, open and closed marks per cell, and a binary heap
/// keyed on (g + h, order of entry into the open set). An open node whose g falls keeps its order
/// of entry and is pushed again with its new key; its old entry is skipped when it comes up. This
/// picks exactly the node the plain search picks (the first open node with the smallest g + h), so
/// both give the same path.
/// </summary>
internal sealed class GridSearch
{
    private const byte Unseen = 0;
    private const byte Open = 1;
    private const byte Closed = 2;
    private const int StartIndex = -2;

    // Each run has its own search (and the demonstrations theirs), so its buffers are kept between
    // searches without being shared by runs on other threads.
    private int capacity;
    private bool[] free = [];
    private byte[] state = [];
    private int[] g = [];
    private int[] h = [];
    private int[] parent = [];
    private int[] entry = [];
    private readonly List<(int F, int Order, int Index)> Heap = new();

    public List<GridPoint> Find(GridPoint start, GridPoint goal, IReadOnlyCollection<GridPoint> emptyCell, int n)
    {
        if (start == goal)
        {
            return [start];
        }
        if (n <= 0 || !IsWhole(start.x) || !IsWhole(start.y) || !IsWhole(goal.x) || !IsWhole(goal.y))
        {
            // Off the whole points no cell of the grid is ever a neighbour or the goal.
            return new List<GridPoint>();
        }
        Prepare(n);
        foreach (var p in emptyCell)
        {
            if (IsWhole(p.x) && IsWhole(p.y) && p.x >= 0 && p.y >= 0 && p.x < n && p.y < n)
            {
                free[(int)p.y * n + (int)p.x] = true;
            }
        }
        int sx = (int)start.x;
        int sy = (int)start.y;
        int gx = (int)goal.x;
        int gy = (int)goal.y;
        bool goalOnGrid = gx >= 0 && gy >= 0 && gx < n && gy < n;
        bool startOnGrid = sx >= 0 && sy >= 0 && sx < n && sy < n;
        int order = 0;

        // The start is expanded first: it is the only open node, and it need not be free.
        if (startOnGrid)
        {
            state[sy * n + sx] = Closed;
        }
        ExpandFrom(sx, sy, 0, StartIndex, gx, gy, n, ref order);
        while (Heap.Count > 0)
        {
            var (f, _, index) = Pop();
            if (state[index] != Open || g[index] + h[index] != f)
            {
                continue;
            }
            int x = index % n;
            int y = index / n;
            if (goalOnGrid && x == gx && y == gy)
            {
                return Trace(index, start, n);
            }
            state[index] = Closed;
            ExpandFrom(x, y, g[index], index, gx, gy, n, ref order);
        }
        return new List<GridPoint>();
    }

    private void ExpandFrom(int x, int y, int gFrom, int from, int gx, int gy, int n, ref int order)
    {
        Consider(x + 1, y, gFrom, from, gx, gy, n, ref order);
        Consider(x - 1, y, gFrom, from, gx, gy, n, ref order);
        Consider(x, y + 1, gFrom, from, gx, gy, n, ref order);
        Consider(x, y - 1, gFrom, from, gx, gy, n, ref order);
    }

    private void Consider(int x, int y, int gFrom, int from, int gx, int gy, int n, ref int order)
    {
        if (x < 0 || y < 0 || x >= n || y >= n)
        {
            return;
        }
        int index = y * n + x;
        if (!free[index] || state[index] == Closed)
        {
            return;
        }
        int newG = gFrom + 1;
        if (state[index] == Open)
        {
            if (newG < g[index])
            {
                g[index] = newG;
                parent[index] = from;
                Push(newG + h[index], entry[index], index);
            }
            return;
        }
        state[index] = Open;
        g[index] = newG;
        h[index] = Math.Abs(x - gx) + Math.Abs(y - gy);
        parent[index] = from;
        entry[index] = order++;
        Push(newG + h[index], entry[index], index);
    }

    private List<GridPoint> Trace(int index, GridPoint start, int n)
    {
        var path = new List<GridPoint>();
        for (int i = index; i != StartIndex; i = parent[i])
        {
            path.Add(new GridPoint(i % n, i / n));
        }
        path.Add(start);
        path.Reverse();
        return path;
    }

    private void Prepare(int n)
    {
        int size = n * n;
        if (size > capacity)
        {
            capacity = size;
            free = new bool[size];
            state = new byte[size];
            g = new int[size];
            h = new int[size];
            parent = new int[size];
            entry = new int[size];
        }
        else
        {
            Array.Clear(free, 0, size);
            Array.Clear(state, 0, size);
        }
        Heap.Clear();
    }

    private static bool Less((int F, int Order, int Index) a, (int F, int Order, int Index) b) => a.F != b.F ? a.F < b.F : a.Order < b.Order;

    private void Push(int f, int order, int index)
    {
        Heap.Add((f, order, index));
        int i = Heap.Count - 1;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (!Less(Heap[i], Heap[up]))
            {
                break;
            }
            (Heap[i], Heap[up]) = (Heap[up], Heap[i]);
            i = up;
        }
    }

    private (int F, int Order, int Index) Pop()
    {
        var top = Heap[0];
        var last = Heap[^1];
        Heap.RemoveAt(Heap.Count - 1);
        if (Heap.Count > 0)
        {
            Heap[0] = last;
            int i = 0;
            while (true)
            {
                int left = i * 2 + 1;
                int right = left + 1;
                int best = i;
                if (left < Heap.Count && Less(Heap[left], Heap[best]))
                {
                    best = left;
                }
                if (right < Heap.Count && Less(Heap[right], Heap[best]))
                {
                    best = right;
                }
                if (best == i)
                {
                    break;
                }
                (Heap[i], Heap[best]) = (Heap[best], Heap[i]);
                i = best;
            }
        }
        return top;
    }

    private static bool IsWhole(float v) => v == MathF.Floor(v);
}
