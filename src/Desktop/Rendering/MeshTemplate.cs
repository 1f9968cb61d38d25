using System.Numerics;

namespace MallStack.Desktop.Rendering;

/// <summary>A unit-sized shape in model space, ready to be copied into batches.</summary>
internal sealed class MeshTemplate
{
    public MeshTemplate(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        float r2 = 0;
        foreach (var p in positions) r2 = MathF.Max(r2, p.LengthSquared());
        Radius = MathF.Sqrt(r2);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>Radius of the sphere around the model origin that holds every vertex.</summary>
    public float Radius { get; }

    public int VertexCount => Positions.Length;
    public int IndexCount => Indices.Length;
}
