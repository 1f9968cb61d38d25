using System.Numerics;

namespace MallStack.Engine.Navigation;

/// <summary>
/// The walkable area as a grid of square cells over the floor rectangle. Each cell counts the
/// grown obstacle outlines touching it, so an outline is added or taken away by touching only
/// its own cells; a cell is walkable when its count is zero. A ring of blocked cells borders
/// the grid, so neighbour steps never need a bounds check. Connected regions are labelled
/// (0 = blocked) by a flood fill that can be spread over several calls.
/// </summary>
internal sealed class NavGrid
{
    private const ushort Border = 1;

    private readonly ushort[] _blockers;
    // The same counts for the outlines not grown: cells an agent caught inside the grown area
    // may still cross on its way out, but never these.
    private readonly ushort[] _cores;
    // Walkable cells in a gap too narrow for two to pass (bit 1 across a row, bit 2 down a
    // column), and the counts the first search reads: blocked, or narrow.
    private readonly byte[] _narrow;
    private readonly ushort[] _roomy;
    private readonly int[] _escapeQueue;
    private readonly int[] _escapeSeen;
    private int _escapeStamp;
    private int[] _regions;
    private int[] _pendingRegions;
    private readonly int[] _fill;
    private int _scan = -1;
    private int _fillCount;
    private int _nextLabel;

