using System.Numerics;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// View and projection of an engine camera. The world is left-handed (y up, +x right, the camera
/// looks along +z), so the projection keeps +z as depth: x stays right on screen, and front faces
/// come out clockwise, which the renderer tells the rasteriser by culling the other side.
/// </summary>
internal readonly struct ViewMatrices
{
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;
    public readonly Vector3 Position;
    public readonly float Near, Far;

    public ViewMatrices(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        Position = position;
        Near = near;
        Far = far;
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out View);
        Projection = PerspectiveLeftHanded(fieldOfView, aspect, near, far);
        ViewProjection = View * Projection;
    }

    public static ViewMatrices Of(Camera camera, float aspect, Vector3 shake)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(shake, rotation);
        return new ViewMatrices(position, rotation, camera.FieldOfView, camera.Near, camera.Far, aspect);
    }

    /// <summary>Clip space of OpenGL (depth -1..1) with w = view-space z.</summary>
    public static Matrix4x4 PerspectiveLeftHanded(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Where a world point lands in viewport pixels (origin top-left); false when behind the camera.</summary>
    public bool WorldToViewport(Vector3 world, float width, float height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        if (clip.W <= 1e-5f) { pixel = default; return false; }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        pixel = new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
        return true;
    }
}
