/*
 * Runs the cars of the map's two lanes. Start checks the settings, then FillLane places the cars
 * of each lane and lists them; FixedUpdate steps the listed cars through MoveCar, but only while
 * EnableController has switched it on. The cars take no step calls of their own, so without this
 * loop they stand where they were placed.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Paths;

namespace MallStack.Game.Screens;

/// <summary>
/// The map's traffic: at the start both lanes are filled with cars at random gaps, from each
/// lane's end towards its start; they drive round once the map opens.
/// </summary>
public class MapCarsController : Component
{
    internal Template[] _mapCarPrefabs = [];
    internal BezierPath _rightLanePath = null!;
    internal BezierPath _leftLanePath = null!;
    internal Transform? _carsParent;
    internal float _minSpawnDistance = 6f, _maxSpawnDistance = 12f;
    internal readonly List<SingleMapCar> _rightLaneMapCarsList = new();
    internal readonly List<SingleMapCar> _leftLaneMapCarsList = new();
    /// <summary>
    /// These hold what FillLane returns, the rest after the last gap (0 or below), rather than the
    /// length of the lane.
    /// </summary>
    internal float _rightLaneLength, _leftLaneLength;
    internal bool _isEnabled;

    public IReadOnlyList<SingleMapCar> RightLaneCars => _rightLaneMapCarsList;
    public IReadOnlyList<SingleMapCar> LeftLaneCars => _leftLaneMapCarsList;
    public bool IsEnabled => _isEnabled;

    public void EnableController(bool state) => _isEnabled = state;

    protected override void Start()
    {
        // Written as a negated comparison so that NaN is refused too. A gap above 0 is what makes
        // the loop in FillLane end.
        if (!(_minSpawnDistance > 0) || _maxSpawnDistance < _minSpawnDistance)
            throw new InvalidOperationException($"The map cars need a gap of more than 0 with the longest gap at least the shortest (have {_minSpawnDistance} to {_maxSpawnDistance}).");
        if (_mapCarPrefabs.Length == 0) throw new InvalidOperationException("The map cars have no templates.");
        _rightLaneLength = FillLane(_rightLanePath, _rightLaneMapCarsList);
        _leftLaneLength = FillLane(_leftLanePath, _leftLaneMapCarsList);
    }

    protected override void FixedUpdate()
    {
        if (!_isEnabled) return;
        foreach (var car in _rightLaneMapCarsList) car.MoveCar();
        foreach (var car in _leftLaneMapCarsList) car.MoveCar();
    }

    /// <summary>Places cars from the lane's end back towards its start; returns what is left of the length (0 or below).</summary>
    private float FillLane(BezierPath lane, List<SingleMapCar> cars)
    {
        float remaining = lane.Length;
        while (remaining > 0)
        {
            // The gap comes off before a car is placed, so none stands right at the lane's end. On
            // a lane of 20 with gaps 8, 7 and 6, cars stand at 12 and 5, and the third gap leaves
            // -1 and ends the loop.
            remaining -= Rand.Range(_minSpawnDistance, _maxSpawnDistance);
            if (remaining <= 0) break;
            var prefab = _mapCarPrefabs[Rand.Range(0, _mapCarPrefabs.Length)];
            var obj = prefab.Instantiate(lane.GetPointAtDistance(remaining), Quaternion.Identity, _carsParent);
            var car = obj.GetComponent<SingleMapCar>()
                ?? throw new InvalidOperationException($"The map car template '{prefab.Name}' has no map car on its root.");
            car.StartMovement(lane, remaining);
            cars.Add(car);
        }
        return remaining;
    }
}
