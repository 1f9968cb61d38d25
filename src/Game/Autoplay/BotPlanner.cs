using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Chooses the bot's next task from what the scene shows, and says when the one under way is
/// over. The order is a player's: follow the tutorial's arrow; put down what is in hand where it
/// is wanted; buy what can be paid; collect full piles; serve the queues that wait on the player;
/// fetch what a waiting customer or an empty shelf needs; collect the rest; part-pay a zone.
/// </summary>
public sealed class BotPlanner
{
    const float BlockedFor = 12f;
    const float TutorialPatience = 4f;

    readonly BotScene _scene;
    readonly Dictionary<Component, float> _blockedUntil = new();
    SingleTutorialAction? _tutorialStep;

    public BotPlanner(BotScene scene) => _scene = scene;

    /// <summary>Set once the bot has chosen to leave for the next mall: the map entrance comes first.</summary>
    public bool MovingOn { get; set; }

    /// <summary>Leave <paramref name="target"/> alone for a while (it waited in vain).</summary>
    public void Block(Component target, float now, float seconds = BlockedFor) => _blockedUntil[target] = now + seconds;

    /// <summary>The walk to <paramref name="target"/> failed: leave it alone, twice as long each time it fails again.</summary>
    public void Unreachable(Component target, float now)
    {
        _giveUps.TryGetValue(target, out int times);
        _giveUps[target] = ++times;
        Block(target, now, MathF.Min(300f, BlockedFor * MathF.Pow(2, times - 1)));
    }

    readonly Dictionary<Component, int> _giveUps = new();

    bool Blocked(Component c, float now) => _blockedUntil.TryGetValue(c, out var until) && until > now;

    /// <summary>A new mall: nothing of the last one stands in the way.</summary>
    public void Forget()
    {
        _blockedUntil.Clear();
        _giveUps.Clear();
    }

    public BotTask Choose(float now)
    {
        var s = _scene;
        var hands = s.Hands;
        int money = s.Wallet?.GetMoneyAmount() ?? 0;

        if (TutorialStep(now) is { Kind: not BotTaskKind.None } tutorial) return tutorial;

        if (MovingOn && Nearest(s.MapEntrances, e => e.IsOpen && e._handsTrigger is not null, now) is { } entrance)
            return At(BotTaskKind.Map, entrance, entrance._handsTrigger);

        if (hands is not null && hands.HasItem())
        {
            if (PutDown(hands, now) is { Kind: not BotTaskKind.None } put) return put;
        }

        BuyZone? cheapest = null;
        foreach (var zone in s.Zones)
        {
            if (!Open(zone) || zone.IsBought || Blocked(zone, now) || money < zone.Missing) continue;
            if (cheapest is null || zone.Missing < cheapest.Missing) cheapest = zone;
        }
        if (cheapest is not null) return At(BotTaskKind.Pay, cheapest, cheapest._handsTrigger);

        var full = Nearest(s.Piles, p => p.Capacity > 0 && p.ShownBills * 2 >= p.Capacity, now);
        if (full is not null) return At(BotTaskKind.Collect, full, full._handsTrigger);

        // A queue waits on the player only while there is nothing to buy or collect; a few
        // customers served, the bot looks round again.
        var register = Nearest(s.Registers, r => r.Queue.Count > 0 && !r._hasWorkerHands, now);
        if (register is not null) return At(BotTaskKind.Serve, register, register._handsTrigger);

        if (hands is not null && hands.CanTakeItem() && FetchForCustomer(hands, now) is { Kind: not BotTaskKind.None } wanted) return wanted;

        // With empty hands, or holding only what nobody wants (no bin to be rid of it).
        if (hands is null || !hands.HasItem() || hands.CanTakeItem() && OnlyUseless(hands))
        {
            var supplier = SupplierForEmptyShelf(now, emptyOnly: true) ?? SupplierForEmptyShelf(now, emptyOnly: false);
            if (supplier is not null) return At(BotTaskKind.Fetch, supplier, supplier._handsTrigger);
        }

        var any = Nearest(s.Piles, p => p.ShownBills > 0, now);
        if (any is not null) return At(BotTaskKind.Collect, any, any._handsTrigger);

        // Part-pay the cheapest zone in view: the money waits there instead of in the wallet.
        cheapest = null;
        foreach (var zone in s.Zones)
        {
            if (!Open(zone) || zone.IsBought || Blocked(zone, now) || money < zone.PayStep || money == 0) continue;
            if (cheapest is null || zone.Missing < cheapest.Missing) cheapest = zone;
        }
        if (cheapest is not null) return At(BotTaskKind.Pay, cheapest, cheapest._handsTrigger);
        return default;
    }

