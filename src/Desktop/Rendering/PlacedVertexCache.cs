using System.Numerics;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The placed and lit vertices of each moving renderer, kept until its transform, colour or shape
/// changes: a pile of a thousand bills that lies still costs a copy per frame, not a thousand
/// transforms. A renderer is forgotten once it is disabled or destroyed (checked now and then), not
/// when it merely leaves the view, so walking past things allocates nothing.
/// </summary>
internal sealed class PlacedVertexCache
{
    public const int SweepEveryFrames = 180;

    sealed class Entry
    {
        public Vertex[] Vertices = [];
        public int Count;
        public MeshTemplate? Template;
        public int Version;
        public Vector4 Albedo;
        public long Seen;
    }

    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _stale = new();
    long _frame;

    public int Count => _entries.Count;
    public int Hits { get; private set; }
    public int Misses { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Hits = Misses = 0;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (r, e) in _entries)
            if (!r.IsActiveAndEnabled && _frame - e.Seen > SweepEveryFrames) _stale.Add(r);
        foreach (var r in _stale) _entries.Remove(r);
    }

    /// <summary>The renderer's vertices for this template and placement (empty for a flattened object).</summary>
    public ReadOnlySpan<Vertex> Get(MeshRenderer r, MeshTemplate template, in Matrix4x4 model, Vector4 albedo)
    {
        if (!_entries.TryGetValue(r, out var e)) _entries[r] = e = new Entry { Version = int.MinValue };
        e.Seen = _frame;
        int version = r.Transform.Version;
        if (e.Template == template && e.Version == version && e.Albedo == albedo)
        {
            Hits++;
            return e.Vertices.AsSpan(0, e.Count);
        }
        Misses++;
        if (e.Vertices.Length < template.VertexCount) e.Vertices = new Vertex[template.VertexCount];
        e.Template = template;
        e.Version = version;
        e.Albedo = albedo;
        e.Count = MeshBatch.Place(template, model, albedo, e.Vertices) ? template.VertexCount : 0;
        return e.Vertices.AsSpan(0, e.Count);
    }
}
