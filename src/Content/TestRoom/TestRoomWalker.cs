/*
 * Walks the points in order at a steady speed and wraps from the last to the first: Start places
 * the object and picks a target, Update steps towards it.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.TestRoom;

/// <summary>Walks its object round a closed loop of floor points, facing the way it goes, with a little bob.</summary>
public sealed class TestRoomWalker : Component
{
    internal Vector3[] _points = [];
    internal float _speed = 1.6f;
    internal float _bobHeight = 0.06f;
    internal float _phase;

    private int _target;
    private float _walked;

    protected override void Start()
    {
        if (_points.Length > 0) Transform.Position = _points[0];
        _target = _points.Length > 1 ? 1 : 0;
    }

    protected override void Update()
    {
        if (_points.Length < 2) return;
        float dt = World.FrameDelta;
        var pos = Transform.Position;
        var flat = new Vector3(pos.X, 0, pos.Z);
        var goal = _points[_target];
        var to = goal - flat;
        float dist = to.Length();
        float step = _speed * dt;
        // Snapping to a goal within one step stops overshoot, and keeps a zero distance out of the
        // division below.
        if (dist <= step)
        {
            flat = goal;
            _target = (_target + 1) % _points.Length;
        }
        else
        {
            var dir = to / dist;
            flat += dir * step;
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(dir), 360f * dt);
        }
        _walked += step;
        // The absolute sine keeps the height between 0 and _bobHeight; it follows distance, not
        // time, with one bounce about every 1.43 units (pi / 2.2).
        float bob = MathF.Abs(MathF.Sin((_walked * 2.2f) + _phase)) * _bobHeight;
        Transform.Position = new Vector3(flat.X, bob, flat.Z);
    }
}
