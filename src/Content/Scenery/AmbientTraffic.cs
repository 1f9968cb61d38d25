using MallStack.Engine.Core;
using MallStack.Engine.Paths;
using MallStack.Game.Screens;

namespace MallStack.Content.Scenery;

/// <summary>
/// Sets up the moving scenery as the scene would: the street traffic manager, the map's two
/// lanes of cars and its clouds. Each is built as a template, so its fields are set before it wakes.
/// </summary>
public static class AmbientTraffic
{
    public static CarMovementManager Streets(Transform? parent, Transform carPool, CarTrajectory[] trajectories, Template[] carModels,
        float speedMin, float speedMax, float intervalMin, float intervalMax, float warmUpSeconds = 0) =>
        Build(parent, "CarMovementManager", (CarMovementManager m) =>
        {
            m._carPrefabs = carModels;
            m._carPoolTransform = carPool;
            m._carTrajectories = trajectories;
            m._carSpeedMin = speedMin;
            m._carSpeedMax = speedMax;
            m._carIntervalMin = intervalMin;
            m._carIntervalMax = intervalMax;
            m._warmUpSeconds = warmUpSeconds;
        });

    /// <summary>Cars on the map's lanes, placed at random gaps; they drive once the map enables them.</summary>
    public static MapCarsController MapLanes(Transform? parent, BezierPath rightLane, BezierPath leftLane, Template[] mapCarModels,
        float minGap, float maxGap) =>
        Build(parent, "MapCarsController", (MapCarsController c) =>
        {
            c._mapCarPrefabs = mapCarModels;
            c._rightLanePath = rightLane;
            c._leftLanePath = leftLane;
            c._carsParent = c.Transform;
            c._minSpawnDistance = minGap;
            c._maxSpawnDistance = maxGap;
        });

    /// <summary>Clouds drifting towards +x at <paramref name="speed"/> units a second, from <paramref name="enterX"/> to <paramref name="leaveX"/>.</summary>
    public static CloudsController Clouds(Transform? parent, Transform[] clouds, float speed, float enterX, float leaveX) =>
        Build(parent, "CloudsController", (CloudsController c) =>
        {
            c._cloudTransforms = clouds;
            c._movementSpeed = speed;
            c._minRightPosition = enterX;
            c._maxRightPosition = leaveX;
        });

    private static T Build<T>(Transform? parent, string name, Action<T> configure) where T : Component, new() =>
        new Template(name, () =>
        {
            var obj = new GameObject(name);
            configure(obj.AddComponent<T>());
            return obj;
        }).Instantiate(parent).GetComponent<T>()!;
}