    /// <summary>The place the tutorial's arrow points at, while the step waits for the player there.</summary>
    BotTask TutorialStep(float now)
    {
        var tutorials = TutorialManager.Current;
        if (tutorials?.ArrowTarget is not { } at || tutorials.CurrentAction is not { } step) return default;
        var trigger = step._waitingTrigger;
        Component? target = trigger is not null ? trigger : tutorials;
        if (Blocked(target, now)) return default;
        _tutorialStep = step;
        return new BotTask(BotTaskKind.Tutorial, target, at, trigger);
    }

    /// <summary>Somewhere for what is in hand: a shelf of its kind, a chair to dye at, the cinema's counter, else the bin.</summary>
    BotTask PutDown(SingleHands hands, float now)
    {
        var s = _scene;
        var last = hands.GetLastItemType();
        var shelf = Nearest(s.Shelves, st => st.GetItemType() == last && !st.IsFull(), now)
                    ?? Nearest(s.Shelves, st => !st.IsFull() && hands.HasItem(st.GetItemType()), now);
        if (shelf is not null) return At(BotTaskKind.Stock, shelf, shelf._handsTrigger);

        // A seated customer at a chair, or the cinema's front customer: whichever is nearer.
        // Only a seated customer: standing in a chair's zone early could stand in the way to the seat.
        var chair = HoldsPaint(hands) ? Nearest(s.BarberChairs, c => c.HasCustomer && !c._hasWorkerHands, now) : null;
        var counter = Nearest(s.CinemaRegisters, r => !r._hasWorkerHands && r.TryGetDesiringObject(out var t) && hands.HasItem(t), now);
        if (chair is not null && (counter is null || Closer(chair, counter)))
            return new BotTask(BotTaskKind.Dye, chair, chair.GetWorkerPosition(), chair._handsTrigger);
        if (counter is not null) return new BotTask(BotTaskKind.Counter, counter, counter.GetWorkerPosition(), counter._handsTrigger);

        // The bin takes from the top: only what lies on top and is wanted by nobody goes.
        if (!Useless(hands.GetLastItemType())) return default;
        var bin = Nearest(s.TrashBins, _ => true, now);
        return bin is null ? default : At(BotTaskKind.Trash, bin, bin._handsTrigger);
    }

    bool OnlyUseless(SingleHands hands)
    {
        foreach (var item in hands._holdingItems)
            if (!Useless(item.Type)) return false;
        return true;
    }

    bool Useless(ItemType type) => IsPaint(type) ? !ChairWaiting() : !ShelfFor(type) && !CounterWants(type);

    bool Closer(Component a, Component b) =>
        Vector3.DistanceSquared(_scene.PlayerPosition, a.Transform.Position) <= Vector3.DistanceSquared(_scene.PlayerPosition, b.Transform.Position);

    bool ShelfFor(ItemType type)
    {
        foreach (var shelf in _scene.Shelves)
            if (shelf.IsActiveAndEnabled && shelf.GetItemType() == type) return true;
        return false;
    }

    bool ChairWaiting()
    {
        foreach (var chair in _scene.BarberChairs)
            if (chair.IsActiveAndEnabled && chair._hasCustomer && !chair._hasWorkerHands) return true;
        return false;
    }

