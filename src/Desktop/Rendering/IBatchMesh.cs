namespace MallStack.Desktop.Rendering;

/// <summary>A merged mesh that can be drawn in part (a prefix of its indices) and released.</summary>
internal interface IBatchMesh : IDisposable
{
    int IndexCount { get; }
    int VertexCount { get; }
    void Draw(int indexCount);
}
