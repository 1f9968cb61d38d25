using System.Numerics;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// A CPU buffer of world-space vertices and 16-bit indices that templates are copied into.
/// Reused frame after frame, so filling it allocates nothing once it has grown.
/// </summary>
internal sealed class MeshBatch
{
    public const int MaxVertices = 65535;

    Vertex[] _vertices = new Vertex[4096];
    ushort[] _indices = new ushort[8192];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public Vertex[] Vertices => _vertices;
    public ushort[] Indices => _indices;
    public bool IsEmpty => IndexCount == 0;

    /// <summary>Whether <see cref="Min"/> and <see cref="Max"/> follow the vertices added (not needed for pages refilled each frame).</summary>
    public bool TracksBounds { get; init; } = true;

    public bool HasRoomFor(int vertices) => VertexCount + vertices <= MaxVertices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>Copies a template placed by <paramref name="model"/>, lit on the way. False if the matrix cannot be inverted (zero scale).</summary>
    public bool Add(MeshTemplate t, in Matrix4x4 model, Vector4 albedo)
    {
        Reserve(t.VertexCount, t.IndexCount);
        if (!Place(t, model, albedo, _vertices.AsSpan(VertexCount, t.VertexCount))) return false;
        AddPlaced(t, _vertices.AsSpan(VertexCount, t.VertexCount), alreadyInPlace: true);
        return true;
    }

    /// <summary>Writes a template's vertices placed by <paramref name="model"/> and lit into <paramref name="into"/>.</summary>
    public static bool Place(MeshTemplate t, in Matrix4x4 model, Vector4 albedo, Span<Vertex> into) =>
        Place(t, model, albedo, into, Span<Vector3>.Empty);

    /// <summary>
    /// As above, and writes each vertex's offset from the model's origin into <paramref name="offsets"/>
    /// (when not empty), so a later placement that only moves the object can skip the lighting.
    /// </summary>
    public static bool Place(MeshTemplate t, in Matrix4x4 model, Vector4 albedo, Span<Vertex> into, Span<Vector3> offsets)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return false;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var linear = model;
        linear.Translation = Vector3.Zero;
        var origin = model.Translation;
        bool keep = !offsets.IsEmpty;
        var positions = t.Positions;
        var normals = t.Normals;
        var rgb = new Vector3(albedo.X, albedo.Y, albedo.Z);
        var light = new Lighting.Terms(rgb);
        for (int i = 0; i < positions.Length; i++)
        {
            var o = Vector3.Transform(positions[i], linear);
            if (keep) offsets[i] = o;
            var m = Vector3.TransformNormal(normals[i], normalMatrix);
            var lit = light.Shade(m, 1f / MathF.Sqrt(Vector3.Dot(m, m)));
            into[i] = new Vertex(o + origin, Vertex.Pack(new Vector4(lit, albedo.W)));
        }
        return true;
    }

    /// <summary>Moves vertices written by <see cref="Place(MeshTemplate, in Matrix4x4, Vector4, Span{Vertex}, Span{Vector3})"/> to a new origin; colours stay.</summary>
    public static void Move(ReadOnlySpan<Vector3> offsets, Vector3 origin, Span<Vertex> vertices)
    {
        for (int i = 0; i < offsets.Length; i++) vertices[i].Position = offsets[i] + origin;
    }

    /// <summary>Appends vertices already placed (see <see cref="Place"/>) with the template's triangles.</summary>
    public void AddPlaced(MeshTemplate t, ReadOnlySpan<Vertex> placed, bool alreadyInPlace = false)
    {
        Reserve(placed.Length, t.IndexCount);
        int baseVertex = VertexCount;
        if (!alreadyInPlace) placed.CopyTo(_vertices.AsSpan(baseVertex));
        if (TracksBounds)
        {
            var min = Min;
            var max = Max;
            for (int i = 0; i < placed.Length; i++)
            {
                var p = _vertices[baseVertex + i].Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Min = min;
            Max = max;
        }

        var src = t.Indices;
        int baseIndex = IndexCount;
        for (int i = 0; i < src.Length; i++) _indices[baseIndex + i] = (ushort)(src[i] + baseVertex);
        VertexCount += placed.Length;
        IndexCount += src.Length;
    }

    public const int BlobVertices = 4;
    public const int BlobIndices = 6;

    /// <summary>
    /// A soft shadow on the plane y = centre.Y: a square round the disc whose corners carry where
    /// they lie across it (red and green from 0 to 1) and the shadow's strength (alpha). The shadow
    /// shader rounds and fades it, so a blob is two triangles however smooth its edge.
    /// </summary>
    public void AddBlob(Vector3 centre, float radius, uint color)
    {
        Reserve(BlobVertices, BlobIndices);
        int v = VertexCount;
        uint strength = color & 0xFF000000;
        _vertices[v] = new Vertex(centre + new Vector3(-radius, 0, -radius), strength);
        _vertices[v + 1] = new Vertex(centre + new Vector3(radius, 0, -radius), strength | 0x0000FF);
        _vertices[v + 2] = new Vertex(centre + new Vector3(radius, 0, radius), strength | 0x00FFFF);
        _vertices[v + 3] = new Vertex(centre + new Vector3(-radius, 0, radius), strength | 0x00FF00);
        int i = IndexCount;
        _indices[i] = (ushort)v; _indices[i + 1] = (ushort)(v + 1); _indices[i + 2] = (ushort)(v + 2);
        _indices[i + 3] = (ushort)v; _indices[i + 4] = (ushort)(v + 2); _indices[i + 5] = (ushort)(v + 3);
        VertexCount += BlobVertices;
        IndexCount += BlobIndices;
    }

    ushort[] _scratch = [];
    int[] _remap = [];
    Vertex[] _vertexScratch = [];

    /// <summary>
    /// Reorders the triangles so those facing downwards come last, and the vertices so those used
    /// only by them come last too; returns how many indices come before them. A camera above the
    /// whole batch draws just that prefix: it never sees the underside of anything, and the
    /// rasteriser then shades only the vertices the prefix uses.
    /// </summary>
    public int SortDownFacingLast()
    {
        if (_scratch.Length < IndexCount) _scratch = new ushort[_indices.Length];
        int up = 0, down = IndexCount;
        for (int i = 0; i < IndexCount; i += 3)
        {
            ushort a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var pa = _vertices[a].Position;
            var n = Vector3.Cross(_vertices[b].Position - pa, _vertices[c].Position - pa);
            bool facesDown = n.Y < -0.2f * n.Length();
            int at = facesDown ? (down -= 3) : up;
            _scratch[at] = a;
            _scratch[at + 1] = b;
            _scratch[at + 2] = c;
            if (!facesDown) up += 3;
        }

        // Number the vertices in the order the triangles first use them.
        if (_remap.Length < VertexCount) _remap = new int[_vertices.Length];
        if (_vertexScratch.Length < VertexCount) _vertexScratch = new Vertex[_vertices.Length];
        Array.Fill(_remap, -1, 0, VertexCount);
        int next = 0;
        for (int i = 0; i < IndexCount; i++)
        {
            int v = _scratch[i];
            if (_remap[v] < 0)
            {
                _remap[v] = next;
                _vertexScratch[next] = _vertices[v];
                next++;
            }
            _indices[i] = (ushort)_remap[v];
        }
        Array.Copy(_vertexScratch, _vertices, next);
        VertexCount = next;
        return up;
    }

    /// <summary>Makes room for this many more vertices and indices, so filling them later allocates nothing.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
    }
}
