using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Customers;

/// <summary>
/// The mall's source and sink of customers: spawns them at the start of the route (one per
/// interval, reusing the oldest pooled one first), fills the route at start once the first
/// shop's tutorial is done, drives every active customer each frame, decides at each walk point
/// whether the customer visits the point's room, and takes back those that reach the finish.
/// </summary>
public partial class CustomerController : Component
{
    private const string TutorialCompletedKey = "TutorialCompleted";

    internal Template _customerPrefab = null!;
    /// <summary>The navigation speed the template's customers are built with; spaces the start fill.</summary>
    internal float _customerPrefabSpeed = 3.5f;
    internal float _customersSpawnInterval = 3f;
    internal int _burgerEatAmounts = 1;
    internal int _coffeeDrinkAmounts = 1;
    internal int _donutsEatAmounts = 1;
    internal bool _spawnOnStart = true;
    internal float _spawnMultiplier;
    internal ShopPrices _shopPrices = new();
    /// <summary>Where customers are put in the scene; the scene root when empty.</summary>
    internal Transform? _customersParent;

    internal readonly List<SingleCustomer> _activeCustomers = new();
    internal readonly List<SingleCustomer> _customerPool = new();
    internal Transform? _spawnPosition;
    internal SingleWalkPoint[] _allWalkPoints = [];
    internal SingleWalkPoint? _startPosition;
    internal SingleWalkPoint? _selectedWalkPoint;
    internal float _spawnTimer;
    internal float _totalDistance;
    internal bool _isActive;

    private Action<SingleCustomer>? _removeCustomer;

    /// <summary>Raised for every customer put on the route, new or taken from the pool (its looks may change here).</summary>
    public event Action<SingleCustomer>? onCustomerSpawned;

    public int ActiveCustomersAmount => _activeCustomers.Count;

    public IReadOnlyList<SingleCustomer> ActiveCustomers => _activeCustomers;

    protected override void Awake()
    {
        _removeCustomer = RemoveCustomer;
    }

    public void InitializeController()
    {
        var found = new List<SingleWalkPoint>();
        World.FindAll(found, includeInactive: true);
        _allWalkPoints = found.ToArray();
        foreach (var point in _allWalkPoints)
        {
            if (!point.IsStart) continue;
            _startPosition = point;
            _spawnPosition = point.Transform;
            break;
        }
        _spawnTimer = _customersSpawnInterval;
        if (_spawnOnStart) SpawnCustomer();
        _isActive = true;
        if (IsTutorialCompleted(CustomTutorialType.FirstShop)) FillRoute();
    }

    protected override void Update()
    {
        if (!_isActive) return;

        if (_spawnTimer > 0f) _spawnTimer -= Time.DeltaTime;
        else
        {
            SpawnCustomer();
            _spawnTimer = _customersSpawnInterval;
        }

        // By index: a customer removed at the finish leaves the list during the walk.
        for (int i = 0; i < _activeCustomers.Count; i++)
        {
            var customer = _activeCustomers[i];
            if (customer.HasGoal) customer.CustomUpdate();
            else DecideNextGoal(customer);
            if (i >= _activeCustomers.Count || _activeCustomers[i] != customer) i--;
        }
    }

    // ---- filling the route at start ----

    internal void FillRoute()
    {
        float spacing = _customerPrefabSpeed * _customersSpawnInterval;
        _spawnMultiplier = spacing;
        if (_startPosition is null) return;

        var ordered = new List<SingleWalkPoint>(_allWalkPoints.Length);
        for (var p = _startPosition; p is not null && ordered.Count < _allWalkPoints.Length; p = p.NextWalkPoint)
            ordered.Add(p);
        _allWalkPoints = ordered.ToArray();

        _totalDistance = 0f;
        for (int i = 0; i < _allWalkPoints.Length - 1; i++)
            _totalDistance += SegmentLength(i);

        if (spacing <= 0f || !(_totalDistance / spacing > 0f)) return;
        for (int k = 1; ; k++)
        {
            PlaceOnRoute(k * spacing);
            if (_totalDistance / spacing <= k) break;
        }
    }

    private float SegmentLength(int i) =>
        Vector3.Distance(_allWalkPoints[i].Transform.Position, _allWalkPoints[i].NextWalkPoint!.Transform.Position);

