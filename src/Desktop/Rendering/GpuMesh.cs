using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// One vertex array on the GPU in the <see cref="Vertex"/> layout. Static meshes are uploaded once;
/// dynamic ones keep their buffers and are refilled each frame. Load and unload are paired.
/// </summary>
internal sealed unsafe class GpuMesh : IBatchMesh
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    uint _vao, _vbo, _ebo;
    readonly bool _dynamic;
    int _vertexCapacity, _indexCapacity;

    public GpuMesh(bool dynamic) => _dynamic = dynamic;

    public static IBatchMesh UploadStatic(MeshBatch batch)
    {
        var mesh = new GpuMesh(dynamic: false);
        mesh.Upload(batch);
        return mesh;
    }

    public int IndexCount { get; private set; }
    public int VertexCount { get; private set; }

    /// <summary>Uploads the batch's content, growing the buffers when it does not fit.</summary>
    public void Upload(MeshBatch batch)
    {
        VertexCount = batch.VertexCount;
        IndexCount = batch.IndexCount;
        if (IndexCount == 0) return;
        fixed (Vertex* v = batch.Vertices)
        fixed (ushort* i = batch.Indices)
        {
            if (_vao == 0 || VertexCount > _vertexCapacity || IndexCount > _indexCapacity)
            {
                Release();
                // Dynamic buffers get room to grow so a busier frame does not reallocate.
                _vertexCapacity = _dynamic ? MeshBatch.MaxVertices : VertexCount;
                _indexCapacity = _dynamic ? Math.Max(IndexCount, MeshBatch.MaxVertices * 3) : IndexCount;
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Vertex.Size, _dynamic);
                Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * Vertex.Size, 0);
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Vertex.Size, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Vertex.Size, 12);
                Rlgl.EnableVertexAttribute(3);
                _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), _dynamic);
                Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * Vertex.Size, 0);
                Rlgl.EnableVertexArray(_vao);
                Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
        }
    }

    public void Draw() => Draw(IndexCount);

    /// <summary>Triangles handed to the driver by every mesh so far (for the run's figures).</summary>
    public static long TrianglesDrawn { get; private set; }

    /// <summary>Draws the first <paramref name="indexCount"/> indices.</summary>
    public void Draw(int indexCount)
    {
        if (indexCount <= 0) return;
        int count = Math.Min(indexCount, IndexCount);
        TrianglesDrawn += count / 3;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, count, null);
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose() => Release();
}
