/*
 * Renders UI icon ids to textures and hands them out by id. Prepare scans the canvases for image
 * icons and calls Take for each id that is neither pictured nor known to be missing; TryGet only
 * looks up what is already there. Take gathers the model's geometry in the studio world, then
 * frames and draws it with one mesh and one shader shared by all pictures. A change of the model
 * version drops both the pictures and the missing ids, so textures obtained before it must not be
 * kept.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using Raylib_cs;
using Image = MallStack.Engine.UI.Image;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Pictures for UI icon ids, taken from the models registered in <see cref="IconModels"/>: the model
/// is built in a private world, lit like the scene and drawn from a three-quarter view into a
/// texture of its own, once. Ids without a model get a lettered badge from the UI renderer.
/// Pictures are taken between frames (<see cref="Prepare"/>), never while the UI is being drawn.
/// </summary>
internal sealed class IconAtlas : IDisposable
{
    public const int PictureSize = 192;
    const float FieldOfView = 28f;

    readonly Dictionary<string, RenderTexture2D> _pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids with no model or with nothing to draw; remembering them avoids another attempt on each
    /// Prepare until the model version changes.
    /// </summary>
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly List<MeshRenderer> _renderers = new();
    readonly PrimitiveMeshes _meshes = new();
    readonly MeshBatch _batch = new();
    readonly GpuMesh _mesh = new(dynamic: true);
    Shader _shader;
    int _viewProjLoc, _fogRangeLoc;
    World? _studio;
    int _version = -1;

    public int Count => _pictures.Count;

    public bool TryGet(string id, out Texture2D texture, out Rectangle source)
    {
        // The negative height in the source rectangle flips the picture upright, so callers should
        // pass it on unchanged.
        if (_pictures.TryGetValue(id, out var rt))
        {
            texture = rt.Texture;
            // Render targets are stored upside down.
            source = new Rectangle(0, 0, PictureSize, -PictureSize);
            return true;
        }
        texture = default;
        source = default;
        return false;
    }

    /// <summary>Takes the pictures the visible icons need and do not have yet.</summary>
    public void Prepare(World world)
    {
        if (_version != IconModels.Version)
        {
            // New or replaced models: forget what was missing, retake what changed on demand.
            _version = IconModels.Version;
            _missing.Clear();
            // The textures are GPU objects owned by this class, so they are unloaded before their
            // handles are dropped.
            foreach (var rt in _pictures.Values) Raylib.UnloadRenderTexture(rt);
            _pictures.Clear();
        }
        var canvases = world.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var graphics = canvases[c].Graphics;
            for (int g = 0; g < graphics.Count; g++)
            {
                if (graphics[g] is not Image { Icon: { Length: > 0 } id }) continue;
                if (_pictures.ContainsKey(id) || _missing.Contains(id)) continue;
                // Take runs only if a model is registered, and failure of either step marks the id
                // as missing.
                if (!IconModels.TryGet(id, out var model) || !Take(world, id, model)) _missing.Add(id);
            }
        }
    }

    bool Take(World game, string id, Template model)
    {
        _renderers.Clear();
        _batch.Clear();
        try
        {
            // The studio world is created on first use and kept for later pictures. It is made
            // current before the model is instantiated, and the finally block puts the game's
            // world back even if building throws.
            _studio ??= new World();
            _studio.MakeCurrent();
            var obj = model.Instantiate();
            obj.GetComponentsInChildren(_renderers, includeInactive: false);
            foreach (var r in _renderers)
            {
                if (r.ShadowOnly) continue;
                var m = r.Transform.LocalToWorld;
                _batch.Add(_meshes.For(r.Shape, r.ShapeParam, SceneRenderer.MaxScale(m)), m, Lighting.Albedo(r.Color));
            }
            // The geometry is already in the batch, so the model can go before anything is drawn.
            GameObject.Destroy(obj);
            _studio.Tick(0f);
        }
        finally
        {
            game.MakeCurrent();
        }
        if (_batch.IsEmpty) return false;

        var centre = (_batch.Min + _batch.Max) * 0.5f;
        // Half the diagonal of the bounds gives a sphere around the whole model; the floor of 0.01
        // keeps the camera distance above zero for a tiny one.
        float radius = MathF.Max(0.01f, (_batch.Max - _batch.Min).Length() * 0.5f);
        // Dividing by the sine of half the view angle makes the sphere just touch the edges of the
        // view, and 1.02 adds a small margin. A 2 x 2 x 2 box has radius 1.73, so the distance is
        // about 7.30, with near and far planes at about 1.46 and 18.26.
        float distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f) * 1.02f;
        var direction = Vector3.Normalize(new Vector3(-0.55f, 0.6f, -0.75f));
        var rotation = Engine.Math.MathX.LookRotation(-direction);
        var view = new ViewMatrices(centre + direction * distance, rotation, FieldOfView, distance * 0.2f, distance * 2.5f, 1f);

        EnsureShader();
        var rt = Raylib.LoadRenderTexture(PictureSize, PictureSize);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _mesh.Upload(_batch);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Flushes raylib's pending draws before the render state is changed under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // With blending off, model pixels replace the transparent clear colour instead of mixing
        // with it. Blending, culled face and depth test are set again after the draw for the 2D
        // drawing that follows.
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_shader.Id);
        Raylib.SetShaderValueMatrix(_shader, _viewProjLoc, Matrix4x4.Transpose(view.ViewProjection));
        Raylib.SetShaderValue(_shader, _fogRangeLoc, new Vector2(1e6f, 2e6f), ShaderUniformDataType.Vec2);
        _mesh.Draw();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        _pictures[id] = rt;
        return true;
    }

    void EnsureShader()
    {
        // Loaded on the first picture; an id of 0 means not loaded yet, which Dispose also checks.
        if (_shader.Id != 0) return;
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        _viewProjLoc = Raylib.GetShaderLocation(_shader, "viewProj");
        _fogRangeLoc = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    public void Dispose()
    {
        foreach (var rt in _pictures.Values) Raylib.UnloadRenderTexture(rt);
        _pictures.Clear();
        _mesh.Dispose();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
