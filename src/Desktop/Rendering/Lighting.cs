using System.Numerics;
using EngineColor = MallStack.Engine.Math.Color;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The scene's light: a warm sun with a soft, wrapped falloff (toy-like shading) and a sky/ground
/// hemisphere ambient, plus a faint fill from the opposite side so faces turned from the sun read
/// as shaded rather than dull. It depends on the surface only, so it can be worked out once per placement.
/// </summary>
internal static class Lighting
{
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.35f));
    public static readonly Vector3 SunColor = new(0.62f, 0.55f, 0.46f);
    public static readonly Vector3 SkyColor = new(0.62f, 0.64f, 0.70f);
    public static readonly Vector3 GroundColor = new(0.50f, 0.42f, 0.38f);
    public static readonly Vector3 FillDirection = Vector3.Normalize(new Vector3(0.55f, 0.15f, 0.35f));
    public static readonly Vector3 FillColor = new(0.20f, 0.19f, 0.17f);

    /// <summary>The lit colour of a surface of the given albedo and unit normal.</summary>
    public static Vector3 Shade(Vector3 albedo, Vector3 normal)
    {
        float wrap = Math.Clamp((Vector3.Dot(normal, SunDirection) + 0.25f) / 1.25f, 0f, 1f);
        var ambient = Vector3.Lerp(GroundColor, SkyColor, normal.Y * 0.5f + 0.5f);
        float fill = Math.Max(0f, Vector3.Dot(normal, FillDirection));
        return albedo * (ambient + SunColor * wrap + FillColor * fill);
    }

    /// <summary>
    /// <see cref="Shade"/> for one albedo, with the colours folded in ahead: the form used per vertex
    /// of moving objects, which are lit again every frame they turn.
    /// </summary>
    public readonly struct Terms
    {
        readonly Vector3 _ambient, _slope, _sun, _fill;

        public Terms(Vector3 albedo)
        {
            _ambient = albedo * ((GroundColor + SkyColor) * 0.5f);
            _slope = albedo * ((SkyColor - GroundColor) * 0.5f);
            _sun = albedo * SunColor;
            _fill = albedo * FillColor;
        }

        /// <summary>The lit colour for the normal <paramref name="normal"/> times <paramref name="inverseLength"/> (a unit normal).</summary>
        public Vector3 Shade(Vector3 normal, float inverseLength)
        {
            float sun = Vector3.Dot(normal, SunDirection) * inverseLength;
            float wrap = Math.Clamp((sun + 0.25f) * 0.8f, 0f, 1f);
            float fill = MathF.Max(0f, Vector3.Dot(normal, FillDirection) * inverseLength);
            return _ambient + _slope * (normal.Y * inverseLength) + _sun * wrap + _fill * fill;
        }
    }

    public static Vector4 Albedo(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
