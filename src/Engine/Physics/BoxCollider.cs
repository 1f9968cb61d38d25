using System.Numerics;

namespace MallStack.Engine.Physics;

/// <summary>A box of the given size in local space, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        var half = new Vector3(MathF.Abs(_size.X) * lx, MathF.Abs(_size.Y) * ly, MathF.Abs(_size.Z) * lz) * 0.5f;
        // A flattened axis keeps a unit direction so the box stays well formed.
        ax = lx > 1e-12f ? ax / lx : Vector3.UnitX;
        ay = ly > 1e-12f ? ay / ly : Vector3.UnitY;
        az = lz > 1e-12f ? az / lz : Vector3.UnitZ;
        return WorldShape.Box(c, ax, ay, az, half);
    }
}
