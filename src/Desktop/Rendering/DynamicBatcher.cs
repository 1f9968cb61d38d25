using System.Numerics;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Copies moving objects into shared world-space vertex pages each frame and draws each page with
/// one call, so thousands of items or bills cost a handful of draws instead of one each.
/// Pages and GPU buffers are kept between frames.
/// </summary>
internal sealed class DynamicBatcher : IDisposable
{
    readonly List<MeshBatch> _pages = new() { new MeshBatch { TracksBounds = false } };
    readonly List<GpuMesh> _buffers = new();
    int _page;

    public int ObjectCount { get; private set; }
    public int VertexCount { get; private set; }
    public bool IsEmpty => _pages[0].IsEmpty;

    public void Begin()
    {
        for (int i = 0; i <= _page && i < _pages.Count; i++) _pages[i].Clear();
        _page = 0;
        ObjectCount = 0;
        VertexCount = 0;
    }

    MeshBatch PageFor(int vertices)
    {
        var page = _pages[_page];
        if (page.HasRoomFor(vertices)) return page;
        _page++;
        if (_page == _pages.Count) _pages.Add(new MeshBatch { TracksBounds = false });
        page = _pages[_page];
        page.Clear();
        return page;
    }

    /// <summary>Makes the first page hold this many vertices and indices (up to a page's limit) ahead of need.</summary>
    public void Reserve(int vertices, int indices) =>
        _pages[0].Reserve(Math.Min(vertices, MeshBatch.MaxVertices), Math.Min(indices, MeshBatch.MaxVertices * 3));

    public void Add(MeshTemplate template, in Matrix4x4 model, Vector4 albedo)
    {
        if (PageFor(template.VertexCount).Add(template, model, albedo))
        {
            ObjectCount++;
            VertexCount += template.VertexCount;
        }
    }

    /// <summary>Adds vertices placed earlier (an object that has not moved since).</summary>
    public void AddPlaced(MeshTemplate template, ReadOnlySpan<Vertex> placed)
    {
        if (placed.IsEmpty) return;
        PageFor(placed.Length).AddPlaced(template, placed);
        ObjectCount++;
        VertexCount += placed.Length;
    }

    public void AddBlob(Vector3 centre, float radius, uint color)
    {
        PageFor(MeshBatch.BlobVertices).AddBlob(centre, radius, color);
        ObjectCount++;
        VertexCount += MeshBatch.BlobVertices;
    }

    /// <summary>Uploads and draws every filled page; returns the number of draw calls.</summary>
    public int Draw()
    {
        int draws = 0;
        for (int i = 0; i <= _page; i++)
        {
            var page = _pages[i];
            if (page.IsEmpty) continue;
            if (_buffers.Count <= i) _buffers.Add(new GpuMesh(dynamic: true));
            _buffers[i].Upload(page);
            _buffers[i].Draw();
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var b in _buffers) b.Dispose();
        _buffers.Clear();
    }
}
