namespace MallStack.Engine.Rendering;

/// <summary>
/// Unit-sized generated meshes; the object's scale sizes them. Each is centred on its object and
/// fits the cube -0.5..0.5: a box fills it; a rounded box fills it with edges rounded by the
/// renderer's <c>ShapeParam</c>; cylinder, sphere and cone are 1 across and 1 tall (the cone's tip
/// up, at +0.5); a capsule is 0.5 across and 1 tall, upright; a torus lies flat, 1 across, its tube
/// radius the <c>ShapeParam</c>.
/// </summary>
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
