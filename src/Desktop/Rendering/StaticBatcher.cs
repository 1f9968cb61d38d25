using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Merges the renderers of static objects into a few large world-space meshes, one group per
/// floor cell so whole cells can be culled, and only the cells whose content changed are merged
/// again. A renderer that goes away (disabled, destroyed, made dynamic) leaves its cell's merge at
/// once. A static object that moves anyway (a purchase springing furniture into place) leaves it
/// at once too and is drawn like a dynamic one until it has stood still for a while; new static
/// renderers wait the same way, so a burst of reveals costs one merge, not one per frame.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 16f;
    public const int SettleFrames = 30;

    sealed class Entry
    {
        public int Version;
        public long SeenFrame;
        public int StillFrames;
        public bool Batched;
        public long Cell;
    }

    readonly struct Chunk(IBatchMesh mesh, Vector3 min, Vector3 max, int upwardIndices)
    {
        public readonly IBatchMesh Mesh = mesh;
        public readonly Vector3 Min = min, Max = max;
        public readonly int UpwardIndices = upwardIndices;
    }

    sealed class Cell
    {
        public readonly List<Chunk> Chunks = new();
        public bool Now, Soon;
    }

    readonly PrimitiveMeshes _meshes;
    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Cell> _cells = new();
    readonly MeshBatch _batch = new();
    readonly List<MeshRenderer> _stale = new();
    readonly List<long> _rebuilding = new();
    int _batchedCount, _chunkCount;
    long _frame;
    bool _anyNow, _anySoon;
    long _lastRebuild = -1000;

    readonly Func<MeshBatch, IBatchMesh> _upload;

    /// <param name="upload">Turns a filled batch into a drawable mesh (the GPU upload; tests count instead).</param>
    public StaticBatcher(PrimitiveMeshes meshes, Func<MeshBatch, IBatchMesh>? upload = null)
    {
        _meshes = meshes;
        _upload = upload ?? GpuMesh.UploadStatic;
    }

    public int ChunkCount => _chunkCount;
    public int BatchedCount => _batchedCount;

    /// <summary>How many cell merges were made so far.</summary>
    public int CellRebuilds { get; private set; }

    /// <summary>True when the renderer is drawn by a merged mesh this frame.</summary>
    public bool IsBatched(MeshRenderer r) => r.GameObject.IsStatic && _entries.TryGetValue(r, out var e) && e.Batched;

    /// <summary>After <see cref="Sync"/>: the renderers the merge does not draw this frame.</summary>
    public List<MeshRenderer> Unbatched { get; } = new();

    /// <summary>After <see cref="Sync"/>: merged renderers that still want a blob shadow.</summary>
    public List<MeshRenderer> BatchedShadowCasters { get; } = new();

    /// <summary>
    /// Notices new, removed and moved static renderers, merges the cells that need it, and sorts
    /// this frame's renderers into <see cref="Unbatched"/> and <see cref="BatchedShadowCasters"/>.
    /// </summary>
    public void Sync(ComponentSet<MeshRenderer> renderers)
    {
        _frame++;
        Unbatched.Clear();
        BatchedShadowCasters.Clear();
        int seenBatched = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.GameObject.IsStatic)
            {
                Unbatched.Add(r);
                continue;
            }
            int version = r.Transform.Version;
            if (!_entries.TryGetValue(r, out var e))
            {
                // A scene that was just built counts as settled: merge it without waiting.
                e = new Entry { Version = version, StillFrames = _batchedCount == 0 ? SettleFrames : 0 };
                _entries[r] = e;
                if (e.StillFrames >= SettleFrames) Mark(e.Cell = CellOf(r), now: true);
            }
            e.SeenFrame = _frame;
            if (e.Batched)
            {
                if (version == e.Version)
                {
                    seenBatched++;
                    if (r.CastShadow) BatchedShadowCasters.Add(r);
                    continue;
                }
                e.Batched = false;
                _batchedCount--;
                e.StillFrames = 0;
                e.Version = version;
                Mark(e.Cell, now: true);
                Unbatched.Add(r);
                continue;
            }
            if (version != e.Version) { e.Version = version; e.StillFrames = 0; }
            else if (e.StillFrames < SettleFrames && ++e.StillFrames == SettleFrames) Mark(e.Cell = CellOf(r), now: false);
            Unbatched.Add(r);
        }

        // A merged renderer that was disabled, destroyed or made dynamic must leave its merge now.
        if (seenBatched != _batchedCount || _entries.Count > renderers.Count) Forget();
        if (!_anyNow && !(_anySoon && _frame - _lastRebuild >= SettleFrames)) return;
        Rebuild();
        // Renderers the merge took in are drawn by it from now on.
        for (int i = Unbatched.Count - 1; i >= 0; i--)
        {
            var r = Unbatched[i];
            if (!IsBatched(r)) continue;
            Unbatched.RemoveAt(i);
            if (r.CastShadow) BatchedShadowCasters.Add(r);
        }
    }

    static long CellOf(MeshRenderer r)
    {
        var p = r.Transform.LocalToWorld.Translation;
        return ((long)(int)MathF.Floor(p.X / CellSize) << 32) ^ (uint)(int)MathF.Floor(p.Z / CellSize);
    }

    void Mark(long key, bool now)
    {
        if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new Cell();
        if (now) { cell.Now = true; _anyNow = true; }
        else { cell.Soon = true; _anySoon = true; }
    }

    void Forget()
    {
        _stale.Clear();
        foreach (var (r, e) in _entries)
            if (e.SeenFrame != _frame || !r.GameObject.IsStatic) _stale.Add(r);
        foreach (var r in _stale)
        {
            var e = _entries[r];
            if (e.Batched)
            {
                Mark(e.Cell, now: true);
                _batchedCount--;
            }
            _entries.Remove(r);
        }
    }

    void Rebuild()
    {
        _lastRebuild = _frame;
        _rebuilding.Clear();
        foreach (var (key, cell) in _cells)
        {
            if (!cell.Now && !cell.Soon) continue;
            cell.Now = cell.Soon = false;
            _rebuilding.Add(key);
            foreach (var c in cell.Chunks) c.Mesh.Dispose();
            _chunkCount -= cell.Chunks.Count;
            cell.Chunks.Clear();
        }
        _anyNow = _anySoon = false;
        CellRebuilds += _rebuilding.Count;

        foreach (long key in _rebuilding)
        {
            var cell = _cells[key];
            _batch.Clear();
            foreach (var (r, e) in _entries)
            {
                if (e.Cell != key) continue;
                if (e.Batched) _batchedCount--;
                e.Batched = false;
                if (e.StillFrames < SettleFrames) continue;
                var model = r.Transform.LocalToWorld;
                var template = _meshes.For(r.Shape, r.ShapeParam, SceneRenderer.MaxScale(model));
                if (!_batch.HasRoomFor(template.VertexCount)) Flush(cell);
                e.Batched = r.ShadowOnly || _batch.Add(template, model, Lighting.Albedo(r.Color));
                e.Version = r.Transform.Version;
                if (e.Batched) _batchedCount++;
            }
            if (!_batch.IsEmpty) Flush(cell);
        }
    }

    void Flush(Cell cell)
    {
        int upward = _batch.SortDownFacingLast();
        var mesh = _upload(_batch);
        cell.Chunks.Add(new Chunk(mesh, _batch.Min, _batch.Max, upward));
        _chunkCount++;
        _batch.Clear();
    }

    /// <summary>Draws the merged cells the camera can see; returns the number of draw calls.</summary>
    public int Draw(in Frustum frustum, Vector3 eye)
    {
        int draws = 0;
        foreach (var cell in _cells.Values)
        foreach (var c in cell.Chunks)
        {
            if (!frustum.IntersectsBox(c.Min, c.Max)) continue;
            // Undersides only show to a camera below the top of the cell.
            c.Mesh.Draw(eye.Y > c.Max.Y ? c.UpwardIndices : c.Mesh.IndexCount);
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var cell in _cells.Values)
        {
            foreach (var c in cell.Chunks) c.Mesh.Dispose();
            cell.Chunks.Clear();
        }
        _chunkCount = 0;
    }
}