    bool CounterWants(ItemType type)
    {
        foreach (var counter in _scene.CinemaRegisters)
            if (counter.IsActiveAndEnabled && !counter._hasWorkerHands && counter.Queue.Count > 0 && (counter.TryGetDesiringObject(out var t) ? t == type : type == ItemType.Popcorn)) return true;
        return false;
    }

    /// <summary>Paint for customers in barber chairs, or what the cinema's queue wishes for: whichever more customers wait on.</summary>
    BotTask FetchForCustomer(SingleHands hands, float now)
    {
        var s = _scene;
        BotTask best = default;
        int bestWaiting = 0;
        int chairs = 0;
        foreach (var chair in s.BarberChairs)
            if (chair.IsActiveAndEnabled && chair._hasCustomer && !chair._hasWorkerHands) chairs++;
        int paintNeeded = chairs - PaintIn(hands);
        if (paintNeeded > 0 && Nearest(s.Suppliers, sp => IsPaint(sp._itemType) && sp.HasEnoughItems(1), now) is { } paint)
        {
            best = At(BotTaskKind.Fetch, paint, paint._handsTrigger) with { Item = paint._itemType, Want = Count(hands, paint._itemType) + paintNeeded };
            bestWaiting = paintNeeded;
        }
        foreach (var counter in s.CinemaRegisters)
        {
            if (!counter.IsActiveAndEnabled || counter._hasWorkerHands || Blocked(counter, now) || !counter.TryGetDesiringObject(out var type)) continue;
            // Everyone in the queue wants the same as the one in front.
            int needed = counter.Queue.Count - Count(hands, type);
            if (needed <= bestWaiting) continue;
            if (Nearest(s.Suppliers, sp => sp._itemType == type && sp.HasEnoughItems(1), now) is not { } supplier) continue;
            best = At(BotTaskKind.Fetch, supplier, supplier._handsTrigger) with { Item = type, Want = counter.Queue.Count };
            bestWaiting = needed;
        }
        return best;
    }

