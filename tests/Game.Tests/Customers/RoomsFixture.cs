/*
 * Sets up the services that room furniture relies on and builds that furniture in code instead of
 * loading a scene. The constructor creates the world and its managers and runs a few frames, after
 * which the builder methods can be used. Smaller parts such as zones and money piles are built
 * first and then wired into registers, shelves and tables, which a test passes on to a room. One
 * preference store and one bill prefab are shared by everything made here. FakeCustomer takes the
 * place of a real customer in a queue and keeps a record of what it was given.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Tests.Economy;
using MallStack.Game.Tests.Items;

namespace MallStack.Game.Tests.Customers;

/// <summary>
/// A world with the item pool, the flights, a wallet with 5-unit bills and a sales tally, plus
/// builders for the furniture of rooms. Every <see cref="Step"/> is one frame with one fixed step.
/// </summary>
internal sealed class RoomsFixture
{
    public const float Dt = 0.02f;
    /// <summary>
    /// Flight time of items in seconds, equal to 20 frames of Dt. A test that moves items has to
    /// step at least that long before it looks for them at their goal.
    /// </summary>
    public const float FlightTime = 0.4f;

    /// <summary>
    /// The same store that the world's services use, so a test can read saved values directly or
    /// pass in a store filled beforehand.
    /// </summary>
    public readonly MemoryPreferenceStore Prefs;
    public readonly World World;
    public readonly MoneyManager Wallet;
    public readonly SalesTally Tally;
    /// <summary>
    /// One prefab worth 5 units, shared by the wallet and the piles so that both count in the same
    /// bills.
    /// </summary>
    private readonly MoneyPrefab _bill;

    public RoomsFixture(MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(new GameServices { Prefs = Prefs });
        var prefabs = new List<ItemPrefab>();
        // Each item type gets a prefab, so Item can be asked for any of them.
        foreach (var type in Enum.GetValues<ItemType>()) prefabs.Add(new ItemPrefab(type, ItemsFixture.ItemTemplate(type, 0.25f, 1)));
        _bill = new MoneyPrefab(new Template("Bill", MoneyFixture.BuildBill), 5);
        // The managers' fields are filled inside the builder, so they are set before Build returns
        // and before the first frame runs.
        var managers = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Managers");
            root.AddComponent<ItemsPoolManager>()._prefabs = prefabs.ToArray();
            root.AddComponent<ItemMovementManager>()._movementTime = FlightTime;
            root.AddComponent<SalesTally>();
            var wallet = root.AddComponent<MoneyManager>();
            wallet._moneyPrefab = _bill;
            wallet._playerTransform = new GameObject("WalletPlayer", root.Transform).Transform;
            wallet._movementCurve = MallStack.Content.Economy.MoneyTuning.Arc();
            return root;
        });
        Wallet = managers.GetComponent<MoneyManager>()!;
        Tally = managers.GetComponent<SalesTally>()!;
        // Eight frames, 0.16 s, pass here so that a test starts with managers that have already
        // been running.
        Step(8);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    /// <summary>
    /// Rounds to the nearest frame, because a float division can land just below a whole number and
    /// a bare cast would then lose a frame. For example, 1.9 s becomes 95 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public SingleItem Item(ItemType type) => ItemsPoolManager.Current!.GetItem(type);

    /// <summary>
    /// Builds a trigger zone with a money pile of 2 × 2 bills in up to 5 layers, 20 bills or 100
    /// units. The save name is the pile's key in the shared store, so piles that must not share
    /// their money need different names.
    /// </summary>
    public SingleMoneyPile Pile(string save, Vector3 at = default)
    {
        var obj = ItemsFixture.Build(() =>
        {
            var o = new GameObject("Pile " + save);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().IsTrigger = true;
            var pile = o.AddComponent<SingleMoneyPile>();
            pile._handsTrigger = o.AddComponent<SingleHandsTrigger>();
            pile._saveParameter = save;
            pile._rowAmount = 2;
            pile._columnAmount = 2;
            pile._maxLayers = 5;
            pile._moneyPrefab = _bill;
            pile._staticMoneyParent = o.Transform;
            // This call takes no arguments and works from the pile's own fields, so the grid, the
            // prefab and the parent have to be set first.
            pile._staticMoney = pile.CreateStaticMoney();
            pile._needToSaveMoney = true;
            return o;
        });
        return obj.GetComponent<SingleMoneyPile>()!;
    }

    /// <summary>Worth of the bills resting on the pile or flying to it.</summary>
    public static int Paid(SingleMoneyPile pile) => pile._reservedMoneyInPile * 5;

    /// <summary>
    /// Bundles the parts a test needs from one character: the hands, the collider that enters zones
    /// and the serving bar.
    /// </summary>
    public sealed record Hands(SingleHands Value, Collider Collider, SingleProgressSlider Slider);

    /// <summary>Hands with a collider and a serving bar, as a character carries them into zones.</summary>
    public Hands AddHands(bool isPlayer, int capacity = 6)
    {
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject(isPlayer ? "Player" : "Worker");
            var collider = root.AddComponent<SphereCollider>();
            var hold = new GameObject("Hold", root.Transform);
            var hands = root.AddComponent<SingleHands>();
            hands._handsHoldTransform = hold.Transform;
            hands._startHandsCapacity = capacity;
            hands._isPlayerHands = isPlayer;
            var bar = new GameObject("Bar", root.Transform);
            hands._progressSlider = bar.AddComponent<SingleProgressSlider>();
            hands._progressSlider._slider = bar.AddComponent<MallStack.Engine.UI.Slider>();
            return root;
        });
        // The slider sits on the child object "Bar", so it is looked up among the children, while
        // the hands and the collider are on the root.
        return new Hands(obj.GetComponent<SingleHands>()!, obj.GetComponent<Collider>()!, obj.GetComponentInChildren<SingleProgressSlider>()!);
    }

    /// <summary>
    /// The zone is an object of its own and not a child of the furniture that refers to it. It is
    /// given no position, so placing a table or counter elsewhere does not move its zone.
    /// </summary>
    public SingleHandsTrigger Zone(string name = "Zone")
    {
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject(name);
            root.AddComponent<BoxCollider>().IsTrigger = true;
            root.AddComponent<SingleHandsTrigger>();
            return root;
        });
        return obj.GetComponent<SingleHandsTrigger>()!;
    }

    /// <summary>
    /// The builder makes a new bag with its own animator for each instance, so bags do not share
    /// state.
    /// </summary>
    public static Template BagTemplate() => new("Bag", () =>
    {
        var o = new GameObject("Bag");
        var bag = o.AddComponent<SingleBag>();
        bag._animator = o.AddComponent<Animator>();
        return o;
    });

    /// <summary>A register facing +z with a queue of <paramref name="places"/> one metre apart in front of it.</summary>
    public SingleCashRegister Register(int places = 3, float servingTime = 0.5f, float workerServingTime = 1f)
    {
        // The pile and the zone each go through a Build call of their own, so they are finished
        // before the register's builder starts and are only referenced inside it.
        var pile = Pile("RegisterPile", new Vector3(2, 0, 0));
        var zone = Zone("ServingZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Register");
            var queue = root.AddComponent<SingleQueue>();
            queue._queuePositions = new Transform[places];
            for (int i = 0; i < places; i++)
            {
                var p = new GameObject("Place" + i, root.Transform).Transform;
                // Place 0 is one metre in front of the register and each further place one metre
                // behind it, so three places lie at z = 1, 2 and 3. The half turn makes a waiting
                // customer face the register, while the cashier's spot is on the other side at z =
                // −1.
                p.LocalPosition = new Vector3(0, 0, 1 + i);
                p.LocalRotation = MathX.Euler(0, 180, 0);
                queue._queuePositions[i] = p;
            }
            var register = root.AddComponent<SingleCashRegister>();
            register._queue = queue;
            register._handsTrigger = zone;
            register._moneyPile = pile;
            register._workerWaitTransform = new GameObject("CashierSpot", root.Transform).Transform;
            register._workerWaitTransform.LocalPosition = new Vector3(0, 0, -1);
            register._bagPrefab = BagTemplate();
            register._bagSpawnPosition = new GameObject("BagSpot", root.Transform).Transform;
            register._servingTime = servingTime;
            register._workerServingTime = workerServingTime;
            return root;
        });
        // One frame runs so that the register has been through a world tick before the test uses
        // it.
        Step();
        return obj.GetComponent<SingleCashRegister>()!;
    }

    /// <summary>A cinema counter facing +z with its queue one metre apart in front of it and its cashier spot behind.</summary>
    public SingleCinemaCashRegister CinemaRegister(int places = 3, float servingTime = 0.5f, Vector3 at = default)
    {
        // The position is part of the save name, so counters at different places keep separate
        // money in the shared store.
        var pile = Pile("CinemaPile" + at, at + new Vector3(2, 0, 0));
        var zone = Zone("CinemaServingZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("CinemaRegister");
            root.Transform.Position = at;
            var queue = root.AddComponent<SingleQueue>();
            queue._queuePositions = new Transform[places];
            for (int i = 0; i < places; i++)
            {
                var p = new GameObject("Place" + i, root.Transform).Transform;
                p.LocalPosition = new Vector3(0, 0, 1 + i);
                p.LocalRotation = MathX.Euler(0, 180, 0);
                queue._queuePositions[i] = p;
            }
            var register = root.AddComponent<SingleCinemaCashRegister>();
            register._queue = queue;
            register._handsTrigger = zone;
            register._moneyPile = pile;
            register._workerWaitTransform = new GameObject("CashierSpot", root.Transform).Transform;
            register._workerWaitTransform.LocalPosition = new Vector3(0, 0, -1);
            register._servingTime = servingTime;
            // A worker takes twice as long as the player here, 1 s with the default of 0.5 s.
            register._workerServingTime = servingTime * 2;
            return root;
        });
        Step();
        return obj.GetComponent<SingleCinemaCashRegister>()!;
    }

    /// <summary>
    /// Makes a customer holding the listed items in that order. The last one listed is handed over
    /// first, so a list of TShirt then Burger gives up the Burger before the TShirt.
    /// </summary>
    public FakeCustomer Customer(Vector3 at = default, params ItemType[] holding)
    {
        var obj = new GameObject("Customer");
        obj.Transform.Position = at;
        var c = obj.AddComponent<FakeCustomer>();
        foreach (var type in holding)
        {
            var item = Item(type);
            item.Transform.SetParent(obj.Transform, false);
            c.Held.Add(item);
        }
        return c;
    }

    /// <summary>
    /// Builds a limited storage that does not stack, with one transform per slot, and a stand with
    /// waiting spots on the same object. Slots bound the goods and spots bound the customers, so an
    /// empty shelf can still give place. It starts without items, and Stock adds them.
    /// </summary>
    public SingleItemStand Shelf(int spots = 1, ItemType holds = ItemType.TShirt, int slots = 4)
    {
        var zone = Zone("ShelfZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Shelf");
            var storage = root.AddComponent<SingleStorage>();
            storage._handsTrigger = zone;
            storage._itemsStackPosition = root.Transform;
            storage._holdType = holds;
            storage._hasLimit = true;
            storage._stackAble = false;
            storage._placeTransforms = new Transform[slots];
            for (int i = 0; i < slots; i++) storage._placeTransforms[i] = new GameObject("Slot" + i, root.Transform).Transform;
            var stand = root.AddComponent<SingleItemStand>();
            stand._hangerStorage = storage;
            stand._clientWaitPositions = new SingleWaitPosition[spots];
            for (int i = 0; i < spots; i++) stand._clientWaitPositions[i] = new GameObject("Spot" + i, root.Transform).AddComponent<SingleWaitPosition>();
            return root;
        });
        return obj.GetComponent<SingleItemStand>()!;
    }

    /// <summary>Puts an item on the shelf's storage as if the player had unloaded it.</summary>
    public void Stock(SingleItemStand shelf, ItemType type = ItemType.TShirt) => shelf.Storage._holdingItems.Add(Item(type));

    /// <summary>
    /// Builds a table whose storage takes burgers, with its money pile one metre behind it along z.
    /// The position goes into the pile's save name, so tables at different places do not share
    /// saved money.
    /// </summary>
    public SingleCafeTable Table(int chairs = 2, Vector3 at = default)
    {
        var pile = Pile("TablePile" + at, at + new Vector3(0, 0, -1));
        var zone = Zone("TableZone");
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject("Table");
            root.Transform.Position = at;
            var storage = root.AddComponent<SingleStorage>();
            storage._handsTrigger = zone;
            storage._itemsStackPosition = root.Transform;
            storage._holdType = ItemType.Burger;
            var table = root.AddComponent<SingleCafeTable>();
            table._tableStorage = storage;
            table._moneyPile = pile;
            table._chairs = new SingleChair[chairs];
            for (int i = 0; i < chairs; i++)
            {
                var c = new GameObject("Chair" + i, root.Transform);
                var chair = c.AddComponent<SingleChair>();
                // Walking goal and seat are separate transforms but get no offset, so both lie on
                // the chair until a test moves them.
                chair.WalkGoalTransform = new GameObject("Walk", c.Transform).Transform;
                chair.SitTransform = new GameObject("Sit", c.Transform).Transform;
                table._chairs[i] = chair;
            }
            return root;
        });
        return obj.GetComponent<SingleCafeTable>()!;
    }

    /// <summary>
    /// Builds a room of the given type and runs one frame before returning it. The type and save
    /// name together key its saved build state, so two rooms of one kind in a test need different
    /// save names.
    /// </summary>
    public T Room<T>(RoomType type, Action<T> setup, string save = "Room") where T : SingleRoom, new()
    {
        var obj = ItemsFixture.Build(() =>
        {
            var root = new GameObject(type.ToString());
            var room = root.AddComponent<T>();
            room.Type = type;
            room._saveParameter = save;
            // The callback runs after the type and save name are set and before the room's first
            // frame, so the furniture it assigns is there when the room starts. Setup can also
            // override those two values.
            setup(room);
            return root;
        });
        Step();
        return obj.GetComponent<T>()!;
    }
}

/// <summary>A customer in line as the register sees it: it holds items, stands or walks, and records what it is given.</summary>
internal sealed class FakeCustomer : Component, IQueueCustomer
{
    /// <summary>
    /// The end of the list is the item on top: Customer appends here and GetLastItem takes from the
    /// end.
    /// </summary>
    public readonly List<SingleItem> Held = new();
    public readonly List<ItemType> Worn = new();
    public readonly List<SingleBag> Bags = new();
    /// <summary>
    /// The answer InPlace gives. A test sets it to false to make the register see a customer who is
    /// still walking.
    /// </summary>
    public bool Standing = true;
    public bool Wears;
    public int Served;
    /// <summary>
    /// Counts the calls that tell the customer its queue has changed, so a test can check that the
    /// line was notified.
    /// </summary>
    public int QueueUpdates;

    /// <summary>
    /// The customer has no behaviour per frame and changes only when it is called or when a test
    /// sets its fields.
    /// </summary>
    protected override bool ReceivesStepCalls => false;

    public void Serve() => Served++;
    public void UpdateQueue() => QueueUpdates++;
    public bool InPlace() => Standing;
    public int GetHoldingItemsAmount() => Held.Count;

    /// <summary>
    /// Removes the item as well as returning it, so repeated calls empty the list from the end. An
    /// empty list throws, so callers check GetHoldingItemsAmount first.
    /// </summary>
    public SingleItem GetLastItem()
    {
        var item = Held[^1];
        Held.RemoveAt(Held.Count - 1);
        return item;
    }

    /// <summary>
    /// Gives the same answer for whichever item is last, so a customer in a test either wears its
    /// goods or has them bagged.
    /// </summary>
    public bool NeedToWearLastItem() => Wears;
    public void WearItem(ItemType item) => Worn.Add(item);
    public void TakeBag(SingleBag bag) => Bags.Add(bag);
}
