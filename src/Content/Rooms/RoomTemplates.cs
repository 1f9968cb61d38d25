using System.Numerics;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Rooms;

/// <summary>
/// One furnished room of each kind the shops and cafés serve, on a 10 by 10 metre floor with its
/// doorway in the front-left of the -z side: the supplier that makes the goods, the tables or
/// shelves customers use, the register with its queue and the piles. Every slot of a mall can
/// place the same room; the room is open to customers from the moment it is placed.
/// </summary>
public static class RoomTemplates
{
    public const float Size = 10f;
    public const float DoorFrom = -4.2f, DoorTo = -2.0f;

    /// <summary>Every kind a room template exists for, in showcase order.</summary>
    public static readonly RoomType[] Kinds =
    [
        RoomType.BurgerCafe, RoomType.CoffeeShop, RoomType.DonutCafe, RoomType.ClothesShop, RoomType.PantsShop,
        RoomType.MintendoShop, RoomType.GamestationShop, RoomType.SneakersShop, RoomType.Barbershop, RoomType.Cinema,
    ];

    private sealed record Look(Color Floor, Color Accent);

    private static Look LookOf(RoomType kind) => kind switch
    {
        RoomType.BurgerCafe => new(Color.FromHex(0xE6B681), Color.FromHex(0xE8574A)),
        RoomType.CoffeeShop => new(Color.FromHex(0xD9C2A7), Color.FromHex(0x6D4C41)),
        RoomType.DonutCafe => new(Color.FromHex(0xF8D3E0), Color.FromHex(0xEC6FA0)),
        RoomType.ClothesShop => new(Color.FromHex(0xF6DCE3), Color.FromHex(0x2BB3A3)),
        RoomType.PantsShop => new(Color.FromHex(0xD6E2F0), Color.FromHex(0x3B6FB6)),
        RoomType.MintendoShop => new(Color.FromHex(0xF7D9D6), Color.FromHex(0xE53935)),
        RoomType.GamestationShop => new(Color.FromHex(0xD5DBF0), Color.FromHex(0x1F3F8F)),
        RoomType.Barbershop => new(Color.FromHex(0xDCEBF7), Color.FromHex(0x3E8FE0)),
        RoomType.Cinema => new(Color.FromHex(0x4A3B5C), Color.FromHex(0xC62828)),
        _ => new(Color.FromHex(0xE4F0D6), Color.FromHex(0x43A047)),
    };

    /// <summary>Builds a room of <paramref name="kind"/> at <paramref name="at"/>; its piles save under <paramref name="saveParameter"/> plus a suffix.</summary>
    public static SingleRoom Build(RoomType kind, Transform parent, Vector3 at, MoneyPrefab bill, string saveParameter)
    {
        var look = LookOf(kind);
        var root = Prims.Group(parent, kind + "Room", at);
        BuildShell(root, look);
        var zone = ItemParts.Zone(root, "RoomZone", Vector3.Zero, new Vector2(Size - 0.6f, Size - 0.6f), marker: false);

        var obj = new Template(kind + "Room", () =>
        {
            var o = new GameObject("Room", root);
            var room = kind switch
            {
                RoomType.BurgerCafe or RoomType.CoffeeShop or RoomType.DonutCafe => Cafe(o, root, kind, bill, saveParameter),
                RoomType.ClothesShop or RoomType.PantsShop => Clothes(o, root, kind, look, bill, saveParameter),
                RoomType.MintendoShop or RoomType.GamestationShop => Games(o, root, kind, look, bill, saveParameter),
                RoomType.SneakersShop => Sneakers(o, root, look, bill, saveParameter),
                RoomType.Barbershop => BarberShop(o, root, look, bill, saveParameter),
                RoomType.Cinema => Cinema(o, root, look, bill, saveParameter),
                _ => throw new ArgumentException($"There is no room template for {kind}.", nameof(kind)),
            };
            room.Type = kind;
            room.HandsTrigger = zone;
            room.RoomCameraState = CameraState.forward;
            room._saveParameter = saveParameter;
            room._activeOnStart = true;
            return o;
        }).Instantiate();
        return obj.GetComponent<SingleRoom>()!;
    }

