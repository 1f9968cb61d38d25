/*
 * Reads the stick each frame, moves and clamps the position, turns the body at up to 720 degrees a
 * second and adds a hop driven by distance walked. The stick lookup is repeated until one is
 * found; without one the player stands still.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;

namespace MallStack.Content.TestRoom;

/// <summary>Walks the player with the on-screen stick (or the keys), turning towards the way it goes.</summary>
public sealed class TestRoomPlayer : Component
{
    internal float _speed = 5f;
    internal Vector2 _minCorner = new(-13, -11);
    /// <summary>
    /// Y of both corners holds world Z.
    /// </summary>
    internal Vector2 _maxCorner = new(13, 108);

    private OnScreenJoystick? _stick;
    private float _walked;

    protected override void Update()
    {
        _stick ??= World.FindFirst<OnScreenJoystick>();
        var d = _stick?.Direction ?? Vector2.Zero;
        float dt = World.FrameDelta;
        var pos = Transform.Position;
        // Squared length, so tilts up to 0.02 are ignored; this also keeps Normalize away from a
        // zero vector.
        if (d.LengthSquared() > 0.0004f)
        {
            var move = new Vector3(d.X, 0, d.Y);
            pos += move * _speed * dt;
            pos.X = System.Math.Clamp(pos.X, _minCorner.X, _maxCorner.X);
            pos.Z = System.Math.Clamp(pos.Z, _minCorner.Y, _maxCorner.Y);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(Vector3.Normalize(move)), 720f * dt);
            _walked += d.Length() * _speed * dt;
        }
        pos.Y = MathF.Abs(MathF.Sin(_walked * 2.2f)) * 0.08f;
        Transform.Position = pos;
    }
}