    SingleSupplier? SupplierForEmptyShelf(float now, bool emptyOnly)
    {
        var s = _scene;
        SingleSupplier? best = null;
        float bestDistance = float.MaxValue;
        foreach (var shelf in s.Shelves)
        {
            if (!shelf.IsActiveAndEnabled || shelf.IsFull() || (emptyOnly && shelf.HasItem())) continue;
            foreach (var supplier in s.Suppliers)
            {
                if (!supplier.IsActiveAndEnabled || supplier._itemType != shelf.GetItemType() || Blocked(supplier, now)) continue;
                if (supplier.GetItemsAmount() == 0 && supplier._isSpawningObjects) continue;
                float d = Vector3.DistanceSquared(s.PlayerPosition, supplier.Transform.Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = supplier;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The pads to walk round on the way to <paramref name="task"/>: suppliers of things no shelf
    /// takes (paint, popcorn, drinks), other than the one the task is for.
    /// </summary>
    public List<SingleHandsTrigger> PadsToAvoid(in BotTask task)
    {
        _avoid.Clear();
        foreach (var supplier in _scene.Suppliers)
        {
            if (!supplier.IsActiveAndEnabled || ReferenceEquals(supplier, task.Target) || ShelfFor(supplier._itemType)) continue;
            _avoid.Add(supplier._handsTrigger);
        }
        return _avoid;
    }

    readonly List<SingleHandsTrigger> _avoid = new();

    /// <summary>Whether the task under way is over (or has gone on too long).</summary>
    public bool IsDone(in BotTask task, float now, float started, bool there)
    {
        float spent = now - started;
        if (spent > 40f) return true;
        var hands = _scene.Hands;
        if (task.Kind == BotTaskKind.Tutorial)
        {
            var tutorials = TutorialManager.Current;
            if (tutorials?.ArrowTarget is null || !ReferenceEquals(tutorials.CurrentAction, _tutorialStep)) return true;
            // A step that does not end on arrival (a zone not paid for yet) lets the bot earn first.
            if (there && spent > TutorialPatience)
            {
                Block(task.Target!, now, 20f);
                return true;
            }
            return false;
        }
        switch (task.Target)
        {
            case SingleMoneyPile pile:
                return pile.ShownBills == 0 && (there || spent > 1f) || (there && spent > 8f);
            case SingleCashRegister register:
                return register.Queue.Count == 0 || (there && spent > 10f);
            case BuyZone zone:
                return zone.IsBought || !Open(zone) || (_scene.Wallet?.GetMoneyAmount() ?? 0) == 0 && !zone._isPaying && there && spent > 2f;
            case SingleSupplier supplier:
                if (hands is null || !hands.CanTakeItem()) return true;
                if (task.Want > 0 && Count(hands, task.Item) >= task.Want) return true;
                return (there && spent > 12f) || (there && supplier.GetItemsAmount() == 0 && spent > 4f && hands.HasItem());
            case SingleStorage shelf:
                return hands is null || !hands.HasItem(shelf.GetItemType()) || shelf.IsFull() || (there && spent > 8f);
            case SingleBarberChair chair:
                if (there && spent > 12f)
                {
                    // The dye never began: give the customer room and come back later.
                    Block(chair, now, 6f);
                    return true;
                }
                return hands is null || !HoldsPaint(hands) || !chair._hasCustomer || chair._hasWorkerHands;
            case SingleCinemaCashRegister counter:
                // Between two customers nobody stands in front wishing: wait for the next one.
                if (hands is null || counter._hasWorkerHands || counter.Queue.Count == 0 || (there && spent > 15f)) return true;
                return counter.TryGetDesiringObject(out var wanted) ? !hands.HasItem(wanted) : !hands.HasItem(ItemType.Popcorn) || spent > 8f && there;
            case SingleMapTrigger entrance:
                return !MovingOn || !entrance.IsOpen;
            case SingleTrashBin:
                // The bin takes from the top: off it before what is wanted goes too.
                return hands is null || !hands.HasItem() || !Useless(hands.GetLastItemType()) || (there && spent > 6f);
        }
        return true;
    }

    static BotTask At(BotTaskKind kind, Component target, SingleHandsTrigger? zone) =>
        new(kind, target, (zone?.Transform ?? target.Transform).Position, zone);

    /// <summary>A zone on show that takes money: its pad is out (a zone can be enabled with its pad still hidden).</summary>
    static bool Open(BuyZone zone) => zone.IsEnabled && zone.IsActiveAndEnabled && zone._reqirmentForLevelMet | !zone._hasLevelReqirments
                                      && zone._handsTrigger is { IsActiveAndEnabled: true };

    static bool IsPaint(ItemType type) => type is ItemType.HairPaintYellow or ItemType.HairPaintBlue or ItemType.HairPaintRed;

    static bool HoldsPaint(SingleHands hands) =>
        hands.HasItem(ItemType.HairPaintYellow) || hands.HasItem(ItemType.HairPaintBlue) || hands.HasItem(ItemType.HairPaintRed);

    static int PaintIn(SingleHands hands) =>
        Count(hands, ItemType.HairPaintYellow) + Count(hands, ItemType.HairPaintBlue) + Count(hands, ItemType.HairPaintRed);

    static int Count(SingleHands hands, ItemType type)
    {
        int n = 0;
        foreach (var item in hands._holdingItems)
            if (item.Type == type) n++;
        return n;
    }

    T? Nearest<T>(List<T> items, Func<T, bool> wanted, float now) where T : Component
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (!item.IsActiveAndEnabled || Blocked(item, now) || !wanted(item)) continue;
            float d = Vector3.DistanceSquared(_scene.PlayerPosition, item.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }
        return best;
    }
}