    private void PlaceOnRoute(float distance)
    {
        for (int i = 0; i < _allWalkPoints.Length - 1; i++)
        {
            float length = SegmentLength(i);
            if (length > distance)
            {
                var from = _allWalkPoints[i].Transform.Position;
                var to = _allWalkPoints[i].NextWalkPoint!;
                var direction = Vector3.Normalize(to.Transform.Position - from);
                Activate(Create(from + distance * direction), to);
                return;
            }
            distance -= length;
        }
    }

    // ---- spawning ----

    private void SpawnCustomer()
    {
        if (_spawnPosition is null || _startPosition is null) return;
        SingleCustomer customer;
        if (_customerPool.Count == 0) customer = Create(_spawnPosition.Position);
        else
        {
            customer = _customerPool[0];
            _customerPool.RemoveAt(0);
            customer.Agent.Enabled = true;
            customer.Agent.Warp(_spawnPosition.Position);
        }
        Activate(customer, _startPosition);
    }

    private SingleCustomer Create(Vector3 position)
    {
        var obj = _customerPrefab.Instantiate(position, Quaternion.Identity, _customersParent);
        return obj.GetComponent<SingleCustomer>()
            ?? throw new InvalidOperationException($"The customer template \"{_customerPrefab.Name}\" has no customer on its root.");
    }

    private void Activate(SingleCustomer customer, SingleWalkPoint firstPoint)
    {
        customer.SetPrices(_shopPrices);
        customer.onCustomerExited += _removeCustomer;
        _activeCustomers.Add(customer);
        customer.SetGoal(firstPoint, CustomerGoalType.Walk);
        onCustomerSpawned?.Invoke(customer);
    }

    // ---- the decision at a walk point ----

    private void DecideNextGoal(SingleCustomer customer)
    {
        var point = customer.CurrentWalkPoint;
        if (point is null || point.IsFinish)
        {
            RemoveCustomer(customer);
            return;
        }

        bool stays = false;
        if (customer.CurrentGoalType == CustomerGoalType.Walk && point.HasActiveRoom())
            DecideRoomVisit(customer, point, ref stays);
        if (!stays && point.NextWalkPoint is not null)
            customer.SetGoal(point.NextWalkPoint, CustomerGoalType.Walk);
    }

    /// <summary>
    /// Sends the customer into the point's room when it has place and the customer wants to
    /// go (setting <paramref name="stays"/>); the rooms fill this in.
    /// </summary>
    partial void DecideRoomVisit(SingleCustomer customer, SingleWalkPoint point, ref bool stays);

    // ---- removal ----

    internal void RemoveCustomer(SingleCustomer customer)
    {
        if (!_activeCustomers.Remove(customer)) return;
        _customerPool.Add(customer);
        customer.DestroyCustomer();
        customer.onCustomerExited -= _removeCustomer;
        // It stands where it left, out of the crowd's way: an agent standing on the finish would
        // keep everyone after it from ever reaching the point.
        customer.Agent.Enabled = false;
    }

    // ---- the tutorial's customer ----

    /// <summary>
    /// A new customer (never a pooled one) at the first walk point whose slot holds the room, as
    /// <paramref name="holdsRoom"/> tells, or at the point chosen last time.
    /// </summary>
    internal SingleCustomer SpawnAndReturnCustomerNearRoom(Func<SingleWalkPoint, bool> holdsRoom, bool needVisitAll, Vector3 spawnPositionDiffrence)
    {
        foreach (var point in _allWalkPoints)
        {
            if (!point.HasConnectedRooms || !holdsRoom(point)) continue;
            _selectedWalkPoint = point;
            break;
        }
        var target = _selectedWalkPoint ?? throw new InvalidOperationException("No walk point holds the room, and none was chosen before.");
        var customer = Create(target.Transform.Position + spawnPositionDiffrence);
        customer.SetPrices(_shopPrices);
        if (needVisitAll) customer.IsVisitAll = true;
        customer.onCustomerExited += _removeCustomer;
        _activeCustomers.Add(customer);
        customer.SetGoal(target, CustomerGoalType.Walk);
        onCustomerSpawned?.Invoke(customer);
        return customer;
    }

    // The tutorial manager writes this key when a tutorial is completed; until it runs, none is.
    private bool IsTutorialCompleted(CustomTutorialType type) => World.Prefs.GetInt(TutorialCompletedKey + type) == 1;
}
