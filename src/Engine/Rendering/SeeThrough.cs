using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Rendering;

/// <summary>
/// Something tall that may stand between the camera and a <see cref="SeeThroughTarget"/>: a wall,
/// a door leaf, a sign. While a sight line from the main camera to a target crosses its box, its
/// renderers (its own and its children's) and canvas groups fade to <see cref="FadedAlpha"/>, and
/// back when clear; the box is the one round its renderers.
/// Its pieces are drawn on their own rather than merged with the still scenery, so they can fade.
/// </summary>
public sealed class SeeThrough : Component
{
    public const float FadedAlpha = 0.3f;

    /// <summary>Alpha change per second while fading in or out.</summary>
    public const float FadeSpeed = 5f;

    private readonly List<MeshRenderer> _renderers = new();
    // World-space canvases (a sign's words) are drawn over the scene: they fade with the rest.
    private readonly List<UI.CanvasGroup> _groups = new();
    private Vector3 _min, _max;
    private int _version = -1;

    /// <summary>The alpha now applied to the renderers (1 when fully solid).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Whether a sight line crossed the box in the last frame.</summary>
    public bool Occludes { get; private set; }

    // At the start, not on waking: a builder adds the pieces after the component. A scene's
    // components start before its first picture, so nothing is merged before this.
    protected override void Start()
    {
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        GameObject.GetComponentsInChildren(_groups, includeInactive: true);
        // Merged scenery cannot fade one piece of itself.
        foreach (var r in _renderers) r.GameObject.IsStatic = false;
        GameObject.IsStatic = false;
    }

    protected override void LateUpdate()
    {
        if (_renderers.Count == 0) return;
        if (_version != Transform.Version) Measure();
        Occludes = false;
        if (MainCamera(World) is { } camera)
        {
            var eye = camera.Transform.Position;
            var targets = World.Set<SeeThroughTarget>();
            for (int i = 0; i < targets.Count && !Occludes; i++)
            {
                var t = targets[i];
                var feet = t.Transform.Position;
                for (int k = 0; k < 3 && !Occludes; k++)
                    Occludes = SegmentHitsBox(eye, feet + new Vector3(0, t.Height * (0.15f + 0.35f * k), 0), _min, _max);
            }
        }
        float goal = Occludes ? FadedAlpha : 1f;
        float step = FadeSpeed * Time.DeltaTime;
        float alpha = Alpha < goal ? MathF.Min(goal, Alpha + step) : MathF.Max(goal, Alpha - step);
        if (alpha == Alpha) return;
        Alpha = alpha;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Fade = alpha;
        for (int i = 0; i < _groups.Count; i++) _groups[i].Alpha = alpha;
    }

    // The world box round every renderer's unit cube.
    private void Measure()
    {
        _version = Transform.Version;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var m = _renderers[i].Transform.LocalToWorld;
            var c = m.Translation;
            var half = 0.5f * (Abs(new Vector3(m.M11, m.M12, m.M13)) + Abs(new Vector3(m.M21, m.M22, m.M23)) + Abs(new Vector3(m.M31, m.M32, m.M33)));
            _min = Vector3.Min(_min, c - half);
            _max = Vector3.Max(_max, c + half);
        }
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static Camera? MainCamera(World world)
    {
        Camera? best = null;
        var set = world.Set<Camera>();
        for (int i = 0; i < set.Count; i++)
            if (best is null || set[i].Depth >= best.Depth) best = set[i];
        return best;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float near = (lo - o) / dir, far = (hi - o) / dir;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return false;
        }
        return true;
    }
}
