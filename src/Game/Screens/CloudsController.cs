/*
 * Each Update steps every cloud towards the right limit at its own height and depth and wraps it
 * to the left limit on arrival; nothing moves until EnableController(true).
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Screens;

/// <summary>Clouds drifting across the map towards +x; each one that leaves comes back in on the other side.</summary>
public class CloudsController : Component
{
    private const float OnTargetSquared = 1e-10f;

    internal Transform[] _cloudTransforms = [];
    internal float _movementSpeed = 1f;
    internal float _minRightPosition = -30f, _maxRightPosition = 30f;
    internal Vector3 _calculatedPosition;
    internal bool _isEnabled;

    public bool IsEnabled => _isEnabled;

    public void EnableController(bool state) => _isEnabled = state;

    protected override void Update()
    {
        if (!_isEnabled) return;
        float step = _movementSpeed * Time.DeltaTime;
        foreach (var cloud in _cloudTransforms)
        {
            var position = cloud.Position;
            _calculatedPosition = new Vector3(_maxRightPosition, position.Y, position.Z);
            position = MathX.MoveTowards(position, _calculatedPosition, step);
            // The wrap happens in the same frame as the arrival and changes only X: with limits of
            // -30 and 30, a cloud reaching 30 is written back at -30 with Y and Z kept.
            if (Vector3.DistanceSquared(position, _calculatedPosition) < OnTargetSquared) position.X = _minRightPosition;
            cloud.Position = position;
        }
    }
}
