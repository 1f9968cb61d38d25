using System.Numerics;

namespace MallStack.Engine.Navigation;

/// <summary>
/// Paths over a <see cref="NavGrid"/>: A* over the eight neighbours of a cell (a diagonal
/// step only where both cells beside it are open, so no step clips a corner) with the octile
/// distance as its estimate, then string-pulling: from each corner the path runs straight to
/// the farthest cell of the grid path still in line of sight. All buffers are kept between
/// searches; a search allocates nothing.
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
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int[] _cells = new int[256];
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _opened = new int[n];
        _closed = new int[n];
        // Room for the open list of a search across the whole area (into a room through its door,
        // say), so the first long path in play does not have to grow it.
        int open = System.Math.Max(256, n / 8);
        _heapNode = new int[open];
        _heapKey = new float[open];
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
            start = grid.Nearest(from, 0, 64);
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

        if (grid.LineWalkable(startPoint, end))
        {
            path.Add(end);
            path.Status = status;
            path.Measure();
            return status;
        }

        int reached = Search(start, goal);
        if (reached != goal)
        {
            // Only when the region labels were being redone: the closest cell the search found.
            end = grid.CellCenter(reached);
            status = NavPathStatus.Partial;
        }
        int count = Trace(reached);
        Pull(startPoint, end, count, path);
        path.Status = status;
        path.Measure();
        return status;
    }

    /// <summary>A* from one cell to another; returns the goal, or the closest cell reached when the goal is out of reach.</summary>
    private int Search(int start, int goal)
    {
        var grid = _grid;
        int w = grid.Width;
        int gx = grid.CellX(goal), gy = grid.CellY(goal);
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
        Push(start, Estimate(start % w, start / w, gx, gy));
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
            float h = Estimate(cx, cy, gx, gy);
            if (h < bestH) { bestH = h; best = c; }
            float g = _g[c];
            bool e = grid.IsWalkable(c + 1), wst = grid.IsWalkable(c - 1);
            bool n = grid.IsWalkable(c + w), s = grid.IsWalkable(c - w);
            if (e) Relax(c + 1, cx + 1, cy, g + 1f);
            if (wst) Relax(c - 1, cx - 1, cy, g + 1f);
            if (n) Relax(c + w, cx, cy + 1, g + 1f);
            if (s) Relax(c - w, cx, cy - 1, g + 1f);
            if (e && n) Relax(c + 1 + w, cx + 1, cy + 1, g + Diagonal);
            if (e && s) Relax(c + 1 - w, cx + 1, cy - 1, g + Diagonal);
            if (wst && n) Relax(c - 1 + w, cx - 1, cy + 1, g + Diagonal);
            if (wst && s) Relax(c - 1 - w, cx - 1, cy - 1, g + Diagonal);

            void Relax(int next, int nx, int ny, float ng)
            {
                if (!grid.IsWalkable(next) || _closed[next] == search) return;
                if (_opened[next] == search && ng >= _g[next]) return;
                _opened[next] = search;
                _g[next] = ng;
                _parent[next] = c;
                Push(next, ng + Estimate(nx, ny, gx, gy) * TieBreak);
            }
        }
        LastExpanded = expanded;
        return best;
    }

    private static float Estimate(int x, int y, int gx, int gy)
    {
        int dx = System.Math.Abs(x - gx), dy = System.Math.Abs(y - gy);
        return dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
    }

    // The grid path from the start to a cell, start first, into _cells.
    private int Trace(int cell)
    {
        int count = 0;
        for (int c = cell; c >= 0; c = _parent[c])
        {
            if (count == _cells.Length) Array.Resize(ref _cells, count * 2);
            _cells[count++] = c;
        }
        Array.Reverse(_cells, 0, count);
        return count;
    }

    private void Pull(Vector2 startPoint, Vector2 end, int count, NavPath path)
    {
        var grid = _grid;
        Vector2 anchor = startPoint;
        for (int k = 1; k < count; k++)
        {
            Vector2 next = k == count - 1 ? end : grid.CellCenter(_cells[k]);
            if (grid.LineWalkable(anchor, next)) continue;
            anchor = grid.CellCenter(_cells[k - 1]);
            path.Add(anchor);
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
