using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// The shortest path of orthogonal steps over free cells, with buffers of its own. Neighbours are
/// tried in the order +x, −x, +y, −y; the open cell with the smallest g + h (h the Manhattan
/// distance to the goal) is taken first and, among equals, the one that was opened first. An open
/// cell whose g falls keeps its place in that order and is pushed again with its new key; its old
/// entry is passed over when it comes up. The same board therefore always gives the same path.
/// </summary>
public sealed class PathSearch
{
    private const byte Unseen = 0;
    private const byte Open = 1;
    private const byte Closed = 2;
    private const int StartParent = -2;

    private bool[] free = [];
    private byte[] state = [];
    private int[] g = [];
    private int[] h = [];
    private int[] parent = [];
    private int[] entry = [];
    private (int F, int Order, int Index)[] heap = [];
    private int heapCount;
    private int capacity;

    /// <summary>The free mask of the last search, sized for <paramref name="cellCount"/> cells and cleared; fill it, then search.</summary>
    public Span<bool> PrepareMask(int cellCount)
    {
        Grow(cellCount);
        Array.Clear(free, 0, cellCount);
        return free.AsSpan(0, cellCount);
    }

    /// <summary>
    /// The steps from (sx, sy) to (gx, gy) on an n × n board over the cells marked in the mask given
    /// by <see cref="PrepareMask"/>, as cells <c>y * n + x</c> in walking order, the start left out
    /// and the goal included; none when the ends are one point. The start need not be free, and may
    /// lie off the board. Returns whether the goal can be reached.
    /// </summary>
    public bool FindSteps(int sx, int sy, int gx, int gy, int n, List<int> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (sx == gx && sy == gy)
        {
            return true;
        }
        if (n <= 0)
        {
            return false;
        }
        int size = n * n;
        Grow(size);
        Array.Clear(state, 0, size);
        heapCount = 0;
        bool goalOnGrid = gx >= 0 && gy >= 0 && gx < n && gy < n;
        bool startOnGrid = sx >= 0 && sy >= 0 && sx < n && sy < n;
        int order = 0;

        // The start is expanded first: it is the only open node, and it need not be free.
        if (startOnGrid)
        {
            state[sy * n + sx] = Closed;
        }
        ExpandFrom(sx, sy, 0, StartParent, gx, gy, n, ref order);
        while (heapCount > 0)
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
                Trace(index, path);
                return true;
            }
            state[index] = Closed;
            ExpandFrom(x, y, g[index], index, gx, gy, n, ref order);
        }
        return false;
    }

    /// <summary>The path between two cells of an n × n board, both ends included ([start] when they are one cell); empty when there is none.</summary>
    public bool Find(int startCell, int goalCell, int n, List<int> path)
    {
        bool found = FindSteps(startCell % n, startCell / n, goalCell % n, goalCell / n, n, path);
        if (found)
        {
            path.Insert(0, startCell);
        }
        return found;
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

    private void Trace(int index, List<int> path)
    {
        for (int i = index; i != StartParent; i = parent[i])
        {
            path.Add(i);
        }
        path.Reverse();
    }

    private void Grow(int size)
    {
        if (size <= capacity)
        {
            return;
        }
        capacity = size;
        free = new bool[size];
        state = new byte[size];
        g = new int[size];
        h = new int[size];
        parent = new int[size];
        entry = new int[size];
        // Each cell enters the heap once when opened and once for every fall of its g (at most four).
        heap = new (int, int, int)[size * 5 + 4];
    }

    private static bool Less((int F, int Order, int Index) a, (int F, int Order, int Index) b) => a.F != b.F ? a.F < b.F : a.Order < b.Order;

    private void Push(int f, int order, int index)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }
        heap[heapCount] = (f, order, index);
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (!Less(heap[i], heap[up]))
            {
                break;
            }
            (heap[i], heap[up]) = (heap[up], heap[i]);
            i = up;
        }
    }

    private (int F, int Order, int Index) Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        if (heapCount > 0)
        {
            heap[0] = last;
            int i = 0;
            while (true)
            {
                int left = i * 2 + 1;
                int right = left + 1;
                int best = i;
                if (left < heapCount && Less(heap[left], heap[best]))
                {
                    best = left;
                }
                if (right < heapCount && Less(heap[right], heap[best]))
                {
                    best = right;
                }
                if (best == i)
                {
                    break;
                }
                (heap[i], heap[best]) = (heap[best], heap[i]);
                i = best;
            }
        }
        return top;
    }
}
