using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>
/// Runs every item flight from one list in the fixed step. A flight ends by parenting its item
/// to the destination at an exact local position, then calls back whoever started it.
/// </summary>
public class ItemMovementManager : Component
{
    private static ItemMovementManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static ItemMovementManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal readonly List<SingleMoveItem> _movementItems = new();
    internal readonly List<SingleItem> _movementSingleItems = new();
    internal float _movementTime = 1f;
    internal float _movementMaxHieght = 1f;

    /// <summary>Height profile of the arc over the flight's progress (0 at the start, 1 on arrival).</summary>
    internal AnimationCurve? _movementCurve = Arc();

    internal int _tempIndex;

    // Finished flights are reused so that starting one allocates nothing in steady play.
    private readonly Stack<SingleMoveItem> _freeFlights = new();
    private SingleMoveItem? _advancing;
    private bool _advancingRemoved;

    // Number of the current fixed-step pass; each flight remembers the pass that last moved it,
    // so a callback that ends or starts flights cannot make the pass move one twice or too early.
    private long _pass;
    private bool _inPass;

    /// <summary>A hop: up from the start, a height of 1 halfway, down onto the goal.</summary>
    public static AnimationCurve Arc() =>
        new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));

    public int FlightCount => _movementItems.Count;

    protected override void Awake() => Current = this;

    /// <summary>
    /// Flies the item with the running world's flight manager; a scene without one (or with one
    /// already gone) puts the item in place at once and still calls back, so nothing is lost.
    /// </summary>
    public static void Fly(SingleItem item, Transform goalParent, Vector3 localGoalPosition, bool needToDestroy,
        bool needToGetSmaller, Action? onMovementComplete = null)
    {
        if (Current is { } flights)
        {
            flights.StartMoveItem(item, goalParent, localGoalPosition, needToDestroy, needToGetSmaller, onMovementComplete);
            return;
        }
        var t = item.Transform;
        t.SetParent(goalParent, false);
        t.LocalPosition = localGoalPosition;
        t.LocalRotation = Quaternion.Identity;
        onMovementComplete?.Invoke();
        if (needToDestroy) item.DestroyItem();
    }

    public void StartMoveItem(SingleItem item, Transform goalParent, Vector3 localGoalPosition, bool needToDestroy,
        bool needToGetSmaller, Action? onMovementComplete = null)
    {
        _tempIndex = _movementSingleItems.IndexOf(item);
        if (_tempIndex >= 0) RemoveAt(_tempIndex);

        item.StartMoving();
        item.Transform.SetParent(null, true);

        var flight = _freeFlights.Count > 0 ? _freeFlights.Pop() : new SingleMoveItem();
        flight.Setup(item, goalParent, localGoalPosition, _movementTime, _movementMaxHieght, 0f, _movementCurve,
            needToDestroy, needToGetSmaller, onMovementComplete);
        // A flight started by a callback waits for the next fixed step.
        flight._movedInPass = _inPass ? _pass : -1;
        _movementSingleItems.Add(item);
        _movementItems.Add(flight);
    }

    /// <summary>Drops the item's flight where the item is, without its callback.</summary>
    public void StopMovingItem(SingleItem item)
    {
        _tempIndex = _movementSingleItems.IndexOf(item);
        if (_tempIndex < 0) return;
        RemoveAt(_tempIndex);
        item.StopMoving();
    }

    /// <summary>Moves the landing point of a flying item, e.g. when its stack closes a gap.</summary>
    public void SetGoalLocalPosition(SingleItem item, Vector3 localGoalPosition)
    {
        int index = _movementSingleItems.IndexOf(item);
        if (index >= 0) _movementItems[index].GoalLocalPosition = localGoalPosition;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        _pass++;
        _inPass = true;
        try
        {
            for (int i = _movementItems.Count - 1; i >= 0; i--)
            {
                // A callback may have ended flights below this one, moving the rest down.
                if (i >= _movementItems.Count) continue;
                var flight = _movementItems[i];
                if (flight._movedInPass == _pass) continue;
                flight._movedInPass = _pass;
                _advancing = flight;
                flight.MoveItem(dt);
                _advancing = null;
                if (_advancingRemoved)
                {
                    // Dropped during its own step: restarted by its callback or its item went back to the pool.
                    _advancingRemoved = false;
                    Recycle(flight);
                    continue;
                }
                if (!flight.IsInPosition) continue;

                int index = i < _movementItems.Count && _movementItems[i] == flight ? i : _movementItems.IndexOf(flight);
                if (index < 0) continue;
                var item = _movementSingleItems[index];
                item.StopMoving();
                RemoveAt(index);
            }
        }
        finally
        {
            _inPass = false;
            _advancing = null;
        }
    }

    private void RemoveAt(int index)
    {
        var flight = _movementItems[index];
        _movementItems.RemoveAt(index);
        _movementSingleItems.RemoveAt(index);
        // The flight being advanced is still in use; it is recycled after its step.
        if (flight == _advancing) { _advancingRemoved = true; return; }
        Recycle(flight);
    }

    private void Recycle(SingleMoveItem flight)
    {
        flight.Clear();
        _freeFlights.Push(flight);
    }
}
