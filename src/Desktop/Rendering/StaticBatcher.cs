using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Merges the renderers of static objects into a few large world-space meshes, one group per
/// floor cell so whole cells can be culled. The merge is redone when the set of static renderers
/// changes. A static object that moves anyway (a purchase springing furniture into place) leaves
/// the merge at once and is drawn like a dynamic one until it has stood still for a while.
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
    }

    readonly struct Chunk(GpuMesh mesh, Vector3 min, Vector3 max, int upwardIndices)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly Vector3 Min = min, Max = max;
        public readonly int UpwardIndices = upwardIndices;
    }

    readonly PrimitiveMeshes _meshes;
    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Chunk> _chunks = new();
    readonly Dictionary<long, MeshBatch> _cells = new();
    readonly List<MeshRenderer> _stale = new();
    int _batchedCount;
    long _frame;
    bool _rebuildNow, _rebuildSoon;
    long _lastRebuild = -1000;

    public StaticBatcher(PrimitiveMeshes meshes) => _meshes = meshes;

    public int ChunkCount => _chunks.Count;
    public int BatchedCount => _batchedCount;
    public int Rebuilds { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>True when the renderer is drawn by a merged mesh this frame.</summary>
    public bool IsBatched(MeshRenderer r) => r.GameObject.IsStatic && _entries.TryGetValue(r, out var e) && e.Batched;

    /// <summary>After <see cref="Sync"/>: the renderers the merge does not draw this frame.</summary>
    public List<MeshRenderer> Unbatched { get; } = new();

    /// <summary>After <see cref="Sync"/>: merged renderers that still want a blob shadow.</summary>
    public List<MeshRenderer> BatchedShadowCasters { get; } = new();

    /// <summary>
    /// Notices new, removed and moved static renderers, rebuilds the merge when needed, and sorts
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
                e = new Entry { Version = version };
                _entries[r] = e;
                // A scene that was just built counts as settled: batch it without waiting.
                e.StillFrames = _frame <= 2 || _batchedCount == 0 ? SettleFrames : 0;
            }
            e.SeenFrame = _frame;
            if (e.Batched)
            {
                seenBatched++;
                if (version == e.Version)
                {
                    if (r.CastShadow) BatchedShadowCasters.Add(r);
                    continue;
                }
                e.Batched = false;
                e.StillFrames = 0;
                e.Version = version;
                _rebuildNow = true;
                Unbatched.Add(r);
                continue;
            }
            if (version != e.Version) { e.Version = version; e.StillFrames = 0; }
            else if (e.StillFrames < SettleFrames) e.StillFrames++;
            if (e.StillFrames >= SettleFrames) _rebuildSoon = true;
            Unbatched.Add(r);
        }

        // A merged renderer that was disabled, destroyed or made dynamic must leave the merge now.
        if (seenBatched != _batchedCount) _rebuildNow = true;
        if (!_rebuildNow && !(_rebuildSoon && _frame - _lastRebuild >= SettleFrames)) return;
        Rebuild();
        // Renderers the rebuild took in are drawn by the merge from now on.
        for (int i = Unbatched.Count - 1; i >= 0; i--)
        {
            var r = Unbatched[i];
            if (!IsBatched(r)) continue;
            Unbatched.RemoveAt(i);
            if (r.CastShadow) BatchedShadowCasters.Add(r);
        }
    }

    void Rebuild()
    {
        _rebuildNow = _rebuildSoon = false;
        _lastRebuild = _frame;
        Rebuilds++;

        _stale.Clear();
        foreach (var (r, e) in _entries)
            if (e.SeenFrame != _frame || !r.GameObject.IsStatic) _stale.Add(r);
        foreach (var r in _stale) _entries.Remove(r);

        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
        foreach (var b in _cells.Values) b.Clear();

        _batchedCount = 0;
        Triangles = 0;
        foreach (var (r, e) in _entries)
        {
            if (e.StillFrames < SettleFrames) { e.Batched = false; continue; }
            var model = r.Transform.LocalToWorld;
            var template = _meshes.For(r.Shape, r.ShapeParam, SceneRenderer.MaxScale(model));
            var p = model.Translation;
            long key = ((long)(int)MathF.Floor(p.X / CellSize) << 32) ^ (uint)(int)MathF.Floor(p.Z / CellSize);
            if (!_cells.TryGetValue(key, out var batch)) _cells[key] = batch = new MeshBatch();
            if (!batch.HasRoomFor(template.VertexCount)) Flush(batch);
            e.Batched = batch.Add(template, model, Lighting.Albedo(r.Color));
            e.Version = r.Transform.Version;
            if (e.Batched) _batchedCount++;
        }
        foreach (var b in _cells.Values)
            if (!b.IsEmpty) Flush(b);
    }

    void Flush(MeshBatch batch)
    {
        Triangles += batch.IndexCount / 3;
        int upward = batch.SortDownFacingLast();
        var mesh = new GpuMesh(dynamic: false);
        mesh.Upload(batch);
        _chunks.Add(new Chunk(mesh, batch.Min, batch.Max, upward));
        batch.Clear();
    }

    /// <summary>Draws the merged cells the camera can see; returns the number of draw calls.</summary>
    public int Draw(in Frustum frustum, Vector3 eye)
    {
        int draws = 0;
        foreach (var c in _chunks)
        {
            if (!frustum.IntersectsBox(c.Min, c.Max)) continue;
            // Undersides only show to a camera below the top of the cell.
            int count = eye.Y > c.Max.Y ? c.UpwardIndices : c.Mesh.IndexCount;
            c.Mesh.Draw(count);
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
    }
}
