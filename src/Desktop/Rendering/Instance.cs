using System.Numerics;
using System.Runtime.InteropServices;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// One drawn copy of a template, as the instanced vertex shader reads it: the model's rows (world
/// position = row · (p, 1)), the rows of the normal matrix, and the albedo. Written once per object
/// per frame instead of placing and lighting every vertex of it on the CPU.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct Instance
{
    public const int Size = 100;

    public Vector4 Row0, Row1, Row2;
    public Vector3 Normal0, Normal1, Normal2;
    public Vector4 Albedo;

    /// <summary>The instance of <paramref name="model"/>; false when the matrix cannot be inverted (a flattened object, nothing to draw).</summary>
    public static bool TryCreate(in Matrix4x4 model, Vector4 albedo, out Instance instance)
    {
        instance = default;
        if (!Matrix4x4.Invert(model, out var inverse)) return false;
        // Row vectors: x' = p.x M11 + p.y M21 + p.z M31 + M41; normals go through the inverse's
        // transpose, whose columns are the inverse's rows.
        instance.Row0 = new Vector4(model.M11, model.M21, model.M31, model.M41);
        instance.Row1 = new Vector4(model.M12, model.M22, model.M32, model.M42);
        instance.Row2 = new Vector4(model.M13, model.M23, model.M33, model.M43);
        instance.Normal0 = new Vector3(inverse.M11, inverse.M12, inverse.M13);
        instance.Normal1 = new Vector3(inverse.M21, inverse.M22, inverse.M23);
        instance.Normal2 = new Vector3(inverse.M31, inverse.M32, inverse.M33);
        instance.Albedo = albedo;
        return true;
    }

    /// <summary>Where the shader puts a template point (for tests and bounds).</summary>
    public readonly Vector3 Place(Vector3 p) => new(
        Row0.X * p.X + Row0.Y * p.Y + Row0.Z * p.Z + Row0.W,
        Row1.X * p.X + Row1.Y * p.Y + Row1.Z * p.Z + Row1.W,
        Row2.X * p.X + Row2.Y * p.Y + Row2.Z * p.Z + Row2.W);

    /// <summary>The shader's (unnormalised) world normal for a template normal.</summary>
    public readonly Vector3 Turn(Vector3 n) => new(Vector3.Dot(Normal0, n), Vector3.Dot(Normal1, n), Vector3.Dot(Normal2, n));
}
