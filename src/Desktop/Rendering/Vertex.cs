using System.Numerics;
using System.Runtime.InteropServices;

namespace MallStack.Desktop.Rendering;

/// <summary>
/// The one vertex layout of every mesh we draw: world position and the final, already lit RGBA8
/// colour. Lighting is worked out when vertices are written (once for merged static geometry), so
/// the GPU only transforms: a software rasteriser pays for every byte and every instruction per vertex.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct Vertex
{
    public const int Size = 16;

    public Vector3 Position;
    public uint Color;

    public Vertex(Vector3 position, uint color)
    {
        Position = position;
        Color = color;
    }

    /// <summary>Packs a colour as the bytes R, G, B, A in memory order.</summary>
    public static uint Pack(Engine.Math.Color c) => Pack(new Vector4(c.R, c.G, c.B, c.A));

    public static uint Pack(Vector4 c)
    {
        var v = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return (uint)v.X | ((uint)v.Y << 8) | ((uint)v.Z << 16) | ((uint)v.W << 24);
    }
}
