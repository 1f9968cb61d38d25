/*
 * Pairs workers with their stations once in Start, then refills on a timer in Update. A refill
 * pass draws from the current ItemsPoolManager, serving the barbers' and cinema cashiers' hands
 * before the storages. The internal arrays must be filled before Start, because the pairing there
 * is not repeated.
 */
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// Stands in for the staff of a showcase or benchmark mall: keeps every table and shelf of its
/// rooms stocked from the item pool and mans every register, so customers can buy without a player.
/// </summary>
public sealed class RoomStocker : Component
{
    internal SingleStorage[] _storages = [];
    internal SingleCashRegister[] _registers = [];
    internal SingleHands[] _cashiers = [];
    internal SingleBarberChair[] _barberChairs = [];
    internal SingleHands[] _barbers = [];
    internal SingleCinemaCashRegister[] _cinemaRegisters = [];
    internal SingleHands[] _cinemaCashiers = [];
    /// <summary>
    /// Position in Paints, shared by the barbers and kept between passes; it moves on when a paint
    /// is handed out, so a skipped barber uses up no colour.
    /// </summary>
    private int _paint;
    internal float _interval = 1f;
    internal int _keep = 3;

    private float _timer;

    /// <summary>
    /// Pairs by index up to the shorter array: three registers with two cashiers leave the third
    /// without hands.
    /// </summary>
    protected override void Start()
    {
        for (int i = 0; i < _registers.Length && i < _cashiers.Length; i++) _registers[i].AddWorkerHands(_cashiers[i]);
        for (int i = 0; i < _barberChairs.Length && i < _barbers.Length; i++) _barberChairs[i].AddWorkerHands(_barbers[i]);
        for (int i = 0; i < _cinemaRegisters.Length && i < _cinemaCashiers.Length; i++) _cinemaRegisters[i].AddWorkerHands(_cinemaCashiers[i]);
    }

    private static readonly ItemType[] Paints = [ItemType.HairPaintYellow, ItemType.HairPaintBlue, ItemType.HairPaintRed];

    /// <summary>Barbers get a paint of the next colour in turn, the cinema's cashier popcorn, while their hands hold too few.</summary>
    private void StockHands(ItemsPoolManager pool)
    {
        foreach (var barber in _barbers)
        {
            if (!barber.IsActiveAndEnabled || barber.GetItemsAmount() >= 1 || !barber.CanTakeItem()) continue;
            barber.TakeItem(pool.GetItem(Paints[_paint]));
            _paint = (_paint + 1) % Paints.Length;
        }
        // With _keep at 3 and one item held, a cashier gets two popcorn, or fewer once CanTakeItem
        // refuses.
        foreach (var cashier in _cinemaCashiers)
            for (int n = cashier.GetItemsAmount(); n < _keep && cashier.CanTakeItem(); n++) cashier.TakeItem(pool.GetItem(ItemType.Popcorn));
    }

    protected override void Update()
    {
        // The timer starts at zero, so the first Update stocks at once.
        if (_timer > 0f)
        {
            _timer -= Time.DeltaTime;
            return;
        }
        // Restarted before the pool check, so a missing pool is looked for again after an
        // interval, not on the next frame.
        _timer = _interval;
        var pool = ItemsPoolManager.Current;
        if (pool is null) return;
        StockHands(pool);
        foreach (var storage in _storages)
        {
            if (!storage.IsActiveAndEnabled) continue;
            for (int n = storage.GetStorageItemsAmount(); n < _keep && storage.CanTakeItem(); n++)
            {
                var item = pool.GetItem(storage.GetItemType());
                // Read before the Add below, so the first item gets index 0; a storage that
                // doesn't stack needs a place transform for each index reached.
                int index = storage._holdingItems.Count;
                var place = storage._stackAble ? storage._itemsStackPosition : storage._placeTransforms[index];
                item.PlaceItem(index);
                item.Transform.SetParent(place, false);
                // Stacked items rise by their own height: at height 0.2, index 2 sits at 0.4.
                item.Transform.LocalPosition = storage._stackAble ? new System.Numerics.Vector3(0, item.ItemHieght * index, 0) : default;
                item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                storage._holdingItems.Add(item);
            }
        }
    }
}
