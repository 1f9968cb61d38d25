/*
 * Keeps the camera at a fixed offset from the target's ground position: Snap jumps there,
 * LateUpdate closes part of the gap. Both do nothing while _target is null.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.TestRoom;

/// <summary>Follows the player from above and behind, easing after it.</summary>
public sealed class TestRoomCamera : Component
{
    internal Transform? _target;
    internal Vector3 _offset = new(0, 18.5f, -13f);
    internal Vector3 _lookOffset = new(0, 0f, 2.5f);
    internal float _ease = 6f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (_target is null) return;
        // Exponential easing keeps the pull even across frame rates: _ease 6 at 1/60 s gives k of
        // about 0.095.
        float k = 1f - MathF.Exp(-_ease * World.FrameDelta);
        Transform.Position = Vector3.Lerp(Transform.Position, _target.Position with { Y = 0 } + _offset, k);
        Transform.Rotation = MathX.LookRotation(_lookOffset - _offset);
    }

    public void Snap()
    {
        if (_target is null) return;
        Transform.Position = _target.Position with { Y = 0 } + _offset;
        Transform.Rotation = MathX.LookRotation(_lookOffset - _offset);
    }
}