    public NavGrid(Vector2 min, Vector2 max, float cellSize)
    {
        CellSize = cellSize > 1e-3f ? cellSize : 0.25f;
        int w = System.Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize - 1e-4f));
        int h = System.Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize - 1e-4f));
        Width = w + 2;
        Height = h + 2;
        Origin = min - new Vector2(CellSize);
        int n = Width * Height;
        _blockers = new ushort[n];
        _cores = new ushort[n];
        _narrow = new byte[n];
        _roomy = new ushort[n];
        _escapeQueue = new int[n];
        _escapeSeen = new int[n];
        _regions = new int[n];
        _pendingRegions = new int[n];
        _fill = new int[n];
        for (int x = 0; x < Width; x++) { _blockers[x] = Border; _blockers[n - 1 - x] = Border; }
        for (int y = 0; y < Height; y++) { _blockers[y * Width] = Border; _blockers[y * Width + Width - 1] = Border; }
        Array.Copy(_blockers, _cores, n);
        MarkNarrow(new CellRect(0, 0, Width - 1, Height - 1));
        Relabel(int.MaxValue);
    }

    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }
    public int CellCount => Width * Height;
    /// <summary>The outer corner of the border ring (cell 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Bumped whenever a cell changes between blocked and walkable.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the region labels are being recomputed after a change.</summary>
    public bool Relabelling => _scan >= 0;

    public bool IsWalkable(int cell) => _blockers[cell] == 0;

    /// <summary>Obstacle counts per cell (0 = walkable), for the search's inner loops.</summary>
    public ushort[] Blockers => _blockers;

    /// <summary>Like <see cref="Blockers"/>, but gaps narrower than <see cref="NarrowCells"/> cells count as blocked too.</summary>
    public ushort[] Roomy => _roomy;

    /// <summary>A run of fewer walkable cells than this across a row or down a column is a narrow gap.</summary>
    public const int NarrowCells = 3;

    /// <summary>The cell's region, 0 when blocked or when it changed since the last labelling.</summary>
    public int Region(int cell) => _regions[cell];

    public int CellX(int cell) => cell % Width;
    public int CellY(int cell) => cell / Width;

    public Vector2 CellCenter(int cell) =>
        Origin + new Vector2((cell % Width + 0.5f) * CellSize, (cell / Width + 0.5f) * CellSize);

    /// <summary>The cell under a ground point, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        float fx = (p.X - Origin.X) / CellSize, fy = (p.Y - Origin.Y) / CellSize;
        if (!(fx >= 0 && fy >= 0 && fx < Width && fy < Height)) return -1;
        return (int)fy * Width + (int)fx;
    }

    public bool IsWalkable(Vector2 p)
    {
        int c = CellAt(p);
        return c >= 0 && _blockers[c] == 0;
    }

    /// <summary>
    /// Adds (+1) or takes away (-1) an outline from the cells it touches; returns the cell
    /// rectangle it covered (x0, y0, x1, y1 inclusive), or false when it lies off the grid.
    /// </summary>
    public bool Stamp(in NavFootprint f, int delta, out CellRect touched) => Stamp(_blockers, f, delta, out touched, true);

    /// <summary>Adds or takes away an outline that is not grown (see <see cref="IsOpen"/>).</summary>
    public void StampCore(in NavFootprint f, int delta) => Stamp(_cores, f, delta, out _, false);

    private bool Stamp(ushort[] counts, in NavFootprint f, int delta, out CellRect touched, bool walkable)
    {
        int x0 = System.Math.Max(1, (int)MathF.Floor((f.Min.X - Origin.X) / CellSize));
        int y0 = System.Math.Max(1, (int)MathF.Floor((f.Min.Y - Origin.Y) / CellSize));
        int x1 = System.Math.Min(Width - 2, (int)MathF.Floor((f.Max.X - Origin.X) / CellSize));
        int y1 = System.Math.Min(Height - 2, (int)MathF.Floor((f.Max.Y - Origin.Y) / CellSize));
        touched = new CellRect(x0, y0, x1, y1);
        if (x0 > x1 || y0 > y1) return false;
        float half = CellSize * 0.5f;
        bool changed = false;
        for (int y = y0; y <= y1; y++)
        {
            float cy = Origin.Y + (y + 0.5f) * CellSize;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (!f.Touches(new Vector2(Origin.X + (x + 0.5f) * CellSize, cy), half)) continue;
                ref ushort b = ref counts[row + x];
                int before = b;
                b = (ushort)System.Math.Max(0, before + delta);
                if ((before == 0) != (b == 0)) changed = true;
            }
        }
        if (changed && walkable)
        {
            Version++;
            MarkNarrow(touched);
            // Until the labelling is done again, a cell blocked now has no region, and one
            // opened now has none yet (0: unknown, so searches do not trust the old labels there).
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int c = y * Width + x;
                if (_blockers[c] != 0) _regions[c] = 0;
            }
            StartRelabel();
        }
        return changed;
    }

    // The runs of walkable cells through the rows and columns of a changed rectangle.
    private void MarkNarrow(CellRect r)
    {
        int w = Width, h = Height;
        for (int y = r.Y0; y <= r.Y1; y++)
        {
            int row = y * w, x = 0;
            while (x < w)
            {
                if (_blockers[row + x] != 0) { _narrow[row + x] &= 0xFE; x++; continue; }
                int end = x;
                while (end < w && _blockers[row + end] == 0) end++;
                bool narrow = end - x < NarrowCells;
                for (int k = x; k < end; k++) _narrow[row + k] = (byte)(narrow ? _narrow[row + k] | 1 : _narrow[row + k] & 0xFE);
                x = end;
            }
            for (int k = 0; k < w; k++) Roomy(row + k);
        }
        for (int x = r.X0; x <= r.X1; x++)
        {
            int y = 0;
            while (y < h)
            {
                int c = y * w + x;
                if (_blockers[c] != 0) { _narrow[c] &= 0xFD; y++; continue; }
                int end = y;
                while (end < h && _blockers[end * w + x] == 0) end++;
                bool narrow = end - y < NarrowCells;
                for (int k = y; k < end; k++)
                {
                    int d = k * w + x;
                    _narrow[d] = (byte)(narrow ? _narrow[d] | 2 : _narrow[d] & 0xFD);
                }
                y = end;
            }
            for (int k = 0; k < h; k++) Roomy(k * w + x);
        }

        void Roomy(int c) => _roomy[c] = (ushort)(_blockers[c] != 0 || _narrow[c] != 0 ? 1 : 0);
    }

    /// <summary>Whether a walkable cell lies in a gap too narrow for two agents to pass each other.</summary>
    public bool IsNarrow(int cell) => _blockers[cell] == 0 && _narrow[cell] != 0;

    /// <summary>Whether a cell is free of every obstacle's own outline (it may still be too close to one to stand in).</summary>
    public bool IsOpen(int cell) => _cores[cell] == 0;

    /// <summary>
    /// The walkable cell nearest (in steps) to a point caught inside the grown area, reached
    /// without crossing any obstacle's own outline; -1 when there is none within
    /// <paramref name="maxCells"/> cells searched.
    /// </summary>
    public int Escape(Vector2 p, int maxCells)
    {
        int start = CellAt(p);
        if (start < 0) return -1;
        if (_blockers[start] == 0) return start;
        if (_cores[start] != 0) return -1;
        int stamp = ++_escapeStamp;
        if (stamp == int.MaxValue) { Array.Clear(_escapeSeen); _escapeStamp = stamp = 1; }
        int head = 0, tail = 0, w = Width;
        _escapeQueue[tail++] = start;
        _escapeSeen[start] = stamp;
        while (head < tail && head < maxCells)
        {
            int c = _escapeQueue[head++];
            if (_blockers[c] == 0) return c;
            Visit(c + 1); Visit(c - 1); Visit(c + w); Visit(c - w);
        }
        return -1;

        void Visit(int n)
        {
            if (_cores[n] != 0 || _escapeSeen[n] == stamp) return;
            _escapeSeen[n] = stamp;
            _escapeQueue[tail++] = n;
        }
    }

    private void StartRelabel()
    {
        _scan = 0;
        _fillCount = 0;
        _nextLabel = 0;
    }

    /// <summary>
    /// Goes on with the region labelling for about <paramref name="budget"/> cells; returns true
    /// when the labels are up to date.
    /// </summary>
    public bool Relabel(int budget)
    {
        if (_scan < 0) return true;
        var labels = _pendingRegions;
        int n = CellCount, w = Width;
        while (budget > 0)
        {
            if (_fillCount > 0)
            {
                int c = _fill[--_fillCount];
                budget--;
                int label = labels[c];
                // Four-way flood: diagonal steps need both sides open anyway.
                Push(c - 1, label); Push(c + 1, label); Push(c - w, label); Push(c + w, label);
                continue;
            }
            if (_scan >= n)
            {
                (_regions, _pendingRegions) = (_pendingRegions, _regions);
                _scan = -1;
                return true;
            }
            int s = _scan++;
            budget--;
            if (s == 0) Array.Clear(labels);
            if (_blockers[s] != 0 || labels[s] != 0) continue;
            labels[s] = ++_nextLabel;
            _fill[_fillCount++] = s;
        }
        return false;

        void Push(int c, int label)
        {
            if (_blockers[c] != 0 || labels[c] != 0) return;
            labels[c] = label;
            _fill[_fillCount++] = c;
        }
    }

    /// <summary>
    /// The walkable cell nearest to a ground point (by distance to the cell's square), limited to
    /// one region when <paramref name="region"/> is above 0; -1 when none lies within
    /// <paramref name="maxRings"/> cells.
    /// </summary>
    public int Nearest(Vector2 p, int region, int maxRings)
    {
        float fx = (p.X - Origin.X) / CellSize, fy = (p.Y - Origin.Y) / CellSize;
        int cx = System.Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        int cy = System.Math.Clamp((int)MathF.Floor(fy), 0, Height - 1);
        int best = -1;
        float bestD = float.MaxValue;
        int limit = System.Math.Max(Width, Height);
        if (maxRings < limit) limit = maxRings;
        for (int r = 0; r <= limit; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells away from the point.
            float reach = (r - 1) * CellSize;
            if (best >= 0 && reach > 0 && reach * reach >= bestD) break;
            int x0 = cx - r, x1 = cx + r, y0 = cy - r, y1 = cy + r;
            for (int y = y0; y <= y1; y++)
            {
                if ((uint)y >= (uint)Height) continue;
                bool edgeRow = y == y0 || y == y1;
                for (int x = x0; x <= x1; x += edgeRow || x == x1 ? 1 : x1 - x0)
                {
                    if ((uint)x < (uint)Width) Consider(y * Width + x);
                    if (r == 0) break;
                }
            }
        }
        return best;

        void Consider(int c)
        {
            if (_blockers[c] != 0) return;
            if (region > 0 && _regions[c] != region) return;
            float d = Vector2.DistanceSquared(p, ClampInto(c, p));
            if (d < bestD) { bestD = d; best = c; }
        }
    }

    /// <summary>The point of a cell's square nearest to <paramref name="p"/>, kept a hair inside.</summary>
    public Vector2 ClampInto(int cell, Vector2 p)
    {
        float inset = CellSize * 0.02f;
        var min = Origin + new Vector2(cell % Width * CellSize + inset, cell / Width * CellSize + inset);
        var max = min + new Vector2(CellSize - 2 * inset);
        return Vector2.Clamp(p, min, max);
    }

    /// <summary>
    /// Whether the straight line between two ground points crosses walkable cells only. Where
    /// the line passes exactly through a cell corner, both cells beside it must be walkable, so
    /// a line never slips between two blocked cells touching at a corner.
    /// </summary>
    public bool LineWalkable(Vector2 a, Vector2 b) => LineWalkable(a, b, _blockers, -1, -1);

    /// <summary>The same test over other counts (<see cref="Roomy"/>), two cells let through whatever they hold.</summary>
    public bool LineWalkable(Vector2 a, Vector2 b, ushort[] cells, int freeA, int freeB)
    {
        var blockers = cells;
        float ax = (a.X - Origin.X) / CellSize, ay = (a.Y - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, by = (b.Y - Origin.Y) / CellSize;
        if (!(ax >= 0 && ay >= 0 && bx >= 0 && by >= 0 && ax < Width && ay < Height && bx < Width && by < Height)) return false;
        int x = (int)ax, y = (int)ay, ex = (int)bx, ey = (int)by;
        int w = Width;
        if (Blocked(y * w + x) != 0) return false;
        float dx = bx - ax, dy = by - ay;
        int sx = dx > 0 ? 1 : -1, sy = dy > 0 ? 1 : -1;
        float tdx = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdy = dy != 0 ? 1f / MathF.Abs(dy) : float.PositiveInfinity;
        float tx = dx > 0 ? (x + 1 - ax) * tdx : dx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float ty = dy > 0 ? (y + 1 - ay) * tdy : dy < 0 ? (ay - y) * tdy : float.PositiveInfinity;
        int steps = System.Math.Abs(ex - x) + System.Math.Abs(ey - y);
        const float Eps = 1e-5f;
        while (steps > 0 && (x != ex || y != ey))
        {
            if (tx < ty - Eps)
            {
                x += sx; tx += tdx; steps--;
            }
            else if (ty < tx - Eps)
            {
                y += sy; ty += tdy; steps--;
            }
            else
            {
                if (Blocked(y * w + x + sx) != 0 || Blocked((y + sy) * w + x) != 0) return false;
                x += sx; y += sy; tx += tdx; ty += tdy; steps -= 2;
            }
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || Blocked(y * w + x) != 0) return false;
        }
        return true;

        int Blocked(int c) => c == freeA || c == freeB ? 0 : blockers[c];
    }
}

/// <summary>An inclusive rectangle of cells.</summary>
internal readonly record struct CellRect(int X0, int Y0, int X1, int Y1)
{
    public bool Overlaps(in CellRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    public CellRect Union(in CellRect o) => new(System.Math.Min(X0, o.X0), System.Math.Min(Y0, o.Y0), System.Math.Max(X1, o.X1), System.Math.Max(Y1, o.Y1));
}
