using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// The show of a purchase: new objects drop from above onto their places one after another while
/// the camera looks at them, replaced ones sink into the floor, and when everything has landed the
/// purchase's callback runs after a short pause. Effects that overlap share one list, so they end
/// together and only the latest callback runs. Spawned objects keep their colliders off until
/// then, so nothing pushes the player about mid-air.
/// </summary>
public sealed class BuyEffectManager : Component
{
    private static BuyEffectManager? _published;

    public static BuyEffectManager? Current { get => Published.Live(_published); private set => _published = value; }

    // Set in the scene.
    internal float _objectPlaceTime = 0.6f;
    internal float _maxObjectHieght = 4f;
    internal float _delayBetweenObjects = 0.2f;
    internal float _actionDelay = 0.3f;
    internal AnimationCurve _spawnMovementCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    internal AnimationCurve _spawnMovementCurveNotBouncy = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    internal AnimationCurve _removeMovementCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    // Run time.
    internal readonly List<SingleBuyEffectObject> _movementObjects = new();
    internal readonly List<Collider> _objectColliders = new();
    internal readonly List<Collider> _tempColliders = new();
    internal Action? _currentAction;
    internal bool _startedMovement;
    private Action? _executeAction;

    /// <summary>An effect is running.</summary>
    public bool IsRunning => _startedMovement;

    /// <summary>Objects still on their way.</summary>
    public int MovingObjects => _movementObjects.Count;

    protected override void Awake() => Current = this;

    /// <summary>A room's show: each object rides the curve its entry names.</summary>
    public void MakeSpawnEffect(BuyEffectObject[] buyEffectObjects, float effectTime, CameraState effectCameraState, Action? onMovementComplete)
    {
        int taken = 0;
        var sum = Vector3.Zero;
        foreach (var entry in buyEffectObjects)
        {
            sum += entry.Object.Transform.Position;
            if (!entry.Object.ActiveSelf) continue;
            Spawn(entry.Object, GetCurveBuyType(entry.Type), taken++, collectColliders: true);
        }
        if (buyEffectObjects.Length > 0) Accent(sum / buyEffectObjects.Length, effectCameraState, effectTime);
        Begin(onMovementComplete);
    }

    /// <summary>A buy zone's show: every object rides the same curve.</summary>
    public void MakeSpawnEffect(GameObject[] objectTransform, float effectTime, CameraState effectCameraState, BuyEffectObjectType effectType,
        Action? onMovementComplete)
    {
        SpawnAll(objectTransform, effectType, collectColliders: true);
        if (objectTransform.Length > 0) Accent(GetMediumPoint(objectTransform), effectCameraState, effectTime);
        Begin(onMovementComplete);
    }

    /// <summary>A show without colliders and without a callback, the camera looking at <paramref name="accentPoint"/> from the right.</summary>
    public void MakeSpawnEffect(GameObject[] objectTransform, Vector3 accentPoint, BuyEffectObjectType effectType)
    {
        SpawnAll(objectTransform, effectType, collectColliders: false);
        Accent(accentPoint, CameraState.right, 2f);
        _startedMovement = true;
    }

    /// <summary>Old objects sink one unit into the floor, switched off at the bottom when <paramref name="isDestroyable"/>.</summary>
    public void MakeRemoveSpawnEffect(GameObject[] objectTransform, bool isDestroyable, float effectTime)
    {
        _ = effectTime; // the sinking keeps its own pace
        foreach (var obj in objectTransform)
        {
            var t = obj.Transform;
            t.SetParent(null);
            _movementObjects.Add(new SingleBuyEffectObject(t, t.Position - Vector3.UnitY, _objectPlaceTime, 1f, 0f, _removeMovementCurve, isDestroyable));
        }
        _startedMovement = true;
    }

    protected override void Update()
    {
        if (!_startedMovement) return;
        if (_movementObjects.Count == 0)
        {
            _startedMovement = false;
            _executeAction ??= ExecuteAction;
            Invoke(nameof(ExecuteAction), _actionDelay, _executeAction);
            for (int i = _objectColliders.Count - 1; i >= 0; i--)
            {
                if (!_objectColliders[i].IsDestroyed) _objectColliders[i].Enabled = true;
                _objectColliders.RemoveAt(i);
            }
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = _movementObjects.Count - 1; i >= 0; i--)
        {
            var moving = _movementObjects[i];
            moving.MoveObject(dt);
            // A new piece lands with a thump the player hears and feels; a sinking one goes quietly.
            if (!moving.IsDestroyable && moving.TakeTouchdown())
            {
                MoneyFeedback.Sound(SoundType.Bop);
                MoneyFeedback.LittleVibration();
            }
            if (moving.IsInPosition) _movementObjects.RemoveAt(i);
        }
    }

    internal void ExecuteAction() => _currentAction?.Invoke();

    internal AnimationCurve GetCurveBuyType(BuyEffectObjectType effectType) =>
        effectType == BuyEffectObjectType.NotBouncy ? _spawnMovementCurveNotBouncy : _spawnMovementCurve;

    /// <summary>The mean position of all the objects, switched on or not.</summary>
    internal static Vector3 GetMediumPoint(GameObject[] objects)
    {
        var sum = Vector3.Zero;
        foreach (var obj in objects) sum += obj.Transform.Position;
        return objects.Length == 0 ? sum : sum / objects.Length;
    }

    private void SpawnAll(GameObject[] objects, BuyEffectObjectType effectType, bool collectColliders)
    {
        var curve = GetCurveBuyType(effectType);
        int taken = 0;
        foreach (var obj in objects)
            if (obj.ActiveSelf) Spawn(obj, curve, taken++, collectColliders);
    }

    private void Spawn(GameObject obj, AnimationCurve curve, int index, bool collectColliders)
    {
        var t = obj.Transform;
        t.SetParent(null);
        _movementObjects.Add(new SingleBuyEffectObject(t, t.Position, _objectPlaceTime, _maxObjectHieght, _delayBetweenObjects * index, curve, false));
        if (!collectColliders) return;
        _tempColliders.Clear();
        obj.GetComponentsInChildren(_tempColliders);
        _objectColliders.AddRange(_tempColliders);
        _tempColliders.Clear();
    }

    private void Begin(Action? onMovementComplete)
    {
        _currentAction = onMovementComplete;
        foreach (var collider in _objectColliders) collider.Enabled = false;
        _startedMovement = true;
    }

    private static void Accent(Vector3 point, CameraState state, float time) => CameraManager.Current?.MakeCameraAccent(point, state, time);
}
