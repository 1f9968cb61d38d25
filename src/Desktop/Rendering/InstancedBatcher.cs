using System.Numerics;
using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Draws solid moving objects as instances of their templates: each template's triangles live on
/// the GPU once, and a frame sends only one <see cref="Instance"/> (placement and albedo) per
/// object, so animated crowds cost a matrix per part instead of placing and lighting every vertex
/// on the CPU. The vertex shader lights with the same formula as <see cref="Lighting"/>.
/// One draw call per template in use. All instances of a frame share one buffer, sorted by template;
/// its room follows the number of moving renderers the scene has (see <see cref="Reserve"/>), so
/// steady frames allocate nothing even while a crowd grows.
/// </summary>
internal sealed unsafe class InstancedBatcher : IDisposable
{
    const int GlFloat = 0x1406;
    const int FirstInstanceAttribute = 4;
    // Floats of each per-instance attribute, in the order of Instance's fields.
    static readonly int[] AttributeSizes = [4, 4, 4, 3, 3, 3, 4];

    internal sealed class Group(MeshTemplate template, int index)
    {
        public readonly MeshTemplate Template = template;
        public readonly int Index = index;
        public int Count, Start;
        public uint Vao, Positions, Normals, Ebo;
        // The shared buffer and offset the instance attributes point at now.
        public uint PointsAt;
        public int PointsFrom = -1;
    }

    readonly Dictionary<MeshTemplate, Group> _groups = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> _byIndex = new();
    readonly List<Group> _used = new();
    Instance[] _added = [], _sorted = [];
    int[] _groupOf = [];
    uint _instanceVbo;
    int _instanceCapacity;

    public int ObjectCount { get; private set; }
    public int VertexCount { get; private set; }

    /// <summary>Templates with at least one instance this frame.</summary>
    public int TemplateCount => _used.Count;

    /// <summary>Makes room for this many objects a frame (one per moving renderer the scene holds).</summary>
    public void Reserve(int objects)
    {
        if (_added.Length >= objects) return;
        int size = Math.Max(objects, _added.Length * 2);
        Array.Resize(ref _added, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _groupOf, size);
    }

    public void Begin()
    {
        for (int i = 0; i < _used.Count; i++) _used[i].Count = 0;
        _used.Clear();
        ObjectCount = 0;
        VertexCount = 0;
    }

    /// <summary>
    /// Makes the template's group ahead of its first instance (when a renderer that may use it is
    /// first seen), so a part switching to a coarser shape mid-play allocates nothing.
    /// </summary>
    public Group Prepare(MeshTemplate template)
    {
        if (_groups.TryGetValue(template, out var group)) return group;
        _groups[template] = group = new Group(template, _byIndex.Count);
        _byIndex.Add(group);
        return group;
    }

    /// <summary>Adds one object; a flattened one (no inverse) is skipped, as it would draw nothing.</summary>
    public void Add(MeshTemplate template, in Matrix4x4 model, Vector4 albedo)
    {
        if (!Instance.TryCreate(model, albedo, out var instance)) return;
        if (!_groups.TryGetValue(template, out var group))
        {
            group = Prepare(template);
            _byIndex.Add(group);
        }
        if (group.Count == 0) _used.Add(group);
        group.Count++;
        if (ObjectCount == _added.Length) Reserve(ObjectCount + 1);
        _added[ObjectCount] = instance;
        _groupOf[ObjectCount] = group.Index;
        ObjectCount++;
        VertexCount += template.VertexCount;
    }

    /// <summary>Uploads and draws every template in use with the instanced shader bound; returns the draw calls.</summary>
    public int Draw()
    {
        if (ObjectCount == 0) return 0;
        // Each template's instances side by side, so one upload serves every draw.
        int start = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            _used[i].Start = start;
            start += _used[i].Count;
            _used[i].Count = 0;
        }
        for (int i = 0; i < ObjectCount; i++)
        {
            var g = _byIndex[_groupOf[i]];
            _sorted[g.Start + g.Count++] = _added[i];
        }
        if (_instanceVbo == 0 || ObjectCount > _instanceCapacity)
        {
            if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
            _instanceCapacity = Math.Max(_sorted.Length, 256);
            _instanceVbo = Rlgl.LoadVertexBuffer(null, _instanceCapacity * Instance.Size, true);
        }
        fixed (Instance* data = _sorted) Rlgl.UpdateVertexBuffer(_instanceVbo, data, ObjectCount * Instance.Size, 0);

        for (int i = 0; i < _used.Count; i++)
        {
            var g = _used[i];
            if (g.Vao == 0) Load(g);
            Rlgl.EnableVertexArray(g.Vao);
            if (g.PointsAt != _instanceVbo || g.PointsFrom != g.Start) PointInstances(g);
            Rlgl.DrawVertexArrayElementsInstanced(0, g.Template.IndexCount, null, g.Count);
            Rlgl.DisableVertexArray();
        }
        return _used.Count;
    }

    static void Load(Group g)
    {
        var t = g.Template;
        g.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.Vao);
        // Straight from the template's arrays: nothing to copy, so a first draw allocates nothing.
        fixed (Vector3* p = t.Positions) g.Positions = Rlgl.LoadVertexBuffer(p, t.VertexCount * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* n = t.Normals) g.Normals = Rlgl.LoadVertexBuffer(n, t.VertexCount * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* i = t.Indices) g.Ebo = Rlgl.LoadVertexBufferElement(i, t.IndexCount * sizeof(ushort), false);
        for (int k = 0; k < AttributeSizes.Length; k++)
        {
            Rlgl.EnableVertexAttribute((uint)(FirstInstanceAttribute + k));
            Rlgl.SetVertexAttributeDivisor((uint)(FirstInstanceAttribute + k), 1);
        }
        Rlgl.DisableVertexArray();
    }

    // With the group's vertex array bound: the per-instance attributes (locations 4 to 10) read its
    // stretch of the shared buffer, one step per instance.
    void PointInstances(Group g)
    {
        Rlgl.EnableVertexBuffer(_instanceVbo);
        int offset = g.Start * Instance.Size;
        for (int k = 0; k < AttributeSizes.Length; k++)
        {
            Rlgl.SetVertexAttribute((uint)(FirstInstanceAttribute + k), AttributeSizes[k], GlFloat, false, Instance.Size, offset);
            offset += AttributeSizes[k] * sizeof(float);
        }
        g.PointsAt = _instanceVbo;
        g.PointsFrom = g.Start;
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values)
        {
            if (g.Vao == 0) continue;
            Rlgl.UnloadVertexArray(g.Vao);
            Rlgl.UnloadVertexBuffer(g.Positions);
            Rlgl.UnloadVertexBuffer(g.Normals);
            Rlgl.UnloadVertexBuffer(g.Ebo);
            g.Vao = g.Positions = g.Normals = g.Ebo = 0;
        }
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = 0;
    }
}
