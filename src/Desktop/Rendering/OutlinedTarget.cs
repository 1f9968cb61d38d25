using System.Numerics;
using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The off-screen picture of the 3D scene, with its depth kept as a texture so the outline pass
/// can read it, and the pass that puts it on screen with outlines.
/// </summary>
internal sealed class OutlinedTarget : IDisposable
{
    RenderTexture2D _target;
    readonly Shader _outline;
    readonly int _depthLoc, _strengthLoc, _thicknessLoc, _nearFarLoc, _glowColorLoc, _glowDepthLoc;

    public OutlinedTarget()
    {
        _outline = Raylib.LoadShaderFromMemory(null, ShaderSources.OutlineFragment);
        _depthLoc = Raylib.GetShaderLocation(_outline, "depthTexture");
        _strengthLoc = Raylib.GetShaderLocation(_outline, "strength");
        _thicknessLoc = Raylib.GetShaderLocation(_outline, "thickness");
        _nearFarLoc = Raylib.GetShaderLocation(_outline, "nearFar");
        _glowColorLoc = Raylib.GetShaderLocation(_outline, "glowColor");
        _glowDepthLoc = Raylib.GetShaderLocation(_outline, "glowDepth");
    }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Makes sure the target has this size (recreated after a window resize).</summary>
    public unsafe void Ensure(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        Release();
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        t.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(width, height, false),
            // raylib marks depth textures with format 19; nothing samples it through that field.
            Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19,
        };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(t.Id)) Console.Error.WriteLine("MallStack: the off-screen picture could not be set up; drawing may be wrong.");
        Rlgl.DisableFramebuffer();
        // Drawn texel for pixel: nearest sampling is exact and the cheapest read there is.
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        _target = t;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);
    public void End() => Raylib.EndTextureMode();

    /// <summary>Draws the picture into the rectangle with outlines of the given strength and thickness.</summary>
    public void Present(Rectangle destination, float strength, float thickness, float near, float far) =>
        Present(destination, strength, thickness, near, far, Vector4.Zero, 0f);

    /// <summary>As above, with lines nearer than <paramref name="glowDepth"/> tinted toward <paramref name="glow"/> (alpha = how much).</summary>
    public void Present(Rectangle destination, float strength, float thickness, float near, float far, Vector4 glow, float glowDepth)
    {
        Raylib.BeginShaderMode(_outline);
        Raylib.SetShaderValueTexture(_outline, _depthLoc, _target.Depth);
        Raylib.SetShaderValue(_outline, _strengthLoc, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outline, _thicknessLoc, MathF.Max(1f, MathF.Round(thickness)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outline, _nearFarLoc, new Vector2(near, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_outline, _glowColorLoc, glow, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_outline, _glowDepthLoc, glowDepth, ShaderUniformDataType.Float);
        var source = new Rectangle(0, 0, Width, -Height);
        // The picture is opaque and covers its rectangle: blending would only read back what it hides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (_target.Id == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_outline);
    }
}
