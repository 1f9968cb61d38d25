using System.Numerics;
using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>A scene shader and the camera uniforms every one of them has (see the shared vertex head).</summary>
internal readonly struct SceneShader
{
    public readonly Shader Shader;
    readonly int _viewProj, _fogColor, _fogRange;

    public SceneShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>Binds the shader with this frame's camera (<paramref name="viewProj"/> already transposed for GL) and fade.</summary>
    public void Use(in Matrix4x4 viewProj, Vector3 fogColor, Vector2 fogRange)
    {
        Rlgl.EnableShader(Shader.Id);
        Raylib.SetShaderValueMatrix(Shader, _viewProj, viewProj);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

    public void Unload() => Raylib.UnloadShader(Shader);
}
