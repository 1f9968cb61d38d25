using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// The wallet: the only holder of the player's money, and the owner of every bill in flight.
/// Bills come from one pool and are moved by one loop per fixed step, so a busy mall never
/// creates or destroys bills in steady play.
/// </summary>
public class MoneyManager : Component
{
    private static MoneyManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static MoneyManager? Current { get => Published.Live(_published); private set => _published = value; }

    // Set in the scene.
    internal MoneyPrefab? _moneyPrefab;
    internal Transform? _playerTransform;
    internal float _moneyMovementSpeed = 0.1f;
    internal bool _hasStartMoney;
    internal int _startMoneyAmount;
    internal float _movementTime = 1f;
    internal float _movementMaxHieght = 1f;
    internal AnimationCurve? _movementCurve;

    /// <summary>Bills made up front, so the first collections of a run create nothing.</summary>
    internal int _poolWarmUp;

    // Run time.
    internal readonly List<SingleMoney> _moveMoneyToPlayer = new();
    internal readonly List<SingleMoney> _moveMoneyToPile = new();
    internal readonly List<SingleMoney> _moveMoneyToBuyZone = new();
    internal readonly Queue<SingleMoney> _moneyPool = new();
    internal SingleMoney? _tempMoney;
    internal Component? _selectedBuyZone;
    internal float _moneyPayDelayTimer;
    internal int _currentMoneyAmount;
    internal bool _isSpendingEffect;
    internal Vector3 _moneyPoolPosition = new(0, -5, 0);
    internal string _moneySaveName = "moneyAmount";

    /// <summary>
    /// Worth of the bills flying to the player. A pile forgets its money when the collection
    /// starts, the wallet learns it bill by bill; keeping the difference saved means a restart
    /// or a kill in between hands it over at the next start instead of losing it.
    /// </summary>
    internal string _moneyOnTheWaySaveName = "moneyOnTheWay";
    internal int _moneyOnTheWay;
    private int _moneyOnTheWayAtStart;

    private int _createdBills;
    private bool _amountLoaded;

    /// <summary>Raised with the new amount after every change.</summary>
    public event Action<int>? onMoneyChange;

    /// <summary>Raised with a bill's worth when it reaches the player.</summary>
    public event Action<int>? onMoneyCollected;

    /// <summary>Bills created so far: the warm-up, then one more whenever the pool ran dry.</summary>
    public int CreatedBills => _createdBills;

    public int BillsInFlight => _moveMoneyToPlayer.Count + _moveMoneyToPile.Count + _moveMoneyToBuyZone.Count;
    public int BillsFlyingToPlayer => _moveMoneyToPlayer.Count;
    public int BillsFlyingToPiles => _moveMoneyToPile.Count;
    public int BillsFlyingToZones => _moveMoneyToBuyZone.Count;

    protected override void Awake()
    {
        Current = this;
        onMoneyChange += SaveMoney;
    }

    protected override void Start()
    {
        LoadAmount();
        WarmPool(_poolWarmUp);
        MoneyFeedback.Prepare();
        Invoke(nameof(InitializeMoneyAmount), 0.1f, InitializeMoneyAmount);
    }

    /// <summary>
    /// Reads the saved amount (or the first run's start money) plus the bills still flying when
    /// the last run ended, once. Done at the wallet's start or when a counter that starts before
    /// it asks, so the first frame already shows the saved amount; the announcement (and its
    /// save) still comes 0.1 s after the start.
    /// </summary>
    private void LoadAmount()
    {
        if (_amountLoaded) return;
        _amountLoaded = true;
        var prefs = World.Prefs;
        _moneyOnTheWayAtStart = prefs.GetInt(_moneyOnTheWaySaveName);
        _moneyOnTheWay = MoneyMath.Add(_moneyOnTheWay, _moneyOnTheWayAtStart);
        int saved = !prefs.HasKey(_moneySaveName) && _hasStartMoney ? _startMoneyAmount : prefs.GetInt(_moneySaveName);
        _currentMoneyAmount = MoneyMath.Add(_currentMoneyAmount, MoneyMath.Add(saved, _moneyOnTheWayAtStart));
        if (_moneyOnTheWayAtStart > 0)
        {
            // Saved over in the same frame, both keys: a bill collected before the announcement
            // saves the amount with these bills in it, and must not find them still on the way.
            prefs.SetInt(_moneySaveName, _currentMoneyAmount);
            SetMoneyOnTheWay(MoneyMath.Subtract(_moneyOnTheWay, _moneyOnTheWayAtStart));
            _moneyOnTheWayAtStart = 0;
        }
    }

