using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;

namespace MallStack.Game.Screens;

/// <summary>A car circling one lane of the map; a negative speed drives it backward along the lane, facing its way.</summary>
public class SingleMapCar : Component
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(MathX.Up, MathF.PI);

    internal float _speed = 4f;
    internal float _proggres;
    internal BezierPath? _path;

    public float Progress => _proggres;
    public float Speed => _speed;
    public BezierPath? Lane => _path;

    protected override bool ReceivesStepCalls => false;

    /// <summary>Puts the car on the lane at the distance, facing along it, ready to drive.</summary>
    public void StartMovement(BezierPath lane, float startProgress)
    {
        _path = lane;
        _proggres = startProgress;
        Place();
    }

    /// <summary>One fixed step along the lane.</summary>
    public void MoveCar()
    {
        if (_path is null) return;
        // Kept within one lap: the place on a loop is the same, and the distance keeps its precision
        // (and a car driving backward never runs off towards minus infinity).
        _proggres = _path.Wrap(_proggres + _speed * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        _path!.GetPointAndRotationAtDistance(_proggres, out var point, out var rotation);
        if (_speed < 0) rotation = rotation * HalfTurn;
        Transform.SetPositionAndRotation(point, rotation);
    }
}
