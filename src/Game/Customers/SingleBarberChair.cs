using MallStack.Engine.Core;
using MallStack.Engine.Particles;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Services;
using MallStack.Game.Workers;

namespace MallStack.Game.Customers;

/// <summary>
/// A barber chair: a customer sits in its seat; a barber (the player in its zone, or a worker)
/// holding hair paint stands at its spot, the cloud plays and the bar fills for the serving time,
/// then one paint leaves the barber's hands and the customer is dyed in its colour.
/// </summary>
public class SingleBarberChair : Component
{
    internal SingleChair _chair = null!;
    internal SingleMoneyPile _moneyPile = null!;
    internal SingleHandsTrigger _handsTrigger = null!;
    internal ParticleSystem? _cloudParticles;
    internal Transform _workerWaitTransform = null!;
    internal float _servingTime = 2f;
    internal PlayerMovementController? _movementController;

    /// <summary>The cloud's colour for each hair colour, by its number; the cloud keeps its own colour where none is given.</summary>
    internal Engine.Math.Color[] _cloudColors = [];

    internal SingleCustomer? _customer;
    internal SingleHands? _currentHands;
    internal SingleProgressSlider? _currentProgressSlider;
    internal SingleItem? _currentPaintItem;
    internal SingleWorker? _worker;
    internal ItemType _currentItemType;
    internal float _serveTimer;
    internal bool _hasCustomer;
    internal bool _hasHands;
    internal bool _hasPlayerHands;
    internal bool _hasWorkerHands;
    internal bool _isServingStarted;

    private Action<SingleHands>? _onEnter, _onExit;

    public bool HasPlayerHands => _hasPlayerHands;

    /// <summary>A customer is assigned and stands where it was sent.</summary>
    public bool HasCustomer => _hasCustomer && _customer is not null && _customer.InPlace();

    public bool IsServing => _isServingStarted;

    protected override void Start()
    {
        _movementController ??= World.FindFirst<PlayerMovementController>();
        _onEnter = OnHandsTriggerEnter;
        _onExit = OnHandsTriggerExit;
        _handsTrigger.onHandsTriggerEnter += _onEnter;
        _handsTrigger.onHandsTriggerExit += _onExit;
        _serveTimer = _servingTime;
        StopServing();
    }

    protected override void OnDestroy()
    {
        if (_onEnter is null) return;
        _handsTrigger.onHandsTriggerEnter -= _onEnter;
        _handsTrigger.onHandsTriggerExit -= _onExit;
    }

    public void SetCustomer(SingleCustomer customer)
    {
        _customer = customer;
        _hasCustomer = true;
    }

    public void FreeFromCustomer() => _hasCustomer = false;

    public bool HasFreeChair() => !_chair.IsTaken;

    public SingleChair GetFreeChair() => _chair;

    public SingleMoneyPile GetMoneyPile() => _moneyPile;

    public System.Numerics.Vector3 GetWorkerPosition() => _workerWaitTransform.Position;

    // ---- who is at the chair ----

    public void AddWorkerHands(SingleHands hands)
    {
        if (_hasHands) return;
        _hasWorkerHands = true;
        _hasHands = true;
        _currentHands = hands;
        _currentProgressSlider = hands.ProgressSlider;
        _worker = hands.GetComponent<SingleWorker>();
    }

    /// <summary>The worker walks off; the bar keeps its time for whoever comes next.</summary>
    public void RemoveWorkerHands(SingleHands hands)
    {
        if (!_hasHands || !_hasWorkerHands) return;
        _hasWorkerHands = false;
        _hasHands = false;
        _currentProgressSlider?.StopFilling();
    }

    private void OnHandsTriggerEnter(SingleHands hands)
    {
        if (!hands.IsPlayerHands || _hasWorkerHands) return;
        _hasHands = true;
        _hasPlayerHands = true;
        _currentHands = hands;
        _currentProgressSlider = hands.ProgressSlider;
    }

    private void OnHandsTriggerExit(SingleHands hands)
    {
        if (!hands.IsPlayerHands || !_hasPlayerHands) return;
        _serveTimer = _servingTime;
        _hasHands = false;
        _hasPlayerHands = false;
        StopServing();
        _currentProgressSlider?.StopFilling();
        _movementController?.EnableBarbershopAnimation(false);
    }

    // ---- dyeing ----

    protected override void FixedUpdate()
    {
        if (!_hasCustomer || !_hasHands || _customer is null || _currentHands is null) return;
        if (!_customer.InPlace() || !_chair.IsTaken || !HoldsPaint(_currentHands)) return;

        if (_hasPlayerHands)
        {
            VibrationsManager.Current?.MakeContiniousVibration();
            _movementController?.MoveAndRotatePlayerToTransform(_workerWaitTransform);
            _movementController?.EnableBarbershopAnimation(true);
        }
        else
        {
            _worker?.RotateWorker(_workerWaitTransform.Rotation);
        }

        if (!_isServingStarted)
        {
            _isServingStarted = true;
            TintCloud(_currentHands);
            _cloudParticles?.Play();
        }
        // The cloud is a burst: it is started again while the dye goes on.
        else if (_cloudParticles is { IsPlaying: false }) _cloudParticles.Play();

        if (!ServingTimer.Tick(ref _serveTimer, _servingTime, Time.DeltaTime, _currentProgressSlider)) return;

        ServeSingleCustomer();
        StopServing();
        _currentProgressSlider?.StopFilling();
        if (_hasPlayerHands) _movementController?.EnableBarbershopAnimation(false);
    }

    private static bool HoldsPaint(SingleHands hands) =>
        hands.HasItem(ItemType.HairPaintYellow) || hands.HasItem(ItemType.HairPaintBlue) || hands.HasItem(ItemType.HairPaintRed);

    /// <summary>Dyes the customer with the paint lying highest in the barber's hands.</summary>
    public void ServeSingleCustomer()
    {
        var hands = _currentHands;
        var customer = _customer;
        if (hands is null || customer is null || !HoldsPaint(hands)) return;
        var type = ChoosePaint(hands);
        _currentItemType = type;
        var item = hands.GetLastItemAndRemove(type);
        _currentPaintItem = item;
        customer.Serve(item.GetColorType());
        item.DestroyItem();
        _hasCustomer = false;
    }

    /// <summary>The paint whose top item lies highest in the hands; on a tie the earlier of yellow, blue, red.</summary>
    private static ItemType ChoosePaint(SingleHands hands)
    {
        var type = ItemType.HairPaintYellow;
        int best = hands.GetItemIndex(ItemType.HairPaintYellow);
        int blue = hands.GetItemIndex(ItemType.HairPaintBlue);
        if (blue > best) { best = blue; type = ItemType.HairPaintBlue; }
        int red = hands.GetItemIndex(ItemType.HairPaintRed);
        if (red > best) type = ItemType.HairPaintRed;
        return type;
    }

    /// <summary>The cloud takes the colour of the paint about to be used.</summary>
    private void TintCloud(SingleHands hands)
    {
        if (_cloudParticles is null) return;
        int index = hands.GetItemIndex(ChoosePaint(hands));
        if (index < 0) return;
        int colour = (int)hands._holdingItems[index].GetColorType();
        if (colour < _cloudColors.Length) _cloudParticles.StartColor = _cloudColors[colour];
    }

    private void StopServing()
    {
        _isServingStarted = false;
        _serveTimer = _servingTime;
        _cloudParticles?.Stop();
    }
}