    /// <summary>Adds <paramref name="count"/> new bills to the pool, parked and hidden.</summary>
    internal void WarmPool(int count)
    {
        if (_moneyPrefab is null || count <= 0) return;
        // The flight lists get room for them too, so no list grows during play either.
        int room = BillsInFlight + _moneyPool.Count + count;
        EnsureCapacity(_moveMoneyToPlayer, room);
        EnsureCapacity(_moveMoneyToPile, room);
        EnsureCapacity(_moveMoneyToBuyZone, room);
        // All are shown together once before they are parked, so the scene's sets of renderers
        // make room for every one of them now rather than during the first big collection.
        int first = _moneyPool.Count;
        for (int i = 0; i < count; i++)
            _moneyPool.Enqueue(CreateBill(_moneyPrefab.Template.Instantiate(_moneyPoolPosition, System.Numerics.Quaternion.Identity)));
        int n = 0;
        foreach (var money in _moneyPool)
            if (n++ >= first) money.GameObject.SetActive(false);
        ReservePileChildren();
    }

    // A bill that landed on a pile stays its child when it goes back to the pool, so in time any
    // pile may hold every bill there is: room for them all now, so that no landing grows a pile.
    private void ReservePileChildren()
    {
        var piles = new List<SingleMoneyPile>();
        World.FindAll(piles, includeInactive: true);
        foreach (var pile in piles) pile.Transform.ReserveChildren(pile.Transform.ChildCount + _createdBills);
    }

    protected override void OnDestroy() => onMoneyChange -= SaveMoney;

    // ---- the amount ----

    public bool CanSpend(int price) => _currentMoneyAmount >= price;

    public void SpendMoney(int price)
    {
        _currentMoneyAmount = MoneyMath.Subtract(_currentMoneyAmount, price);
        RaiseMoneyChange();
    }

    public void AddMoney(int price)
    {
        _currentMoneyAmount = MoneyMath.Add(_currentMoneyAmount, price);
        RaiseMoneyChange();
    }

    public int GetMoneyAmount()
    {
        LoadAmount();
        return _currentMoneyAmount;
    }

    public int GetMoneyWorth() => _moneyPrefab?.MoneyWorth ?? 0;

    internal void InitializeMoneyAmount()
    {
        LoadAmount();
        RaiseMoneyChange();
    }

    private void SetMoneyOnTheWay(int amount)
    {
        _moneyOnTheWay = System.Math.Max(0, amount);
        World.Prefs.SetInt(_moneyOnTheWaySaveName, _moneyOnTheWay);
    }

    private void SaveMoney(int money) => World.Prefs.SetInt(_moneySaveName, money);

    private void RaiseMoneyChange() => onMoneyChange?.Invoke(_currentMoneyAmount);

    // ---- handing out bills ----

    /// <summary>A bill from the pool (left where it was parked), or a new one under <paramref name="spawnParent"/>.</summary>
    public SingleMoney AddMoney(Transform spawnParent)
    {
        if (_moneyPool.TryDequeue(out var pooled))
        {
            pooled.GameObject.SetActive(true);
            _tempMoney = pooled;
        }
        else _tempMoney = CreateBill(RequirePrefab().Template.Instantiate(spawnParent));
        return _tempMoney;
    }

    /// <summary>A bill placed at the given position and rotation, from the pool or new without a parent.</summary>
    public SingleMoney AddMoney(Vector3 startPosition, Quaternion startRotation)
    {
        if (_moneyPool.TryDequeue(out var pooled))
        {
            pooled.Transform.SetPositionAndRotation(startPosition, startRotation);
            pooled.GameObject.SetActive(true);
            _tempMoney = pooled;
        }
        else _tempMoney = CreateBill(RequirePrefab().Template.Instantiate(startPosition, startRotation));
        return _tempMoney;
    }

    public void PlaceMoney(SingleMoney money, Transform customer, SingleMoneyPile pile, Vector3 goalLocalPosition, float delay)
    {
        money.StartMoveToPile(customer, pile, goalLocalPosition, _movementTime, _movementMaxHieght, delay, _movementCurve);
        _moveMoneyToPile.Add(money);
    }

    public void PickUpMoney(SingleMoney money)
    {
        if (!money.IsInPosition) RemoveBill(_moveMoneyToPile, money);
        money.StartPickUPMovement();
        _moveMoneyToPlayer.Add(money);
        SetMoneyOnTheWay(MoneyMath.Add(_moneyOnTheWay, money.MoneyWorth));
    }

