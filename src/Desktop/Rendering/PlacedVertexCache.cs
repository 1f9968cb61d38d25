using System.Numerics;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The placed and lit vertices of each moving renderer, kept until its transform, colour or shape
/// changes: a pile of a thousand bills that lies still costs a copy per frame, not a thousand
/// transforms. Every moving renderer gets its slot the first frame it exists, in view or not, with
/// room for its finest shape, so coming into view or switching between coarse and fine shapes
/// allocates nothing. A renderer is forgotten once it is disabled or destroyed (checked now and
/// then) and its slot is kept for the next one, so things that come and go allocate nothing either.
/// Switched-off renderers may be tracked ahead (pooled objects waiting to be handed out).
/// </summary>
internal sealed class PlacedVertexCache
{
    public const int SweepEveryFrames = 180;

    public sealed class Entry
    {
        internal Vertex[] Vertices = [];
        internal Vector3[] Offsets = [];
        // Both arrays' length, kept here so the check each frame does not touch the arrays.
        internal int Capacity;
        internal Matrix4x4 Linear;
        internal int Count;
        internal MeshTemplate? Template;
        internal int Version;
        internal Vector4 Albedo;
        internal long Seen;
        // Who the slot is for now, so the renderer's own reference to it can be trusted.
        internal PlacedVertexCache? Owner;
        internal MeshRenderer? Renderer;
    }

    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _stale = new();
    readonly List<Entry> _free = new();
    long _frame;

    public int Count => _entries.Count;
    public int Hits { get; private set; }
    public int Misses { get; private set; }

    /// <summary>Renderers this frame that only moved, so their vertices were shifted rather than placed and lit again.</summary>
    public int Moves { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Hits = Misses = Moves = 0;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (r, e) in _entries)
            if (!r.IsActiveAndEnabled && _frame - e.Seen > SweepEveryFrames) _stale.Add(r);
        foreach (var r in _stale)
        {
            var e = _entries[r];
            _entries.Remove(r);
            e.Template = null;
            e.Count = 0;
            e.Renderer = null;
            if (ReferenceEquals(r.DrawState, e)) r.DrawState = null;
            _free.Add(e);
        }
    }

    /// <summary>The renderer's slot, made (or reused) with room for <paramref name="capacity"/> vertices.</summary>
    public Entry Track(MeshRenderer r, int capacity)
    {
        // The renderer holds its slot, so a frame of a thousand parts does no table look-ups.
        if (r.DrawState is not Entry e || e.Owner != this || e.Renderer != r)
        {
            if (!_entries.TryGetValue(r, out e!))
            {
                e = TakeFree(capacity);
                e.Version = int.MinValue;
                e.Owner = this;
                e.Renderer = r;
                _entries[r] = e;
            }
            r.DrawState = e;
        }
        e.Seen = _frame;
        if (e.Capacity < capacity) Grow(e, capacity);
        return e;
    }

    static void Grow(Entry e, int capacity)
    {
        if (e.Vertices.Length < capacity) e.Vertices = new Vertex[capacity];
        if (e.Offsets.Length < capacity) e.Offsets = new Vector3[capacity];
        e.Capacity = Math.Min(e.Vertices.Length, e.Offsets.Length);
    }

    // The smallest free slot that is big enough, else the biggest one (it grows once).
    Entry TakeFree(int capacity)
    {
        int best = -1;
        for (int i = 0; i < _free.Count; i++)
        {
            int length = _free[i].Vertices.Length;
            if (best < 0) { best = i; continue; }
            int bestLength = _free[best].Vertices.Length;
            bool fits = length >= capacity, bestFits = bestLength >= capacity;
            if (fits ? !bestFits || length < bestLength : !bestFits && length > bestLength) best = i;
        }
        if (best < 0) return new Entry();
        var e = _free[best];
        _free[best] = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        return e;
    }

    /// <summary>The renderer's vertices for this template and placement (empty for a flattened object).</summary>
    public ReadOnlySpan<Vertex> Get(MeshRenderer r, MeshTemplate template, in Matrix4x4 model, Vector4 albedo) =>
        Get(Track(r, template.VertexCount), r, template, model, albedo);

    /// <summary>As above, with the slot <see cref="Track"/> gave for the renderer this frame.</summary>
    public ReadOnlySpan<Vertex> Get(Entry e, MeshRenderer r, MeshTemplate template, in Matrix4x4 model, Vector4 albedo)
    {
        int version = r.Transform.Version;
        if (e.Template == template && e.Version == version && e.Albedo == albedo)
        {
            Hits++;
            return e.Vertices.AsSpan(0, e.Count);
        }
        var linear = model;
        linear.Translation = Vector3.Zero;
        e.Version = version;
        if (e.Template == template && e.Albedo == albedo && e.Count > 0 && e.Linear == linear)
        {
            // Only moved (walking, bobbing): the lighting depends on the turn and shape alone, so it stays.
            Moves++;
            MeshBatch.Move(e.Offsets.AsSpan(0, e.Count), model.Translation, e.Vertices);
            return e.Vertices.AsSpan(0, e.Count);
        }
        Misses++;
        if (e.Capacity < template.VertexCount) Grow(e, template.VertexCount);
        e.Template = template;
        e.Albedo = albedo;
        e.Linear = linear;
        e.Count = MeshBatch.Place(template, model, albedo, e.Vertices, e.Offsets) ? template.VertexCount : 0;
        return e.Vertices.AsSpan(0, e.Count);
    }
}