    /// <summary>The named pieces of furniture a room of the kind has (zones buy them by these names).</summary>
    public static IReadOnlyList<string> Pieces(RoomType kind) => kind switch
    {
        RoomType.BurgerCafe or RoomType.CoffeeShop or RoomType.DonutCafe => ["Supplier", "Table0", "Table1", "Table2"],
        RoomType.ClothesShop or RoomType.PantsShop => ["Supplier", "Shelf0", "Shelf1", "Register"],
        RoomType.MintendoShop or RoomType.GamestationShop => ["Supplier", "Factory", "Shelf0", "Shelf1", "Register"],
        RoomType.SneakersShop => ["WhiteSupplier", "BlueSupplier", "RedSupplier", "WhiteShelf", "BlueShelf", "RedShelf", "Register"],
        RoomType.Barbershop => ["YellowMixer", "BlueMixer", "RedMixer", "Chair0", "Chair1", "Chair2"],
        RoomType.Cinema => ["Popcorn", "Drinks", "Counter", "Row0", "Row1", "Screen"],
        _ => [],
    };

    /// <summary>Whether the kind's "Supplier" has levels a zone can buy.</summary>
    public static bool HasUpgradableSupplier(RoomType kind) => kind is RoomType.BurgerCafe or RoomType.ClothesShop or RoomType.PantsShop;

    /// <summary>
    /// A room of <paramref name="kind"/> for a slot whose walls the mall already has: only the
    /// furniture, under a root switched off until the room is built, turned by <paramref name="facing"/>
    /// so its doorway meets the slot's. The slot's floor zone tells the room when the player walks in.
    /// </summary>
    public static SingleRoom BuildInSlot(RoomType kind, Transform parent, Vector3 at, float facing, MoneyPrefab bill, string saveParameter,
        SingleHandsTrigger floorZone, CameraState view)
    {
        var look = LookOf(kind);
        // Built whole and awake, as every template is (the pads size their pictures from the
        // placed models), then switched off until the player builds it.
        var o = new Template(kind + "Room", () =>
        {
            var g = new GameObject(kind + "Room");
            g.Transform.LocalPosition = at;
            g.Transform.LocalRotation = MathX.Euler(0, facing, 0);
            var root = g.Transform;
            Prims.Box(root, "Floor", new Vector3(0, 0.016f, 0), new Vector3(Size - 0.3f, 0.01f, Size - 0.3f), look.Floor, isStatic: false);
            var built = kind switch
            {
                RoomType.BurgerCafe or RoomType.CoffeeShop or RoomType.DonutCafe => Cafe(g, root, kind, bill, saveParameter),
                RoomType.ClothesShop or RoomType.PantsShop => Clothes(g, root, kind, look, bill, saveParameter),
                RoomType.MintendoShop or RoomType.GamestationShop => Games(g, root, kind, look, bill, saveParameter),
                RoomType.SneakersShop => Sneakers(g, root, look, bill, saveParameter),
                RoomType.Barbershop => BarberShop(g, root, look, bill, saveParameter),
                RoomType.Cinema => Cinema(g, root, look, bill, saveParameter),
                _ => throw new ArgumentException($"There is no room template for {kind}.", nameof(kind)),
            };
            built.Type = kind;
            built.HandsTrigger = floorZone;
            built.RoomCameraState = view;
            built._saveParameter = saveParameter;
            return g;
        }).Instantiate(parent);
        o.SetActive(false);
        return o.GetComponent<SingleRoom>()!;
    }

