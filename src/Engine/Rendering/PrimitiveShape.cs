namespace MallStack.Engine.Rendering;

/// <summary>Unit-sized generated meshes; the object's scale sizes them.</summary>
public enum PrimitiveShape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
    Torus,
}
