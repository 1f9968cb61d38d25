/*
 * Each fixed step the register picks who serves, a worker before the player, and runs one shared
 * timer while a customer stands at the front of the queue. When the time is up, a chain of delayed
 * calls starts: either the top item flies to the customer to be worn, or a bag opens, takes the
 * held items one by one and flies over. The chain ends with payment, the customer leaving the
 * queue and a short pause. A busy flag stops the fixed step for the whole chain, so sales never
 * overlap and the fields holding the current customer and bag belong to one sale at a time.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>
/// A shop's till. Whoever mans it (a cashier worker, else the player standing in its serving
/// zone) serves the customer standing at the front of its queue after a serving time: the item is
/// worn or packed into a paper bag, and the price flies as bills onto the register's pile.
/// </summary>
public class SingleCashRegister : Component
{
    /// <summary>
    /// Offset of each item's flight within its own one-second slot of the packing sequence.
    /// </summary>
    private const float ItemIntoBagDelay = 0.35f;
    /// <summary>
    /// Counted from the start of the sale, as no bag is packed when the item is worn.
    /// </summary>
    private const float WornReleaseDelay = 1f;
    private const float BagReleaseDelay = 0.5f;
    /// <summary>
    /// Counted from the customer's release, so it adds to the delays above before the next customer
    /// can be timed.
    /// </summary>
    private const float StopEffectDelay = 0.5f;

    internal SingleQueue _queue = null!;
    internal SingleHandsTrigger _handsTrigger = null!;
    internal SingleMoneyPile _moneyPile = null!;
    internal Transform _workerWaitTransform = null!;
    internal Template? _bagPrefab;
    internal Transform _bagSpawnPosition = null!;
    internal float _servingTime = 1f;
    internal float _workerServingTime = 1.5f;
    internal PlayerMovementController? _movementController;

    /// <summary>Bags made while the scene loads, so a sale in play finds one ready.</summary>
    internal int _bagsMadeAhead;

    internal SingleHands? _currentHands;
    internal SingleHands? _workerHands;
    internal SingleProgressSlider? _currentProgressSlider;
    internal SingleProgressSlider? _currentWorkerProgressSlider;
    internal SingleItem? _currentItem;
    internal SingleBag? _currentBag;
    /// <summary>
    /// Time left for the current customer, counted down by worker and player alike and refilled
    /// with the server's own time after each sale.
    /// </summary>
    internal float _serveTimer;
    internal int _costOfSingleProduct;
    internal bool _hasHands;
    internal bool _hasWorkerHands;
    /// <summary>
    /// True from the start of a sale until StopMakigEffect; FixedUpdate does nothing meanwhile.
    /// </summary>
    internal bool _isMakingEffect;

    // The customer of the running sequence, and what flies to it; the sequence's steps are
    // delayed calls, so they find these here rather than in closures.
    private IQueueCustomer? _servedCustomer;
    private ItemType _wornType;
    /// <summary>
    /// The bag on its way to the customer, kept until the landing callback hands it over.
    /// </summary>
    private SingleBag? _flyingBag;
    private readonly Stack<SingleBag> _freeBags = new(16);

    private Action<SingleHands>? _onEnter, _onExit;
    /// <summary>
    /// The delegates are made once in Awake and reused, so a sale creates none for its delayed
    /// calls and flights.
    /// </summary>
    private Action? _releaseCustomer, _makeEffect, _giveBagToClient, _stopMakingEffect, _fillBag, _wearItemOnClient, _giveBagToClientHand;

    public SingleQueue Queue => _queue;

    public SingleMoneyPile MoneyPile => _moneyPile;

    public int Price => _costOfSingleProduct;

    protected override void Awake()
    {
        _releaseCustomer = ReleaseCustomer;
        _makeEffect = MakeEffect;
        _giveBagToClient = GiveBagToClient;
        _stopMakingEffect = StopMakigEffect;
        _fillBag = FillBag;
        _wearItemOnClient = WearItemOnClient;
        _giveBagToClientHand = GiveBagToClientHand;
    }

    protected override void Start()
    {
        _movementController ??= FindMovement();
        _onEnter = OnHandsTriggerEnter;
        _onExit = OnHandsTriggerExit;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
        _serveTimer = _servingTime;
        for (int i = 0; i < _bagsMadeAhead && _bagPrefab is not null; i++) ReturnBag(NewBag());
    }

    protected override void OnDestroy()
    {
        // A null handler means Start never ran, so there is nothing to unsubscribe.
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    private PlayerMovementController? FindMovement() => World.FindFirst<PlayerMovementController>();

    // ---- queue ----

    /// <summary>Joins the queue and returns the customer's standing place.</summary>
    public Vector3 GetQueuePosition(IQueueCustomer customer)
    {
        // The customer must be in the queue before its place can be looked up.
        _queue.AddCustomerToQueue(customer);
        return _queue.GetPositionInQueue(customer);
    }

    public Quaternion GetQueueRotation() => _queue.GetQueueRotation();

    public Quaternion GetCahierRotation() => _workerWaitTransform.Rotation;

    public Vector3 GetWorkerPosition() => _workerWaitTransform.Position;

    /// <summary>
    /// The price is read when the customer is released, so a change during a sale already applies
    /// to that sale.
    /// </summary>
    public void SetItemPrice(int price) => _costOfSingleProduct = price;

    // ---- who mans the register ----

    public void AddWorkerHands(SingleHands hands)
    {
        _workerHands = hands;
        _currentWorkerProgressSlider = hands.ProgressSlider;
        _hasWorkerHands = true;
    }

    /// <summary>
    /// Only the flag is cleared; the player's hands, if present, take over on the next fixed step.
    /// </summary>
    public void RemoveWorkerHands() => _hasWorkerHands = false;

    private void OnHandsTriggerEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _currentHands = hands;
        _currentProgressSlider = hands.ProgressSlider;
        _hasHands = true;
    }

    private void OnHandsTriggerExit(SingleHands hands)
    {
        if (!hands.IsPlayerHands) return;
        _hasHands = false;
        // Leaving the zone drops partly run time, so the player starts from the full serving time
        // on return.
        _serveTimer = _servingTime;
        _currentProgressSlider?.StopFilling();
    }

    // ---- serving ----

    protected override void FixedUpdate()
    {
        if (_isMakingEffect) return;
        _queue.LetStandingCustomerAhead();
        if (_hasWorkerHands) Serve(_currentWorkerProgressSlider, _workerServingTime, byWorker: true);
        else if (_hasHands) Serve(_currentProgressSlider, _servingTime, byWorker: false);
    }

    private void Serve(SingleProgressSlider? slider, float servingTime, bool byWorker)
    {
        if (_queue.HasCustomerInFirstPosition())
        {
            if (!byWorker) _movementController?.MoveAndRotatePlayerToTransform(_workerWaitTransform);
            // Tick returns true on the step after the timer reaches zero: with 1 s and steps of
            // 0.25 s, four steps count down and the fifth serves.
            if (!ServingTimer.Tick(ref _serveTimer, servingTime, Time.DeltaTime, slider)) return;
            _serveTimer = servingTime;
            ServeSingleCustomer();
        }
        slider?.StopFilling();
    }

    private void ServeSingleCustomer()
    {
        var customer = _queue.GetFirstCustomer();
        if (customer is null) return;
        _isMakingEffect = true;
        _servedCustomer = customer;
        int held = customer.GetHoldingItemsAmount();
        // Only the top item decides: if it is worn, the sale takes that single item and uses no
        // bag.
        if (held > 0 && customer.NeedToWearLastItem())
        {
            var item = customer.GetLastItem();
            _currentItem = item;
            // Stored now because the landing callback takes no argument and reads the type from
            // this field.
            _wornType = item.Type;
            ItemMovementManager.Fly(item, customer.Transform, Vector3.Zero, true, false, _wearItemOnClient);
            Invoke("ReleaseCustomer", WornReleaseDelay, _releaseCustomer!);
            return;
        }

        SpawnBag();
        // Items leave one second apart. With three held, they fly at 0.35, 1.35 and 2.35 s, the
        // bag goes at 3 s, the customer is released at 3.5 s and the register is ready at 4 s.
        // With none held, an empty bag goes at once.
        for (int k = 0; k < held; k++) Invoke("MakeEffect", k + ItemIntoBagDelay, _makeEffect!);
        Invoke("GiveBagToClient", held, _giveBagToClient!);
        Invoke("ReleaseCustomer", held + BagReleaseDelay, _releaseCustomer!);
    }

    private void SpawnBag()
    {
        SingleBag bag;
        if (_freeBags.Count > 0)
        {
            bag = _freeBags.Pop();
            bag.GameObject.SetActive(true);
            // Fold clears pending Open and Fill triggers, so it has to come before the Open call
            // below.
            bag.Fold();
        }
        else
        {
            // Without a template the sale goes on bagless: items are destroyed in MakeEffect and
            // the customer still pays.
            if (_bagPrefab is null) { _currentBag = null; return; }
            bag = NewBag();
        }
        bag.Transform.SetParent(_bagSpawnPosition, false);
        bag.Transform.LocalPosition = Vector3.Zero;
        bag.Transform.LocalRotation = Quaternion.Identity;
        _currentBag = bag;
        bag.Open();
    }

    private SingleBag NewBag()
    {
        var obj = _bagPrefab!.Instantiate(_bagSpawnPosition);
        var bag = obj.GetComponent<SingleBag>() ?? throw new InvalidOperationException($"The bag template '{obj.Name}' has no bag on its root.");
        // The owner lets Release bring the bag back here; a bag without one is destroyed instead.
        bag._owner = this;
        return bag;
    }

    /// <summary>A bag its customer is done with, kept hidden for a later sale.</summary>
    internal void ReturnBag(SingleBag bag)
    {
        ItemMovementManager.Current?.StopMovingItem(bag);
        bag.Transform.SetParent(Transform, false);
        bag.GameObject.SetActive(false);
        // A bag returned twice must not be stacked twice, or two sales could draw the same one.
        if (!_freeBags.Contains(bag)) _freeBags.Push(bag);
    }

    private void MakeEffect()
    {
        var customer = _servedCustomer;
        // Takes one item per call and does nothing once the hands are empty.
        if (customer is null || customer.GetHoldingItemsAmount() == 0) return;
        var item = customer.GetLastItem();
        if (_currentBag is null)
        {
            item.DestroyItem();
            return;
        }
        ItemMovementManager.Fly(item, _currentBag.Transform, Vector3.Zero, true, true, _fillBag);
    }

    private void FillBag() => _currentBag?.Fill();

    private void GiveBagToClient()
    {
        if (_servedCustomer is null || _currentBag is null) return;
        _flyingBag = _currentBag;
        ItemMovementManager.Fly(_flyingBag, _servedCustomer.Transform, Vector3.Zero, false, false, _giveBagToClientHand);
    }

    private void GiveBagToClientHand()
    {
        if (_flyingBag is null || _servedCustomer is null) return;
        _servedCustomer.TakeBag(_flyingBag);
        _flyingBag = null;
    }

    private void WearItemOnClient() => _servedCustomer?.WearItem(_wornType);

    private void ReleaseCustomer()
    {
        var customer = _queue.GetFirstCustomer();
        if (customer is not null)
        {
            // The price is charged once per customer, however many items were held, and before
            // ServeCustomer lets the customer go.
            _moneyPile.AddMoney(_costOfSingleProduct, customer.Transform);
            // A queue customer that is not a SingleCustomer is counted under Walk.
            SalesTally.Current?.Record(_costOfSingleProduct, (customer as SingleCustomer)?._currentGoalType ?? CustomerGoalType.Walk);
            _queue.ServeCustomer();
        }
        // Scheduled even when the queue turned out empty; otherwise the busy flag would stay set
        // and the register would stop serving.
        Invoke("StopMakigEffect", StopEffectDelay, _stopMakingEffect!);
    }

    private void StopMakigEffect()
    {
        _isMakingEffect = false;
        _servedCustomer = null;
    }
}
