/*
 * Makes the child objects that models and scenes are put together from. Box and Solid both go
 * through Shape, which creates the object and gives it its one MeshRenderer, while Group makes a
 * bare transform for other objects to hang on. Positions are set as local ones, so a piece is
 * placed in its parent's space.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Malls;

/// <summary>Small builders for models made of coloured primitives.</summary>
internal static class Prims
{
    /// <summary>A child object drawn as one primitive.</summary>
    public static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Color color, bool isStatic = false, bool castShadow = false, float shapeParam = 0.15f)
    {
        var obj = new GameObject(name, parent) { IsStatic = isStatic };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.ShapeParam = shapeParam;
        r.CastShadow = castShadow;
        return obj;
    }

    /// <summary>
    /// Unlike Shape and Group, this is static unless the caller says otherwise, so pass false for a
    /// box that has to move.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, bool isStatic = true) =>
        Shape(parent, name, PrimitiveShape.Box, position, size, color, isStatic);

    /// <summary>A static box that blocks the player.</summary>
    public static GameObject Solid(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Box)
    {
        var obj = Shape(parent, name, shape, position, size, color, isStatic: true);
        // The collider is a box whatever the drawn shape is.
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>An empty child object, optionally turned.</summary>
    public static Transform Group(Transform parent, string name, Vector3 position, float yawDegrees = 0, bool isStatic = false)
    {
        var obj = new GameObject(name, parent) { IsStatic = isStatic };
        obj.Transform.LocalPosition = position;
        // Only yaw can be set here; a caller needing pitch or roll sets LocalRotation on the
        // result.
        if (yawDegrees != 0) obj.Transform.LocalRotation = MathX.Euler(0, yawDegrees, 0);
        return obj.Transform;
    }
}
