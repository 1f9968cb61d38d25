using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Particles;
using MallStack.Engine.Rendering;
using MallStack.Engine.Scenes;
using MallStack.Desktop.Native;
using Raylib_cs;
using EngineColor = MallStack.Engine.Math.Color;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of a world through its main camera into the bound target: merged static
/// geometry, batched moving objects, blob shadows, particle bursts. Only reads the world.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    static readonly EngineColor ShadowColor = new(0.20f, 0.13f, 0.10f, 0.42f);

    Vector3 _eye;
    // Pixels one world unit covers at a distance of one unit from the camera.
    float _pixelsPerUnit;

    // Floors are often layered (tiles, rugs, runners a centimetre or two thick): shadows float just above them.
    const float ShadowLift = 0.045f;

    /// <summary>Height of the floor the blob shadows lie on.</summary>
    public float GroundHeight { get; set; }

    readonly PrimitiveMeshes _meshes = new();
    readonly StaticBatcher _static;
    readonly DynamicBatcher _opaque = new();
    readonly InstancedBatcher _instanced = new();
    readonly DynamicBatcher _transparent = new();
    readonly DynamicBatcher _shadows = new();
    readonly PlacedVertexCache _placed = new();
    readonly List<MeshRenderer> _found = new();

    readonly record struct Seen(float DistanceSquared, MeshRenderer Renderer, MeshTemplate Template, PlacedVertexCache.Entry Slot, Matrix4x4 Model, Vector4 Albedo);
    readonly List<Seen> _see = new(256);
    static readonly Comparison<Seen> FurthestFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    Scene? _scene;
    const int FirstScanGap = 8;
    int _scanGap = FirstScanGap, _scanIn;
    readonly SceneShader _shader, _instancedShader, _shadowShader;

    /// <summary>
    /// Set (to anything) to draw solid moving objects as instances lit in the vertex shader. Off by
    /// default: under the software rasteriser the driver spends more on a large crowd's instanced
    /// draws than placing the parts on the CPU costs, though other drivers may gain.
    /// </summary>
    public const string InstancingVariable = "MALLSTACK_INSTANCING";

    readonly bool _instancing = Environment.GetEnvironmentVariable(InstancingVariable) is not null;

    /// <summary>Where the fade into the background starts, as a share of the camera's far distance.</summary>
    public const float FogStart = 0.72f;

    public SceneRenderer()
    {
        _static = new StaticBatcher(_meshes);
        _shader = new SceneShader(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        _shadowShader = new SceneShader(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _shadowShader.Set("shadowColor", new Vector3(ShadowColor.R, ShadowColor.G, ShadowColor.B));
        _instancedShader = new SceneShader(ShaderSources.InstancedVertex, ShaderSources.WorldFragment);
        _instancedShader.Set("sunDirection", Lighting.SunDirection);
        _instancedShader.Set("fillDirection", Lighting.FillDirection);
        _instancedShader.Set("ambientMid", (Lighting.GroundColor + Lighting.SkyColor) * 0.5f);
        _instancedShader.Set("ambientSlope", (Lighting.SkyColor - Lighting.GroundColor) * 0.5f);
        _instancedShader.Set("sunColor", Lighting.SunColor);
        _instancedShader.Set("fillColor", Lighting.FillColor);
        Rlgl.DisableShader();
    }

    /// <summary>CPU time of the scene's phases, summed over the frames drawn.</summary>
    public PhaseClock Phases { get; } = new();

    public int DrawCalls { get; private set; }
    public int StaticChunks => _static.ChunkCount;
    public int StaticBatched => _static.BatchedCount;
    public int DynamicObjects => _opaque.ObjectCount + _instanced.ObjectCount + _transparent.ObjectCount;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public static Camera? MainCamera(World world)
    {
        Camera? best = null;
        var set = world.Set<Camera>();
        for (int i = 0; i < set.Count; i++)
        {
            var c = set[i];
            if (best is null || c.Depth >= best.Depth) best = c;
        }
        return best;
    }

    /// <summary>Renders into the current target of the given size; returns the matrices used (for overlays).</summary>
    public ViewMatrices? Render(World world, int width, int height, Vector3 shake)
    {
        DrawCalls = 0;
        var camera = MainCamera(world);
        if (camera is null)
        {
            Raylib.ClearBackground(new Color(40, 32, 30, 255));
            return null;
        }
        var bg = camera.Background;
        Raylib.ClearBackground(ToRaylib(bg));

        var view = ViewMatrices.Of(camera, width / (float)Math.Max(1, height), shake);
        var frustum = Frustum.FromViewProjection(view.ViewProjection);
        _eye = view.Position;
        _pixelsPerUnit = view.Projection.M22 * height * 0.5f;
        if (!ReferenceEquals(_scene, world.Scenes.ActiveScene))
        {
            _scene = world.Scenes.ActiveScene;
            _scanGap = FirstScanGap;
            _scanIn = 0;
        }
        if (--_scanIn <= 0)
        {
            TrackSwitchedOff(world);
            // Often while the scene fills its pools, then now and then.
            _scanIn = _scanGap;
            _scanGap = Math.Min(PlacedVertexCache.SweepEveryFrames / 2, _scanGap * 2);
        }
        Phases.BeginFrame();
        var renderers = world.Set<MeshRenderer>();
        _static.Sync(renderers);
        Phases.End(PhaseClock.Sync);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces are clockwise in our mirrored clip space

        var viewProj = Matrix4x4.Transpose(view.ViewProjection);
        Rlgl.DisableColorBlend();
        var fogColor = new Vector3(bg.R, bg.G, bg.B);
        var fogRange = new Vector2(camera.Far * FogStart, camera.Far * 0.98f);
        _shader.Use(viewProj, fogColor, fogRange);
        long triangles = GpuMesh.TrianglesDrawn;
        DrawCalls += _static.Draw(frustum, view.Position);
        long afterStatic = GpuMesh.TrianglesDrawn;
        // The floor and walls fill most of the picture: a software rasteriser gets on with them
        // while the moving objects are gathered.
        GlFlush.Now();
        Phases.End(PhaseClock.Draw);
        Collect(world, frustum);
        Phases.End(PhaseClock.Collect);
        Phases.CountVertices(_placed.Misses, _placed.Moves, _placed.Hits);
        DrawCalls += _opaque.Draw();
        if (_instanced.TemplateCount > 0)
        {
            _instancedShader.Use(viewProj, fogColor, fogRange);
            DrawCalls += _instanced.Draw();
            Rlgl.EnableShader(_shader.Shader.Id);
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        long afterOpaque = GpuMesh.TrianglesDrawn;
        if (!_shadows.IsEmpty)
        {
            _shadowShader.Use(viewProj, fogColor, fogRange);
            DrawCalls += _shadows.Draw();
            Rlgl.EnableShader(_shader.Shader.Id);
        }
        DrawCalls += _transparent.Draw();
        Phases.CountTriangles(afterStatic - triangles, afterOpaque - afterStatic, GpuMesh.TrianglesDrawn - afterOpaque);

        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Phases.End(PhaseClock.Draw);
        return view;
    }

    // Pools make their objects switched off and hand them out during play: their slots are made
    // here, a few times while the scene starts and now and then after, not the frame each one shows.
    void TrackSwitchedOff(World world)
    {
        TrackSwitchedOff(world.Scenes.ActiveScene.RootObjects);
        TrackSwitchedOff(world.Scenes.PersistentScene.RootObjects);
    }

    // Walked by index: the engine's own search enumerates through interfaces, which allocates.
    void TrackSwitchedOff(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) TrackSwitchedOff(objects[i].Transform);
    }

    void TrackSwitchedOff(Engine.Core.Transform t)
    {
        _found.Clear();
        t.GameObject.GetComponents(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var r = _found[i];
            if (!r.IsActiveAndEnabled && !r.GameObject.IsStatic) Track(r, _meshes.Get(r.Shape, r.ShapeParam));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) TrackSwitchedOff(children[i]);
    }

    // A renderer seen for the first time gets its cache slot and the instance groups of every
    // shape it may be drawn with, so nothing of it is allocated later in play.
    int _movingCasters;
    // What every moving renderer known so far needs at its finest: the solid batch is sized to it
    // ahead, so a crowd coming into view allocates nothing.
    int _movingVertices, _movingIndices;

    PlacedVertexCache.Entry Track(MeshRenderer r, MeshTemplate fine)
    {
        int before = _placed.Count;
        var slot = _placed.Track(r, fine.VertexCount);
        if (_placed.Count != before)
        {
            if (r.CastShadow) _movingCasters++;
            _movingVertices += fine.VertexCount;
            _movingIndices += fine.IndexCount;
            _instanced.Prepare(fine);
            _instanced.Prepare(_meshes.Get(r.Shape, r.ShapeParam, PrimitiveMeshes.Detail.Coarse));
            _instanced.Prepare(_meshes.Get(r.Shape, r.ShapeParam, PrimitiveMeshes.Detail.Tiny));
        }
        return slot;
    }

    void Collect(World world, in Frustum frustum)
    {
        _opaque.Begin();
        _instanced.Begin();
        _transparent.Begin();
        _shadows.Begin();
        _placed.BeginFrame();
        var casters = _static.BatchedShadowCasters;
        // Every caster known so far may need its blob, pooled customers included.
        int blobs = casters.Count + _movingCasters;
        _shadows.Reserve(blobs * MeshBatch.BlobVertices, blobs * MeshBatch.BlobIndices);
        for (int i = 0; i < casters.Count; i++) AddShadow(casters[i].Transform.LocalToWorld, frustum);
        var renderers = _static.Unbatched;
        // Room for every moving renderer the scene holds, pooled ones included, so a crowd that
        // grows later allocates nothing.
        _instanced.Reserve(Math.Max(_placed.Count, renderers.Count));
        _opaque.Reserve(_movingVertices, _movingIndices);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var model = r.Transform.LocalToWorld;
            if (r.CastShadow) AddShadow(model, frustum);
            float scale = MaxScale(model);
            var template = _meshes.Get(r.Shape, r.ShapeParam);
            // The slot is taken in view or not, so coming into view allocates nothing; a shadow-only
            // renderer keeps its slot too (the blobs are sized by it), though it never uses it.
            var slot = Track(r, template);
            if (r.ShadowOnly) continue;
            float radius = template.Radius * scale;
            var centre = model.Translation;
            if (!frustum.IntersectsSphere(centre, radius)) continue;
            // Moving objects are cut as finely as their size on screen needs: a crowd seen from the
            // game's camera is mostly coarse and tiny shapes.
            float pixels = MiddleScale(model) * 0.5f * _pixelsPerUnit / MathF.Max(0.1f, Vector3.Distance(centre, _eye));
            var detail = PrimitiveMeshes.DetailFor(r.Shape, pixels);
            if (detail != PrimitiveMeshes.Detail.Fine) template = _meshes.Get(r.Shape, r.ShapeParam, detail);
            var color = r.Color;
            if (r.Fade < 1f) color = new EngineColor(color.R, color.G, color.B, color.A * r.Fade);
            if (color.A < 0.99f)
            {
                // Drawn after the solid scene, furthest first, so each shows what lies behind it.
                _see.Add(new Seen(Vector3.DistanceSquared(centre, _eye), r, template, slot, model, Lighting.Albedo(color)));
                continue;
            }
            if (_instancing) _instanced.Add(template, model, Lighting.Albedo(color));
            else _opaque.AddPlaced(template, _placed.Get(slot, r, template, model, Lighting.Albedo(color)));
        }
        _see.Sort(FurthestFirst);
        for (int i = 0; i < _see.Count; i++)
        {
            var s = _see[i];
            _transparent.AddPlaced(s.Template, _placed.Get(s.Slot, s.Renderer, s.Template, s.Model, s.Albedo));
        }
        _see.Clear();

        var particles = world.Set<ParticleSystem>();
        for (int i = 0; i < particles.Count; i++)
        {
            var ps = particles[i];
            if (!ps.IsPlaying) continue;
            float t = ps.Elapsed;
            var origin = ps.Transform.Position;
            var template = _meshes.Get(ps.Shape, 0.15f, coarse: true);
            for (int k = 0; k < ps.Count; k++)
            {
                ps.Evaluate(k, t, out var offset, out float size, out var color);
                if (size <= 0.001f || color.A <= 0.01f) continue;
                var p = origin + offset;
                if (!frustum.IntersectsSphere(p, size)) continue;
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p);
                (color.A < 0.99f ? _transparent : _opaque).Add(template, model, Lighting.Albedo(color));
            }
        }
    }

    // A soft dark disc on the floor under the object, smaller and fainter the higher it floats.
    void AddShadow(in Matrix4x4 model, in Frustum frustum)
    {
        var p = model.Translation;
        float sx = new Vector3(model.M11, model.M12, model.M13).Length();
        float sy = new Vector3(model.M21, model.M22, model.M23).Length();
        float sz = new Vector3(model.M31, model.M32, model.M33).Length();
        float height = p.Y - sy * 0.5f - GroundHeight;
        if (height < -0.5f) return;
        float fade = Math.Clamp(1f - height / 4f, 0f, 1f);
        if (fade <= 0.02f) return;
        float radius = MathF.Max(sx, sz) * 0.62f * (0.75f + 0.25f * fade);
        var c = new Vector3(p.X, GroundHeight + ShadowLift, p.Z);
        if (!frustum.IntersectsSphere(c, radius)) return;
        _shadows.AddBlob(c, radius, (uint)(Math.Clamp(ShadowColor.A * fade, 0f, 1f) * 255f + 0.5f) << 24);
    }

    public static float MaxScale(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(a, MathF.Max(b, c)));
    }

    /// <summary>The middle one of the three axis scales: what sets how round an elongated or flat shape looks.</summary>
    public static float MiddleScale(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(a + b + c - MathF.Max(a, MathF.Max(b, c)) - MathF.Min(a, MathF.Min(b, c)));
    }

    public static Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    public void Dispose()
    {
        _static.Dispose();
        _opaque.Dispose();
        _instanced.Dispose();
        _transparent.Dispose();
        _shadows.Dispose();
        _shader.Unload();
        _instancedShader.Unload();
        _shadowShader.Unload();
    }
}
