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

    /// <summary>Leave <paramref name="target"/> alone for a while (it could not be reached, or waited in vain).</summary>
    public void Block(Component target, float now, float seconds = BlockedFor) => _blockedUntil[target] = now + seconds;

    bool Blocked(Component c, float now) => _blockedUntil.TryGetValue(c, out var until) && until > now;

    /// <summary>A new mall: nothing of the last one stands in the way.</summary>
    public void Forget() => _blockedUntil.Clear();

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

        if (hands is null || !hands.HasItem())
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

        if (HoldsPaint(hands))
        {
            var chair = Nearest(s.BarberChairs, c => c._hasCustomer && !c._hasWorkerHands, now);
            if (chair is not null) return At(BotTaskKind.Dye, chair, chair._handsTrigger);
        }

        var counter = Nearest(s.CinemaRegisters, r => !r._hasWorkerHands && r.TryGetDesiringObject(out var t) && hands.HasItem(t), now);
        if (counter is not null) return At(BotTaskKind.Counter, counter, counter._handsTrigger);

        if (!AnyUseless(hands)) return default;
        var bin = Nearest(s.TrashBins, _ => true, now);
        return bin is null ? default : At(BotTaskKind.Trash, bin, bin._handsTrigger);
    }

    /// <summary>Something in hand that no shelf takes and no waiting customer wants.</summary>
    bool AnyUseless(SingleHands hands)
    {
        foreach (var item in hands._holdingItems)
        {
            var type = item.Type;
            if (IsPaint(type) ? !ChairWaiting() : !ShelfFor(type) && !CounterWants(type)) return true;
        }
        return false;
    }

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
            if (counter.IsActiveAndEnabled && !counter._hasWorkerHands && counter.Queue.Count > 0 && (!counter.TryGetDesiringObject(out var t) || t == type)) return true;
        return false;
    }

    /// <summary>Paint for a customer in a barber chair, or what the cinema's front customer wishes for.</summary>
    BotTask FetchForCustomer(SingleHands hands, float now)
    {
        var s = _scene;
        int chairs = 0;
        foreach (var chair in s.BarberChairs)
            if (chair.IsActiveAndEnabled && chair._hasCustomer && !chair._hasWorkerHands) chairs++;
        if (chairs > PaintIn(hands))
        {
            var paint = Nearest(s.Suppliers, sp => IsPaint(sp._itemType) && sp.HasEnoughItems(1), now);
            if (paint is not null) return At(BotTaskKind.Fetch, paint, paint._handsTrigger) with { Item = paint._itemType, Want = Count(hands, paint._itemType) + chairs - PaintIn(hands) };
        }
        foreach (var counter in s.CinemaRegisters)
        {
            if (!counter.IsActiveAndEnabled || counter._hasWorkerHands || Blocked(counter, now) || !counter.TryGetDesiringObject(out var type) || hands.HasItem(type)) continue;
            var supplier = Nearest(s.Suppliers, sp => sp._itemType == type && sp.HasEnoughItems(1), now);
            if (supplier is not null) return At(BotTaskKind.Fetch, supplier, supplier._handsTrigger) with { Item = type, Want = System.Math.Max(1, counter.Queue.Count) };
        }
        return default;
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
                return hands is null || !HoldsPaint(hands) || !chair._hasCustomer || chair._hasWorkerHands || (there && spent > 12f);
            case SingleCinemaCashRegister counter:
                return hands is null || counter._hasWorkerHands || !counter.TryGetDesiringObject(out var wanted) || !hands.HasItem(wanted) || (there && spent > 12f);
            case SingleMapTrigger entrance:
                return !MovingOn || !entrance.IsOpen;
            case SingleTrashBin:
                return hands is null || !hands.HasItem() || (there && spent > 6f);
        }
        return true;
    }

    static BotTask At(BotTaskKind kind, Component target, SingleHandsTrigger? zone) =>
        new(kind, target, (zone?.Transform ?? target.Transform).Position, zone);

    static bool Open(BuyZone zone) => zone.IsEnabled && zone.IsActiveAndEnabled && zone._reqirmentForLevelMet | !zone._hasLevelReqirments;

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
