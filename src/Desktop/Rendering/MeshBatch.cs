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

    public bool HasRoomFor(int vertices) => VertexCount + vertices <= MaxVertices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>Copies a template placed by <paramref name="model"/>; false if the matrix cannot be inverted (zero scale).</summary>
    public bool Add(MeshTemplate t, in Matrix4x4 model, uint color)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return false;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Reserve(t.VertexCount, t.IndexCount);

        int baseVertex = VertexCount;
        var positions = t.Positions;
        var normals = t.Normals;
        var min = Min;
        var max = Max;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], model);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            _vertices[baseVertex + i] = new Vertex(p, n, color);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Min = min;
        Max = max;

        var src = t.Indices;
        int baseIndex = IndexCount;
        for (int i = 0; i < src.Length; i++) _indices[baseIndex + i] = (ushort)(src[i] + baseVertex);

        VertexCount += positions.Length;
        IndexCount += src.Length;
        return true;
    }

    /// <summary>A flat quad (two triangles) with its corners given; the normal slot carries the quad's own coordinates.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color)
    {
        Reserve(4, 6);
        int v = VertexCount;
        _vertices[v] = new Vertex(a, new Vector3(-1, -1, 0), color);
        _vertices[v + 1] = new Vertex(b, new Vector3(1, -1, 0), color);
        _vertices[v + 2] = new Vertex(c, new Vector3(1, 1, 0), color);
        _vertices[v + 3] = new Vertex(d, new Vector3(-1, 1, 0), color);
        int i = IndexCount;
        _indices[i] = (ushort)v; _indices[i + 1] = (ushort)(v + 1); _indices[i + 2] = (ushort)(v + 2);
        _indices[i + 3] = (ushort)v; _indices[i + 4] = (ushort)(v + 2); _indices[i + 5] = (ushort)(v + 3);
        VertexCount += 4;
        IndexCount += 6;
    }

    void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
    }
}
