/*
 * Sets local height and yaw each frame from world time and the position saved at start, so no
 * error builds up from frame to frame.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Content.TestRoom;

/// <summary>Turns and floats a showcase object above its stand.</summary>
public sealed class TestRoomSpinner : Component
{
    internal float _degreesPerSecond = 60f;
    internal float _floatHeight = 0.12f;
    internal float _phase;

    private Vector3 _base;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        float t = (float)World.Time;
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(t * 2f + _phase) * _floatHeight, 0);
        // The phase is radians in the sine above; here a phase of 1 shifts the yaw by 57 degrees.
        Transform.LocalRotation = MathX.Euler(0, t * _degreesPerSecond + _phase * 57f, 0);
    }
}
