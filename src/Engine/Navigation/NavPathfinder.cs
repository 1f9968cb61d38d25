using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Paths over a <see cref="NavGrid"/>: A* over the eight neighbours of a cell (a diagonal
/// step only where both cells beside it are open, so no step clips a corner) with the octile
/// distance as its estimate, sped up with jump points, then string-pulling: from each corner
/// the path runs straight to the farthest cell of the grid path still in line of sight. A
/// destination in plain sight skips the search. All buffers are kept between searches; a
/// search allocates nothing once they have grown to the area's size.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    // A hair over 1 breaks ties towards the goal, so open floor is crossed without a wide fan.
    private const float TieBreak = 1.0005f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _opened;
    private readonly int[] _closed;
    private int[] _heapNode;
    private float[] _heapKey;
    private int _heapCount;
    private int[] _cells;
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _opened = new int[n];
        _closed = new int[n];
        // Sized for the whole area up front, so no search in play has to grow them.
        _heapNode = new int[n];
        _heapKey = new float[n];
        _cells = new int[n];
    }

    /// <summary>Cells closed by the last search (for the benchmark and tests).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> from a ground point to another. An unreachable destination
    /// gives a partial path to the reachable point nearest to it; a start off the walkable area
    /// first steps onto the nearest walkable cell.
    /// </summary>
    public NavPathStatus Find(Vector2 from, Vector2 to, NavPath path)
    {
        path.Clear();
        LastExpanded = 0;
        var grid = _grid;
        int start = grid.CellAt(from);
        Vector2 startPoint = from;
        if (start < 0 || !grid.IsWalkable(start))
        {
            // Caught too close to something (it was built round the agent, say): out the
            // nearest way that crosses no obstacle itself, else (walled in) the nearest cell.
            start = grid.Escape(from, 4096);
            if (start < 0) start = grid.Nearest(from, 0, int.MaxValue);
            if (start < 0) return path.Status = NavPathStatus.Invalid;
            startPoint = grid.ClampInto(start, from);
            path.Add(startPoint);
        }

        int region = grid.Region(start);
        int goal = grid.CellAt(to);
        Vector2 end = to;
        var status = NavPathStatus.Complete;
        int goalRegion = goal >= 0 && grid.IsWalkable(goal) ? grid.Region(goal) : -1;
        if (goalRegion < 0 || (region > 0 && goalRegion > 0 && goalRegion != region))
        {
            // Known at once to be out of reach: head for the nearest cell that can be reached.
            goal = grid.Nearest(to, region, int.MaxValue);
            if (goal < 0) goal = start;
            end = grid.ClampInto(goal, to);
            status = NavPathStatus.Partial;
        }

        // Round narrow gaps where there is another way (two cannot pass in them), else through.
        if (!Plan(grid.Roomy, true, start, goal, startPoint, ref end, ref status, path))
            Plan(grid.Blockers, false, start, goal, startPoint, ref end, ref status, path);
        path.Status = status;
        path.Measure();
        return status;
    }

    // One search over the given counts; a strict one gives up (adding nothing) when it cannot
    // reach the goal, the other ends at the closest cell it reached.
    private bool Plan(ushort[] cells, bool strict, int start, int goal, Vector2 startPoint, ref Vector2 end, ref NavPathStatus status, NavPath path)
    {
        var grid = _grid;
        if (grid.LineWalkable(startPoint, end, cells, start, goal))
        {
            path.Add(end);
            return true;
        }
        _b = cells;
        int reached = Search(start, goal);
        if (reached != goal)
        {
            if (strict) return false;
            // Only when the region labels were being redone: the closest cell the search found.
            end = grid.CellCenter(reached);
            status = NavPathStatus.Partial;
        }
        int count = Trace(reached);
        Pull(startPoint, end, count, path, cells, start, goal);
        return true;
    }

    /// <summary>
    /// A* from one cell to another with jump points: straight and diagonal runs over open floor
    /// are scanned instead of queued, and only the cells where a run has to turn (beside the
    /// end of an obstacle, or at the goal) enter the queue. With the rule that a diagonal step
    /// needs both cells beside it open, this gives the same lengths as plain A* over the eight
    /// neighbours. Returns the goal, or the closest cell reached when the goal is out of reach.
    /// </summary>
    private int Search(int start, int goal)
    {
        var grid = _grid;
        int w = grid.Width;
        _goal = goal;
        _gx = goal % w;
        _gy = goal / w;
        int search = ++_search;
        if (search == int.MaxValue)
        {
            Array.Clear(_opened);
            Array.Clear(_closed);
            _search = search = 1;
        }
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _opened[start] = search;
        Push(start, Estimate(start % w, start / w, _gx, _gy));
        int best = start;
        float bestH = float.MaxValue;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closed[c] == search) continue;
            _closed[c] = search;
            expanded++;
            if (c == goal) { best = c; break; }
            int cx = c % w, cy = c / w;
            float h = Estimate(cx, cy, _gx, _gy);
            if (h < bestH) { bestH = h; best = c; }

            int p = _parent[c];
            if (p < 0)
            {
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) Successor(c, dx, dy, search);
                continue;
            }
            int pdx = System.Math.Sign(cx - p % w), pdy = System.Math.Sign(cy - p / w);
            if (pdx != 0 && pdy != 0)
            {
                bool side = Open(c + pdy * w), ahead = Open(c + pdx);
                if (side) Successor(c, 0, pdy, search);
                if (ahead) Successor(c, pdx, 0, search);
                if (side && ahead) Successor(c, pdx, pdy, search);
            }
            else if (pdx != 0)
            {
                bool next = Open(c + pdx), up = Open(c + w), down = Open(c - w);
                if (next)
                {
                    Successor(c, pdx, 0, search);
                    if (up) Successor(c, pdx, 1, search);
                    if (down) Successor(c, pdx, -1, search);
                }
                if (up) Successor(c, 0, 1, search);
                if (down) Successor(c, 0, -1, search);
            }
            else
            {
                bool next = Open(c + pdy * w), right = Open(c + 1), left = Open(c - 1);
                if (next)
                {
                    Successor(c, 0, pdy, search);
                    if (right) Successor(c, 1, pdy, search);
                    if (left) Successor(c, -1, pdy, search);
                }
                if (right) Successor(c, 1, 0, search);
                if (left) Successor(c, -1, 0, search);
            }
        }
        LastExpanded = expanded;
        return best;
    }

    private int _goal, _gx, _gy;
    private ushort[] _b = null!;

    private bool Open(int c) => _b[c] == 0 || c == _goal;

    private void Successor(int c, int dx, int dy, int search)
    {
        int jump = dx != 0 && dy != 0 ? JumpDiagonal(c, dx, dy) : JumpStraight(c, dx, dy);
        if (jump < 0 || _closed[jump] == search) return;
        int w = _grid.Width;
        int ax = System.Math.Abs(jump % w - c % w), ay = System.Math.Abs(jump / w - c / w);
        float ng = _g[c] + (ax > ay ? ax + (Diagonal - 1f) * ay : ay + (Diagonal - 1f) * ax);
        if (_opened[jump] == search && ng >= _g[jump]) return;
        _opened[jump] = search;
        _g[jump] = ng;
        _parent[jump] = c;
        Push(jump, ng + Estimate(jump % w, jump / w, _gx, _gy) * TieBreak);
    }

    // Runs along a row or column from c; the first cell where a side opens up past an obstacle
    // (or the goal, or the cell beside it) is a jump point; -1 when the run ends at a blocked
    // cell. A goal the counts hold blocked (a narrow slot) opens no side, so a run passing it
    // stops beside it instead. The border ring of blocked cells stops every run inside the
    // grid, so the reads need no bounds checks.
    private int JumpStraight(int c, int dx, int dy)
    {
        ref ushort b = ref MemoryMarshal.GetArrayDataReference(_b);
        int w = _grid.Width, goal = _goal;
        int step = dx != 0 ? dx : dy * w;
        int side = dx != 0 ? w : 1;
        while (true)
        {
            int n = c + step;
            if (n == goal) return n;
            if (Unsafe.Add(ref b, n) != 0) return -1;
            if (n - side == goal || n + side == goal) return n;
            if ((Unsafe.Add(ref b, n - side) == 0 && Unsafe.Add(ref b, c - side) != 0) ||
                (Unsafe.Add(ref b, n + side) == 0 && Unsafe.Add(ref b, c + side) != 0)) return n;
            c = n;
        }
    }

    // Runs diagonally from c; a cell from which a straight run finds a jump point is one itself.
    private int JumpDiagonal(int c, int dx, int dy)
    {
        ref ushort b = ref MemoryMarshal.GetArrayDataReference(_b);
        int step = dy * _grid.Width, goal = _goal;
        while (true)
        {
            int sideA = c + dx, sideB = c + step;
            if ((Unsafe.Add(ref b, sideA) != 0 && sideA != goal) || (Unsafe.Add(ref b, sideB) != 0 && sideB != goal)) return -1;
            int n = c + dx + step;
            if (n == goal) return n;
            if (Unsafe.Add(ref b, n) != 0) return -1;
            if (JumpStraight(n, dx, 0) >= 0 || JumpStraight(n, 0, dy) >= 0) return n;
            c = n;
        }
    }

    private static float Estimate(int x, int y, int gx, int gy)
    {
        int dx = System.Math.Abs(x - gx), dy = System.Math.Abs(y - gy);
        return dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
    }

    // The grid path from the start to a cell, start first, into _cells: jump points joined by
    // the straight or diagonal runs between them.
    private int Trace(int cell)
    {
        int w = _grid.Width;
        // Count the cells first so the buffer grows at most once.
        int total = 1;
        for (int c = cell; _parent[c] >= 0; c = _parent[c])
        {
            int p = _parent[c];
            total += System.Math.Max(System.Math.Abs(c % w - p % w), System.Math.Abs(c / w - p / w));
        }
        if (total > _cells.Length) _cells = new int[System.Math.Max(total, _cells.Length * 2)];
        int k = total - 1;
        _cells[k] = cell;
        for (int c = cell; _parent[c] >= 0; c = _parent[c])
        {
            int p = _parent[c];
            int step = System.Math.Sign(p % w - c % w) + System.Math.Sign(p / w - c / w) * w;
            for (int x = c + step; ; x += step)
            {
                _cells[--k] = x;
                if (x == p) break;
            }
        }
        return total;
    }

    // From each corner, straight to the farthest cell of the grid path in sight: found by
    // doubling the look-ahead, then halving back, so a long open run costs a few sight tests.
    private void Pull(Vector2 startPoint, Vector2 end, int count, NavPath path, ushort[] cells, int start, int goal)
    {
        var grid = _grid;
        Vector2 anchor = startPoint;
        int i = 0;
        while (!grid.LineWalkable(anchor, end, cells, start, goal))
        {
            int seen = i, blocked = count - 1;
            for (int probe = 1; i + probe < blocked; probe *= 2)
            {
                int k = i + probe;
                if (grid.LineWalkable(anchor, grid.CellCenter(_cells[k]), cells, start, goal)) seen = k;
                else { blocked = k; break; }
            }
            while (blocked - seen > 1)
            {
                int mid = (seen + blocked) >> 1;
                if (grid.LineWalkable(anchor, grid.CellCenter(_cells[mid]), cells, start, goal)) seen = mid;
                else blocked = mid;
            }
            if (seen == i)
            {
                var own = grid.CellCenter(_cells[i]);
                // From inside a cell, its neighbour may hide behind a corner; its centre never does.
                if (anchor != own) { anchor = own; path.Add(own); continue; }
                seen = i + 1;
            }
            if (seen >= count - 1) break;
            anchor = grid.CellCenter(_cells[seen]);
            path.Add(anchor);
            i = seen;
        }
        path.Add(end);
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapNode[i] = _heapNode[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int node = _heapNode[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heapNode[i] = _heapNode[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
