/*
 * Builds a screen from primitive shapes and recolours it each frame according to whether its room
 * is showing a film. Build places the frame, panel, three bands and two lamps in their dark state
 * and hands their renderers to the component. LateUpdate then polls the room's IsFilmGoing and
 * writes colours, band visibility and band positions straight to those renderers.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Customers;

namespace MallStack.Content.Rooms;

/// <summary>
/// The cinema's screen, facing -z: dark while no film runs; while one runs it lights up and
/// soft bands of colour drift across it. Only colours change, so a film costs no allocation.
/// </summary>
public sealed class CinemaScreen : Component
{
    private static readonly Color Off = Color.FromHex(0x30343F);
    private static readonly Color Lit = Color.FromHex(0xEAF6FF);
    private static readonly Color[] Palette =
    [
        Color.FromHex(0xFF6F61), Color.FromHex(0xFFD23F), Color.FromHex(0x4CC36A), Color.FromHex(0x3D8BFF), Color.FromHex(0xB455E0),
    ];

    /// <summary>
    /// Read without a null check in LateUpdate, so Build must set it before the first frame.
    /// </summary>
    internal SingleCinemaRoom _room = null!;
    internal MeshRenderer _panel = null!;
    internal MeshRenderer[] _bands = [];
    internal MeshRenderer[] _lamps = [];

    public bool IsLit { get; private set; }

    protected override void LateUpdate()
    {
        bool going = _room.IsFilmGoing;
        // Idle dark frames stop here. The frame on which a film ends still passes, because IsLit
        // is true until the next line, and that one pass restores the dark look.
        if (going == IsLit && !going) return;
        IsLit = going;
        _panel.Color = going ? Lit : Off;
        float time = (float)World.Time;
        for (int i = 0; i < _bands.Length; i++)
        {
            var band = _bands[i];
            band.Enabled = going;
            if (!going) continue;
            // Each band drifts through the palette at its own pace, a little behind the one before.
            float phase = time * (0.35f + 0.11f * i) + i * 1.7f;
            int at = (int)MathF.Floor(phase);
            // The whole part of phase picks the palette entry and the fraction blends to the next.
            // For band 1 at time 2, phase is 0.92 + 1.7 = 2.62, so it blends from entry 2 to entry
            // 3.
            float k = phase - at;
            var from = Palette[((at % Palette.Length) + Palette.Length) % Palette.Length];
            // Wraps past the end, so entry 4 blends back into entry 0; adding the length keeps a
            // negative index in range.
            var to = Palette[(((at + 1) % Palette.Length) + Palette.Length) % Palette.Length];
            // Smoothstep easing: k = 0.62 gives about 0.68, and the colour change slows near each
            // palette entry.
            band.Color = Color.Lerp(from, to, k * k * (3 - 2 * k));
            var p = band.Transform.LocalPosition;
            // The swing is 0.9 either way whatever the screen's width. A band is 0.55 of the
            // width, so it stays within the panel only from a width of 4 up.
            band.Transform.LocalPosition = new Vector3(MathF.Sin(time * (0.6f + 0.2f * i) + i) * 0.9f, p.Y, p.Z);
        }
        foreach (var lamp in _lamps) lamp.Color = going ? Color.FromHex(0x3A3F52) : Color.FromHex(0xFFE9A8);
    }

    /// <summary>A screen <paramref name="width"/> metres wide on a frame, with the room's lamps that dim while a film runs.</summary>
    public static CinemaScreen Build(Transform parent, Vector3 at, float width, SingleCinemaRoom room, Color frame)
    {
        var root = Prims.Group(parent, "Screen", at);
        float height = width * 0.45f;
        Prims.Solid(root, "Frame", new Vector3(0, 0.5f + height / 2, 0.08f), new Vector3(width + 0.3f, height + 0.3f, 0.14f), frame);
        Prims.Shape(root, "Stand", PrimitiveShape.Box, new Vector3(0, 0.25f, 0.08f), new Vector3(width * 0.6f, 0.5f, 0.3f), frame, isStatic: true);
        var panel = Prims.Shape(root, "Panel", PrimitiveShape.Box, new Vector3(0, 0.5f + height / 2, 0), new Vector3(width, height, 0.02f), Off);
        var bands = new MeshRenderer[3];
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands sit at a quarter, half and three quarters of the panel's height, just in front
            // of its face at z -0.01. Palette is indexed by band here, so there can be no more
            // bands than colours.
            var band = Prims.Shape(root, "Band" + i, PrimitiveShape.RoundedBox, new Vector3(0, 0.5f + height * (0.25f + 0.25f * i), -0.015f),
                new Vector3(width * 0.55f, height * 0.2f, 0.01f), Palette[i], shapeParam: 0.5f);
            bands[i] = band.GetComponent<MeshRenderer>()!;
            // Must match IsLit starting false, since LateUpdate touches nothing until a film first
            // runs.
            bands[i].Enabled = false;
        }
        var lamps = new MeshRenderer[2];
        for (int i = 0; i < lamps.Length; i++)
            lamps[i] = Prims.Shape(root, "Lamp" + i, PrimitiveShape.Sphere, new Vector3((i == 0 ? -1 : 1) * (width / 2 + 0.45f), 1.6f, 0.05f),
                new Vector3(0.22f), Color.FromHex(0xFFE9A8)).GetComponent<MeshRenderer>()!;

        var screen = root.GameObject.AddComponent<CinemaScreen>();
        screen._room = room;
        screen._panel = panel.GetComponent<MeshRenderer>()!;
        screen._bands = bands;
        screen._lamps = lamps;
        return screen;
    }
}