    /// <summary>A fresh copy of one piece of a kind's furniture, for the picture on the zone that buys it.</summary>
    public static Template PieceTemplate(RoomType kind, string piece)
    {
        var accent = LookOf(kind).Accent;
        var console = kind == RoomType.MintendoShop ? ItemType.NSwitch : ItemType.PStation;
        var clothes = kind == RoomType.PantsShop ? ItemType.Pants : ItemType.TShirt;
        var serves = kind switch { RoomType.CoffeeShop => ItemType.Coffee, RoomType.DonutCafe => ItemType.Donut, _ => ItemType.Burger };
        return piece switch
        {
            "Table0" or "Table1" or "Table2" => CafeTableStorage.Template(serves, CafeTableStorage.Capacity),
            "Shelf0" or "Shelf1" when kind is RoomType.ClothesShop or RoomType.PantsShop => ClothesShelf.Template(clothes, ClothesShelf.Slots),
            "Shelf0" or "Shelf1" => ProductShelf.Template(console, accent),
            "WhiteShelf" => ProductShelf.Template(ItemType.WhiteSneaker, accent),
            "BlueShelf" => ProductShelf.Template(ItemType.BlueSneaker, accent),
            "RedShelf" => ProductShelf.Template(ItemType.RedSneaker, accent),
            "WhiteSupplier" => SneakerShelf.Template(ItemType.WhiteSneaker),
            "BlueSupplier" => SneakerShelf.Template(ItemType.BlueSneaker),
            "RedSupplier" => SneakerShelf.Template(ItemType.RedSneaker),
            "Register" => CashRegister.Template(accent, accent),
            "Factory" => ConsoleFactory.Template(console),
            "Chair0" or "Chair1" or "Chair2" => BarberChair.Template(accent),
            "YellowMixer" => SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintYellow)),
            "BlueMixer" => SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintBlue)),
            "RedMixer" => SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintRed)),
            "Row0" or "Row1" => CinemaSeatRow.Template(accent),
            "Popcorn" => SupplierMachine.Template(SupplierMachine.PopcornMachine),
            "Drinks" => SupplierMachine.Template(SupplierMachine.DrinkDispenser),
            "Counter" => CinemaCounter.Template(accent),
            _ => kind switch
            {
                RoomType.CoffeeShop => SupplierMachine.Template(SupplierMachine.CoffeeMachine),
                RoomType.DonutCafe => SupplierMachine.Template(SupplierMachine.DonutFryer),
                RoomType.ClothesShop or RoomType.PantsShop => ShirtRack.Template(item: clothes),
                RoomType.MintendoShop or RoomType.GamestationShop => SupplierMachine.Template(SupplierMachine.MotherboardPress),
                _ => BurgerGrill.Template(),
            },
        };
    }

    /// <summary>The accent colour of a kind's rooms.</summary>
    public static Color AccentOf(RoomType kind) => LookOf(kind).Accent;

    // ---- the kinds ----

    private static SingleRoom Cafe(GameObject o, Transform root, RoomType kind, MoneyPrefab bill, string save)
    {
        var serves = kind switch { RoomType.CoffeeShop => ItemType.Coffee, RoomType.DonutCafe => ItemType.Donut, _ => ItemType.Burger };
        var supplier = kind switch
        {
            RoomType.CoffeeShop => SupplierMachine.Template(SupplierMachine.CoffeeMachine),
            RoomType.DonutCafe => SupplierMachine.Template(SupplierMachine.DonutFryer),
            _ => BurgerGrill.Template(),
        };
        Place(supplier, root, new Vector3(-2.2f, 0, 4.1f), 180, "Supplier");
        var cafe = o.AddComponent<SingleCafeRoom>();
        int n = 0;
        foreach (var spot in (ReadOnlySpan<Vector3>)[new(-2.4f, 0, 0.2f), new(2.4f, 0, 0.2f), new(2.4f, 0, -3.2f)])
        {
            var table = Place(CafeTableStorage.Template(serves, CafeTableStorage.Capacity), root, spot, 180, "Table" + n).GetComponent<SingleCafeTable>()!;
            table._moneyPile = Pile(table.Transform, CafeTableStorage.PileSpot, save + "Table" + n++, bill);
            cafe._tables.Add(table);
        }
        return cafe;
    }

    private static SingleRoom Clothes(GameObject o, Transform root, RoomType kind, Look look, MoneyPrefab bill, string save)
    {
        var item = kind == RoomType.PantsShop ? ItemType.Pants : ItemType.TShirt;
        Place(ShirtRack.Template(item: item), root, new Vector3(-4.45f, 0, 2.6f), 90, "Supplier");
        var shop = o.AddComponent<SingleClothesShopRoom>();
        shop._hangers =
        [
            Place(ClothesShelf.Template(item, ClothesShelf.Slots), root, new Vector3(-0.4f, 0, 4.55f), 180, "Shelf0").GetComponent<SingleItemStand>()!,
            Place(ClothesShelf.Template(item, ClothesShelf.Slots), root, new Vector3(2.9f, 0, 4.55f), 180, "Shelf1").GetComponent<SingleItemStand>()!,
        ];
        shop._cashRegister = Register(root, look, bill, save);
        return shop;
    }

    private static SingleRoom Games(GameObject o, Transform root, RoomType kind, Look look, MoneyPrefab bill, string save)
    {
        var console = kind == RoomType.MintendoShop ? ItemType.NSwitch : ItemType.PStation;
        Place(SupplierMachine.Template(SupplierMachine.MotherboardPress), root, new Vector3(-4.45f, 0, -0.6f), 90, "Supplier");
        Place(ConsoleFactory.Template(console), root, new Vector3(-1.4f, 0, 4.5f), 180, "Factory");
        var shop = o.AddComponent<SingleGameStoreRoom>();
        shop._shelves =
        [
            Place(ProductShelf.Template(console, look.Accent), root, new Vector3(4.55f, 0, 2.6f), -90, "Shelf0").GetComponent<SingleItemStand>()!,
            Place(ProductShelf.Template(console, look.Accent), root, new Vector3(4.55f, 0, -0.4f), -90, "Shelf1").GetComponent<SingleItemStand>()!,
        ];
        // The line keeps well clear of the standing places at the side shelves, so customers pass between.
        shop._cashRegister = Register(root, look, bill, save, QueueClearOfSideShelves);
        return shop;
    }

    private static SingleRoom Sneakers(GameObject o, Transform root, Look look, MoneyPrefab bill, string save)
    {
        var white = Place(SneakerShelf.Template(ItemType.WhiteSneaker), root, new Vector3(-4.5f, 0, 2.9f), 90, "WhiteSupplier");
        var blue = Place(SneakerShelf.Template(ItemType.BlueSneaker), root, new Vector3(-4.5f, 0, -0.3f), 90, "BlueSupplier");
        var red = Place(SneakerShelf.Template(ItemType.RedSneaker), root, new Vector3(-1.6f, 0, 4.55f), 180, "RedSupplier");
        _ = white;
        var shop = o.AddComponent<SingleSneakersShopRoom>();
        shop._whiteSneakerShelve = Place(ProductShelf.Template(ItemType.WhiteSneaker, look.Accent), root, new Vector3(2.2f, 0, 4.5f), 180, "WhiteShelf")
            .GetComponent<SingleItemStand>()!;
        shop._blueSneakerShelve = Place(ProductShelf.Template(ItemType.BlueSneaker, look.Accent), root, new Vector3(4.55f, 0, 2.2f), -90, "BlueShelf")
            .GetComponent<SingleItemStand>()!;
        shop._redSneakerShelve = Place(ProductShelf.Template(ItemType.RedSneaker, look.Accent), root, new Vector3(4.55f, 0, -0.8f), -90, "RedShelf")
            .GetComponent<SingleItemStand>()!;
        shop._blueSneakerSupplier = blue.GetComponent<SingleSupplier>();
        shop._redSneakerSupplier = red.GetComponent<SingleSupplier>();
        shop._cashRegister = Register(root, look, bill, save, QueueClearOfSideShelves);
        return shop;
    }

    /// <summary>The paint mixers along the back wall, the barber chairs along the right one, each facing its mirror.</summary>
    private static SingleRoom BarberShop(GameObject o, Transform root, Look look, MoneyPrefab bill, string save)
    {
        Place(SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintYellow)), root, new Vector3(-2.6f, 0, 4.1f), 180, "YellowMixer");
        Place(SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintBlue)), root, new Vector3(0.2f, 0, 4.1f), 180, "BlueMixer");
        Place(SupplierMachine.Template(SupplierMachine.PaintMixer(ItemType.HairPaintRed)), root, new Vector3(3.0f, 0, 4.1f), 180, "RedMixer");
        var shop = o.AddComponent<SingleBarberShopRoom>();
        var chairs = new SingleBarberChair[3];
        int n = 0;
        foreach (var z in (ReadOnlySpan<float>)[-3.0f, -0.8f, 1.4f])
        {
            var chair = Place(BarberChair.Template(look.Accent), root, new Vector3(3.75f, 0, z), 90, "Chair" + n).GetComponent<SingleBarberChair>()!;
            chair._moneyPile = Pile(chair.Transform, BarberChair.PileSpot, save + "Chair" + n, bill);
            chairs[n++] = chair;
        }
        shop._barberChairs = chairs;
        return shop;
    }

    /// <summary>
    /// The screen on the back wall, two rows of seats facing it, the counter by the door and the
    /// machines on the left wall. The rows reach the right wall, so viewers come in from the left;
    /// seats are handed out from the wall end, so nobody seated stands in the way of one still coming.
    /// </summary>
    private static SingleRoom Cinema(GameObject o, Transform root, Look look, MoneyPrefab bill, string save)
    {
        Place(SupplierMachine.Template(SupplierMachine.PopcornMachine), root, new Vector3(-4.45f, 0, 3.6f), 90, "Popcorn");
        Place(SupplierMachine.Template(SupplierMachine.DrinkDispenser), root, new Vector3(-4.45f, 0, 0.8f), 90, "Drinks");
        var counter = Place(CinemaCounter.Template(look.Accent), root, new Vector3(-1.4f, 0, -3.6f), 0, "Counter").GetComponent<SingleCinemaCashRegister>()!;
        counter._moneyPile = Pile(counter.Transform, CinemaCounter.PileSpot, save + "Counter", bill);
        var rows = new[]
        {
            Place(CinemaSeatRow.Template(look.Accent, fromFront: true), root, new Vector3(RowsX, 0, 2.3f), 0, "Row0"),
            Place(CinemaSeatRow.Template(look.Accent), root, new Vector3(RowsX, 0, 0.1f), 0, "Row1"),
        };
        var cinema = o.AddComponent<SingleCinemaRoom>();
        var seats = new SingleChair[rows.Length * CinemaSeatRow.Seats];
        int n = 0;
        foreach (var row in rows)
        {
            var inRow = row.GetComponentsInChildren<SingleChair>(includeInactive: true);
            for (int i = inRow.Length - 1; i >= 0; i--) seats[n++] = inRow[i];
        }
        cinema._cinemaChairs = seats;
        cinema._cinemaCashRegister = counter;
        cinema._filmTimeLenght = FilmLength;
        CinemaScreen.Build(root, new Vector3(2.6f, 0, 4.55f), 4.2f, cinema, Color.FromHex(0x23202B));
        return cinema;
    }

    // The rows' middle: their right end against the right wall.
    private const float RowsX = Size / 2 - 0.125f - (CinemaSeatRow.Seats - 1) * CinemaSeatRow.Spacing / 2 - 0.36f;

    /// <summary>Seconds a film runs.</summary>
    public const float FilmLength = 10f;

    // ---- shared pieces ----

    /// <summary>The register by the front wall; its queue runs into the room along +z from <paramref name="x"/>.</summary>
    private static SingleCashRegister Register(Transform root, Look look, MoneyPrefab bill, string save, float x = 1.3f)
    {
        var register = Place(CashRegister.Template(look.Accent, look.Accent), root, new Vector3(x, 0, -3.7f), 0, "Register").GetComponent<SingleCashRegister>()!;
        register._moneyPile = Pile(register.Transform, CashRegister.PileSpot, save + "Register", bill);
        return register;
    }

    private const float QueueClearOfSideShelves = -0.2f;

    private static SingleMoneyPile Pile(Transform parent, Vector3 spot, string save, MoneyPrefab bill) =>
        MoneyPileBuilder.Create(parent, spot, save, 0, bill, MallScene.FurniturePileLayout);

    private static GameObject Place(Template template, Transform root, Vector3 at, float facing, string name)
    {
        var obj = ItemParts.Place(template.Instantiate(), root, at, facing);
        obj.Name = name;
        return obj;
    }

    /// <summary>Floor, walls on three sides and the front with its doorway.</summary>
    private static void BuildShell(Transform root, Look look)
    {
        var shell = Prims.Group(root, "Shell", Vector3.Zero, isStatic: true);
        float h = Size / 2;
        var wall = Color.FromHex(0xFFF5EA);
        Prims.Box(shell, "Floor", new Vector3(0, 0.005f, 0), new Vector3(Size, 0.01f, Size), look.Floor);
        Prims.Box(shell, "Skirting", new Vector3(0, 0.011f, h - 0.3f), new Vector3(Size - 0.5f, 0.01f, 0.1f), look.Accent);
        Solid(shell, "BackWall", new Vector3(0, 0.75f, h), new Vector3(Size + 0.25f, 1.5f, 0.25f), wall);
        Solid(shell, "LeftWall", new Vector3(-h, 0.75f, 0), new Vector3(0.25f, 1.5f, Size), wall);
        Solid(shell, "RightWall", new Vector3(h, 0.75f, 0), new Vector3(0.25f, 1.5f, Size), wall);
        // The front stays low so the camera sees in; the doorway leaves the left part open.
        Solid(shell, "FrontLeft", new Vector3((-h + DoorFrom) / 2, 0.4f, -h), new Vector3(DoorFrom + h, 0.8f, 0.25f), wall);
        Solid(shell, "FrontRight", new Vector3((DoorTo + h) / 2, 0.4f, -h), new Vector3(h - DoorTo, 0.8f, 0.25f), wall);
        Prims.Box(shell, "FrontStripe", new Vector3((DoorTo + h) / 2, 0.82f, -h), new Vector3(h - DoorTo, 0.05f, 0.27f), look.Accent);
    }

    private static void Solid(Transform parent, string name, Vector3 at, Vector3 size, Color color) =>
        Prims.Solid(parent, name, at, size, color);

    /// <summary>The doorway's middle, in the room's space: customers and the player come in here.</summary>
    public static Vector3 Doorway => new((DoorFrom + DoorTo) / 2, 0, -Size / 2);
}