    public void PickUpMoney(Vector3 startPosition, Quaternion startRotation, int moneyWorth)
    {
        var money = AddMoney(startPosition, startRotation);
        if (!money.IsInPosition) RemoveBill(_moveMoneyToPile, money);
        money.MoneyWorth = moneyWorth;
        money.StartPickUPMovement();
        _moveMoneyToPlayer.Add(money);
        SetMoneyOnTheWay(MoneyMath.Add(_moneyOnTheWay, moneyWorth));
    }

    public void CollectMoney(SingleMoney money)
    {
        MoneyFeedback.Sound(SoundType.MoneyPickUp);
        MoneyFeedback.LittleVibration();
        // Off the way first: should the run end between the two writes, one bill is lost
        // rather than counted twice.
        SetMoneyOnTheWay(MoneyMath.Subtract(_moneyOnTheWay, money.MoneyWorth));
        _currentMoneyAmount = MoneyMath.Add(_currentMoneyAmount, money.MoneyWorth);
        RaiseMoneyChange();
        onMoneyCollected?.Invoke(money.MoneyWorth);
    }

    /// <summary>Starts or stops the bills thrown from the player into a zone while it is being paid.</summary>
    public void EnableSpendEffect(bool state, Component? buyZone)
    {
        _selectedBuyZone = buyZone;
        _isSpendingEffect = state;
    }

    // ---- the flight loop ----

    protected override void FixedUpdate()
    {
        if (_playerTransform is not null)
        {
            for (int i = _moveMoneyToPlayer.Count - 1; i >= 0; i--)
            {
                if (i >= _moveMoneyToPlayer.Count) continue;
                var money = _moveMoneyToPlayer[i];
                money.MoveMoneyToPlayer(_playerTransform, _moneyMovementSpeed);
                if (!money.IsCollected) continue;
                CollectMoney(money);
                ReturnToPool(money, _moveMoneyToPlayer, i);
            }
        }

        for (int i = _moveMoneyToPile.Count - 1; i >= 0; i--)
        {
            if (i >= _moveMoneyToPile.Count) continue;
            var money = _moveMoneyToPile[i];
            money.MoveMoneyToPoint();
            if (money.IsInPosition) ReturnToPool(money, _moveMoneyToPile, i);
        }

        for (int i = _moveMoneyToBuyZone.Count - 1; i >= 0; i--)
        {
            var money = _moveMoneyToBuyZone[i];
            money.MoveMoneyToZone();
            if (money.IsInPosition) ReturnToPool(money, _moveMoneyToBuyZone, i);
        }

        if (_isSpendingEffect) MakeSpendEffect();
    }

    private void MakeSpendEffect()
    {
        if (_moneyPayDelayTimer <= 0)
        {
            if (_playerTransform is null || _selectedBuyZone is null || _selectedBuyZone.IsDestroyed) return;
            var money = AddMoney(_playerTransform);
            money.StartMoveToZone(_playerTransform, _selectedBuyZone.Transform, new Vector3(0, 1, 0),
                _movementTime * 0.5f, _movementMaxHieght / 3f, 0, _movementCurve);
            _moveMoneyToBuyZone.Add(money);
            _moneyPayDelayTimer = 0.05f;
        }
        else _moneyPayDelayTimer -= Time.DeltaTime;
    }

    internal void ReturnToPool(SingleMoney money, List<SingleMoney> list) => ReturnToPool(money, list, -1);

    // The index is where the loop found the bill; a callback may have moved it, so check.
    private void ReturnToPool(SingleMoney money, List<SingleMoney> list, int index)
    {
        _moneyPool.Enqueue(money);
        money.GameObject.SetActive(false);
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], money)) list.RemoveAt(index);
        else RemoveBill(list, money);
        money.Transform.Position = _moneyPoolPosition;
    }

    /// <summary>Takes a thrown bill back without moving it.</summary>
    internal void ReturnMoneyFromBuyZone(SingleMoney money)
    {
        _moneyPool.Enqueue(money);
        money.GameObject.SetActive(false);
        RemoveBill(_moveMoneyToBuyZone, money);
    }

    // By reference, from the end where the loop works; List.Remove would look for an equality comparer.
    private static void RemoveBill(List<SingleMoney> list, SingleMoney money)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], money)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private static void EnsureCapacity(List<SingleMoney> list, int capacity)
    {
        if (list.Capacity < capacity) list.Capacity = capacity;
    }

    private SingleMoney CreateBill(GameObject obj)
    {
        var money = obj.GetComponent<SingleMoney>()
            ?? throw new InvalidOperationException($"The bill template '{obj.Name}' has no bill on its root.");
        money.MoneyWorth = RequirePrefab().MoneyWorth;
        _createdBills++;
        return money;
    }

    private MoneyPrefab RequirePrefab() =>
        _moneyPrefab ?? throw new InvalidOperationException("The wallet has no bill template.");
}
