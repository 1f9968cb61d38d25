using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Game.Screens;

/// <summary>
/// Street traffic: a pool of cars (two of every model) sent along the street trajectories at
/// random intervals and speeds, and parked back on the pool point when they arrive.
/// </summary>
public class CarMovementManager : Component
{
    internal CarTrajectory[] _carTrajectories = [];
    internal Template[] _carPrefabs = [];
    internal Transform _carPoolTransform = null!;
    internal float _carSpeedMin = 0.15f, _carSpeedMax = 0.2f;
    internal float _carIntervalMin = 3f, _carIntervalMax = 6f;

    /// <summary>Seconds of traffic run through before the first frame, so the streets are busy from the start.</summary>
    internal float _warmUpSeconds;

    internal readonly List<SingleCar> _carPool = new();
    internal readonly List<SingleCar> _movementCars = new();
    internal SingleCar? _tempCar;

    public int DrivingCount => _movementCars.Count;
    public int IdleCount => _carPool.Count;

    protected override void Start()
    {
        int cars = _carPrefabs.Length * 2;
        _carPool.Capacity = cars;
        _movementCars.Capacity = cars;
        foreach (var prefab in _carPrefabs)
            for (int copy = 0; copy < 2; copy++)
            {
                var obj = prefab.Instantiate(_carPoolTransform);
                var car = obj.GetComponent<SingleCar>()
                    ?? throw new InvalidOperationException($"The car template '{prefab.Name}' has no car on its root.");
                _carPool.Add(car);
            }
        float step = World.FixedDeltaTime;
        for (float t = 0; t < _warmUpSeconds; t += step) Step(step);
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        for (int i = _movementCars.Count - 1; i >= 0; i--)
        {
            var car = _movementCars[i];
            car.MoveCar();
            if (!car.isFinished) continue;
            car.StopCarMovement();
            _movementCars.RemoveAt(i);
            _carPool.Add(car);
            car.Transform.LocalPosition = Vector3.Zero;
        }

        foreach (var trajectory in _carTrajectories)
        {
            trajectory.CurrentInterval -= dt;
            if (trajectory.CurrentInterval > 0) continue;
            // Every car is out: this street waits (still due) until one comes back.
            if (_carPool.Count == 0) continue;
            StartCar(trajectory);
            trajectory.CurrentInterval = Rand.Range(_carIntervalMin, _carIntervalMax);
        }
    }

    private void StartCar(CarTrajectory trajectory)
    {
        int index = Rand.Range(0, _carPool.Count);
        _tempCar = _carPool[index];
        _carPool.RemoveAt(index);
        _movementCars.Add(_tempCar);
        _tempCar.StartCarMovement(trajectory.StartPoint, trajectory.GoalPoint, Rand.Range(_carSpeedMin, _carSpeedMax));
    }
}
