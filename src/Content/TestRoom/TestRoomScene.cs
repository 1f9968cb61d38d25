/*
 * Builds the whole test mall in code from scaled primitive meshes. Register hands Build to the
 * scene list under a fixed index and name. Build makes one root, fills it with the shell, ten
 * pairs of shops, the aisle, the showcases, the shoppers and the player, and ends with the camera
 * and the HUD, which both need the player's transform. The furniture methods place their parts in
 * the local space of a Group, and Prim makes the meshes. One seeded Random is passed from call to
 * call, so the order of the calls decides the colours and positions that come out.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Particles;
using MallStack.Engine.Rendering;

namespace MallStack.Content.TestRoom;

/// <summary>
/// A furnished stretch of a mall for trying the renderer: an aisle with planters, benches and
/// lamps between two rows of open shops (clothes, groceries, a café, shoes, toys), over two
/// thousand static pieces in all, and shoppers, showcase goods and the player moving through it.
/// </summary>
public static class TestRoomScene
{
    public const int BuildIndex = 90;
    public const string Name = "TestRoom";

    /// <summary>
    /// Z range of the mall and the Z length of one shop. Ten shops of 12 fill 120 of the 122 units,
    /// from -11 to 109, leaving one unit free at either end; changing one of these numbers or
    /// ShopPairs means checking the others.
    /// </summary>
    public const float MallStart = -12f, MallEnd = 110f, ShopDepth = 12f;
    const int ShopPairs = 10;

    // A warm, friendly palette.
    static readonly Color FloorLight = Color.FromHex(0xF6EAD7);
    static readonly Color FloorDark = Color.FromHex(0xEAD6B8);
    static readonly Color Wall = Color.FromHex(0xF5D3BA);
    static readonly Color WallTrim = Color.FromHex(0xE8A383);
    static readonly Color Wood = Color.FromHex(0xC98F5E);
    static readonly Color WoodDark = Color.FromHex(0x9E6B45);
    static readonly Color White = Color.FromHex(0xFBF7F0);
    static readonly Color Leaf = Color.FromHex(0x74C06B);
    static readonly Color LeafDark = Color.FromHex(0x55A35A);
    static readonly Color Pot = Color.FromHex(0xD9784B);
    static readonly Color Metal = Color.FromHex(0xC3CBD3);
    static readonly Color Tag = Color.FromHex(0xFFE9A8);
    /// <summary>
    /// Shared palette for goods, shop accents and café furniture. Lookups by a running number wrap
    /// with the array length, but the showcases index it directly with 0 to 3, so it needs at least
    /// four entries.
    /// </summary>
    static readonly Color[] Goods =
    [
        Color.FromHex(0xE85D4A), Color.FromHex(0x3BB3A6), Color.FromHex(0xF6C344), Color.FromHex(0x4A90D9),
        Color.FromHex(0xF28DB2), Color.FromHex(0x8C6FD1), Color.FromHex(0xF39A3D), Color.FromHex(0x66C2E0),
    ];
    static readonly Color[] Shirts =
    [
        Color.FromHex(0xF07C6C), Color.FromHex(0x5DB9E8), Color.FromHex(0xF7D36B), Color.FromHex(0x7DCB8A),
        Color.FromHex(0xB78EE0), Color.FromHex(0xFFFFFF),
    ];
    static readonly Color[] Skin = [Color.FromHex(0xF6D2B4), Color.FromHex(0xE3B08A), Color.FromHex(0xB98060), Color.FromHex(0x8A5A3C)];
    static readonly Color[] Hair = [Color.FromHex(0x3B2A20), Color.FromHex(0x6B4630), Color.FromHex(0xE2B85C), Color.FromHex(0xC0503A)];

    /// <summary>
    /// The name of the value also becomes the name of the shop's group. Toys has no case of its own
    /// in BuildShop and is handled by the default branches.
    /// </summary>
    enum ShopKind { Clothes, Grocery, Cafe, Shoes, Toys }

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, () => Build(world));

    public static void Build(World world)
    {
        world.TargetFrameRate = 60;
        // A fixed seed repeats the same layout on every build. An extra draw anywhere shifts the
        // results of everything built after it.
        var rand = new System.Random(7);
        var root = new GameObject("TestRoom", world).Transform;

        BuildShell(root);
        // Seven entries cycled over ten pairs. The right side runs three entries ahead: i = 4 puts
        // Toys opposite Clothes, while i = 5 gives Grocery on both sides.
        var kinds = new[] { ShopKind.Clothes, ShopKind.Grocery, ShopKind.Cafe, ShopKind.Shoes, ShopKind.Toys, ShopKind.Grocery, ShopKind.Clothes };
        for (int i = 0; i < ShopPairs; i++)
        {
            // Low Z edge of the shop, not its centre: i = 0 gives -11 and i = 9 gives 97.
            float z = MallStart + 1 + i * ShopDepth;
            BuildShop(root, rand, kinds[i % kinds.Length], side: -1, z, i);
            // Adding ShopPairs gives the right side the indices 10 to 19, so the accent differs
            // from the shop opposite: pair 0 uses Goods[0] and Goods[10 % 8 = 2].
            BuildShop(root, rand, kinds[(i + 3) % kinds.Length], side: 1, z, i + ShopPairs);
        }
        BuildAisle(root, rand);
        BuildShowcases(root);
        BuildShoppers(root, rand);
        var player = BuildPlayer(root);
        BuildCamera(world, player);
        TestRoomHud.Build(world, player);
    }

    /// <summary>
    /// The camera is created directly in the world, not under the room's root or the player, and
    /// follows through TestRoomCamera.
    /// </summary>
    static void BuildCamera(World world, Transform player)
    {
        var cam = new GameObject("Main Camera", world);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.Near = 0.5f;
        // The mall is 122 long, so its far end lies beyond this distance at the start and comes
        // into view as the player walks.
        camera.Far = 56f;
        camera.Background = Color.FromHex(0xF7E9D7);
        var follow = cam.AddComponent<TestRoomCamera>();
        // The target has to be set before Snap, which returns without moving the camera when there
        // is none.
        follow._target = player;
        follow.Snap();
    }

    // The floor with a tiled aisle, and the long walls behind the shops.
    static void BuildShell(Transform root)
    {
        var shell = Group(root, "Shell");
        float length = MallEnd - MallStart;
        float mid = (MallStart + MallEnd) / 2;
        // The slab is 0.2 thick and centred at -0.1, which puts its top at Y = 0, the level other
        // heights are measured from. It reaches 2 units past both ends of the mall.
        Prim(shell, PrimitiveShape.Box, new Vector3(0, -0.1f, mid), new Vector3(34, 0.2f, length + 4), FloorLight);
        // Four columns of 1.1 cover X from -2.2 to 2.2. The row count is cut to a whole number:
        // 122 / 1.5 gives 81 rows, 121.5 units long.
        for (int x = -2; x < 2; x++)
        for (int z = 0; z < (int)(length / 1.5f); z++)
        {
            // Only the dark half of the checkerboard is made; the light slab shows through the
            // gaps. The lowest bit tells odd from even for negative x too.
            if (((x + z) & 1) != 0) continue;
            // Tile tops lie at 0.01, the runner's at 0.017 and the edge strips' at 0.04. Surfaces
            // at the same height would flicker where they overlap.
            Prim(shell, PrimitiveShape.Box, new Vector3(x * 1.1f + 0.55f, 0.005f, MallStart + z * 1.5f + 0.75f), new Vector3(1.1f, 0.01f, 1.5f), FloorDark);
        }
        // A warm runner down the middle of the aisle.
        Prim(shell, PrimitiveShape.Box, new Vector3(0, 0.012f, mid), new Vector3(1.2f, 0.01f, length), Color.FromHex(0xF3C98B));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Prim(shell, PrimitiveShape.Box, new Vector3(side * 2.35f, 0.02f, mid), new Vector3(0.16f, 0.04f, length), WallTrim);
            Prim(shell, PrimitiveShape.Box, new Vector3(side * 11f, 2.2f, mid), new Vector3(1f, 4.4f, length + 4), Wall);
        }
        // Only the far end gets a cross wall; the near end, from which the camera looks in, stays
        // open.
        Prim(shell, PrimitiveShape.Box, new Vector3(0, 2.2f, MallEnd + 1.5f), new Vector3(34, 4.4f, 1f), Wall);
    }

    // An open shop front: floor, back wall, partitions, a sign, its furniture and a till.
    static void BuildShop(Transform root, System.Random rand, ShopKind kind, int side, float z, int index)
    {
        // Within the shop, X times side points to the back wall and X times -side to the aisle.
        // The shop group itself is not turned, so parts that must mirror multiply their X by side.
        var accent = Goods[index % Goods.Length];
        // z is the shop's low edge, so half a depth is added to reach the centre. With X at 6.3
        // the floor, 8 wide, runs from 2.3 at the aisle to 10.3 at the back.
        var shop = Group(root, kind.ToString(), new Vector3(side * 6.3f, 0, z + ShopDepth / 2));
        var floor = kind switch
        {
            ShopKind.Clothes => Color.FromHex(0xF7D2C4),
            ShopKind.Grocery => Color.FromHex(0xD5EBD8),
            ShopKind.Cafe => Color.FromHex(0xF6DDB0),
            ShopKind.Shoes => Color.FromHex(0xD9E4F2),
            _ => Color.FromHex(0xEEDDF3),
        };
        Prim(shop, PrimitiveShape.Box, new Vector3(0, 0.015f, 0), new Vector3(8f, 0.03f, ShopDepth - 0.6f), floor);
        // Back wall with a trim, and partitions that end in a pillar on the aisle.
        Prim(shop, PrimitiveShape.Box, new Vector3(side * 4.2f, 1.8f, 0), new Vector3(0.4f, 3.6f, ShopDepth), White);
        Prim(shop, PrimitiveShape.Box, new Vector3(side * 3.95f, 0.6f, 0), new Vector3(0.12f, 1.2f, ShopDepth - 0.4f), accent.Scaled(1.05f));
        // Each shop builds the partition at its low Z edge only; the next shop's partition closes
        // the other side. Building both would double them up.
        Prim(shop, PrimitiveShape.Box, new Vector3(0, 0.6f, -ShopDepth / 2), new Vector3(8.4f, 1.2f, 0.3f), Wall);
        Prim(shop, PrimitiveShape.Box, new Vector3(0, 1.25f, -ShopDepth / 2), new Vector3(8.6f, 0.14f, 0.4f), WallTrim);
        // Local X of 4.0 towards the aisle puts the pillar at 2.3 in the room, on the front edge
        // of the shop floor.
        var pillar = Group(shop, "Pillar", new Vector3(-side * 4.0f, 0, -ShopDepth / 2));
        Prim(pillar, PrimitiveShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.7f, 3.2f, 0.7f), White);
        Prim(pillar, PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.95f, 0.24f, 0.95f), WallTrim);
        Prim(pillar, PrimitiveShape.Torus, new Vector3(0, 3.1f, 0), new Vector3(0.85f, 0.85f, 0.85f), WallTrim, param: 0.1f);
        // A striped awning along the shop front, with a row of bulbs at its edge.
        var awning = Group(shop, "Awning", new Vector3(-side * 3.35f, 2.7f, 0.4f));
        Prim(awning, PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(0.9f, 0.14f, ShopDepth - 2.2f), accent, param: 0.3f);
        // Stripes are 0.7 long and 1.64 apart, from -4.1 to 4.1. They are raised by 0.02, so their
        // top at 0.085 shows above the awning's 0.07.
        for (int k = 0; k < 6; k++)
            Prim(awning, PrimitiveShape.Box, new Vector3(0, 0.02f, -4.1f + k * 1.64f), new Vector3(0.92f, 0.13f, 0.7f), White);
        for (int k = 0; k < 5; k++)
            Prim(awning, PrimitiveShape.Sphere, new Vector3(-side * 0.5f, -0.1f, -3.6f + k * 1.8f), new Vector3(0.2f), Color.FromHex(0xFFF1B8));
        switch (kind)
        {
            case ShopKind.Clothes:
                // A rack is modelled along X; the 90 degree turn makes it run along the shop's
                // depth, with racks at -3.5, 0 and 3.5.
                for (int r = 0; r < 3; r++) ClothesRack(Group(shop, "Rack", new Vector3(side * 0.2f, 0, -3.5f + r * 3.5f), euler: new Vector3(0, 90, 0)), rand);
                // A shelf unit has its back board on local +Z and its price tags on -Z. A yaw of
                // side * 90 turns the back to the shop's rear wall and the goods to the aisle, on
                // both sides of the mall.
                ShelfUnit(Group(shop, "WallShelf", new Vector3(side * 3.7f, 0, -2.5f), euler: new Vector3(0, side * 90, 0)), rand, Shirts, PrimitiveShape.RoundedBox, new Vector3(0.32f, 0.14f, 0.3f));
                ShelfUnit(Group(shop, "WallShelf", new Vector3(side * 3.7f, 0, 2.5f), euler: new Vector3(0, side * 90, 0)), rand, Shirts, PrimitiveShape.RoundedBox, new Vector3(0.32f, 0.14f, 0.3f));
                break;
            case ShopKind.Grocery:
                for (int r = 0; r < 3; r++)
                {
                    var unit = Group(shop, "Shelf", new Vector3(side * 0.2f, 0, -3.6f + r * 3.4f));
                    // Cylinders on the first and third unit, boxes on the second.
                    ShelfUnit(unit, rand, Goods, r % 2 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Box, new Vector3(0.26f, 0.32f, 0.26f));
                }
                ShelfUnit(Group(shop, "WallShelf", new Vector3(side * 3.7f, 0, 0), euler: new Vector3(0, side * 90, 0)), rand, Goods, PrimitiveShape.RoundedBox, new Vector3(0.28f, 0.3f, 0.24f));
                break;
            case ShopKind.Cafe:
                // Two by two tables. The number passed on runs over four values in a row, so a
                // café with index 2 gets tables in Goods 2, 3, 4 and 5.
                for (int r = 0; r < 2; r++)
                for (int c = 0; c < 2; c++)
                    CafeTable(Group(shop, "Table", new Vector3(side * (-1.9f + c * 2.9f), 0, -3f + r * 4f)), index + r * 2 + c);
                CoffeeBar(Group(shop, "Bar", new Vector3(side * 3.3f, 0, 0), euler: new Vector3(0, side * 90, 0)));
                break;
            case ShopKind.Shoes:
                for (int r = 0; r < 3; r++)
                {
                    var bench = Group(shop, "Bench", new Vector3(side * 0f, 0, -3.5f + r * 3.5f));
                    Prim(bench, PrimitiveShape.RoundedBox, new Vector3(0, 0.42f, 0), new Vector3(2.2f, 0.3f, 0.7f), Color.FromHex(0x8FB8DE), param: 0.3f);
                    Prim(bench, PrimitiveShape.Cylinder, new Vector3(-0.9f, 0.14f, 0), new Vector3(0.15f, 0.28f, 0.15f), Metal);
                    Prim(bench, PrimitiveShape.Cylinder, new Vector3(0.9f, 0.14f, 0), new Vector3(0.15f, 0.28f, 0.15f), Metal);
                    // Adding r shifts the colours by one from bench to bench: 0, 1, 2 on the first
                    // and 1, 2, 3 on the second.
                    for (int k = 0; k < 3; k++) Shoe(bench, new Vector3(-0.6f + k * 0.6f, 0.62f, 0), Goods[(k + r) % Goods.Length]);
                }
                for (int u = 0; u < 2; u++)
                {
                    var unit = Group(shop, "ShoeWall", new Vector3(side * 3.7f, 0, -2.5f + u * 5f), euler: new Vector3(0, side * 90, 0));
                    // Takes the bare frame instead of ShelfUnit, because the boards carry shoes;
                    // this branch draws nothing from rand.
                    ShelfFrame(unit);
                    // The 0.6 step matches the board spacing in ShelfFrame and has to change with
                    // it. Colours step by 3 through eight goods, so the five shoes on a board
                    // differ: the first board gets 0, 3, 6, 1, 4.
                    for (int level = 0; level < 3; level++)
                    for (int k = 0; k < 5; k++)
                        Shoe(unit, new Vector3(-1.15f + k * 0.58f, 0.28f + level * 0.6f, -0.05f), Goods[(k * 3 + level + u) % Goods.Length]);
                }
                break;
            default:
                for (int r = 0; r < 2; r++)
                {
                    var table = Group(shop, "Display", new Vector3(side * 0f, 0, -2.5f + r * 5f));
                    Prim(table, PrimitiveShape.RoundedBox, new Vector3(0, 0.4f, 0), new Vector3(3f, 0.8f, 1.6f), White, param: 0.12f);
                    // Twelve toys in three rows of four: k % 4 is the column and k / 4 the row.
                    // The shape cycles by three, so it shifts along from row to row. For k = 5
                    // that is column 1, middle row, a cone.
                    for (int k = 0; k < 12; k++)
                    {
                        var c = Goods[(k + r * 3) % Goods.Length];
                        // The middle row sits 0.05 higher than the other two.
                        var at = new Vector3(-1.2f + (k % 4) * 0.8f, 0.95f + (k / 4 == 1 ? 0.05f : 0f), -0.5f + (k / 4) * 0.5f);
                        if (k % 3 == 0) Prim(table, PrimitiveShape.Sphere, at + new Vector3(0, 0.05f, 0), new Vector3(0.36f), c);
                        else if (k % 3 == 1) Prim(table, PrimitiveShape.RoundedBox, at, new Vector3(0.45f, 0.3f, 0.3f), c, param: 0.2f);
                        else Prim(table, PrimitiveShape.Cone, at + new Vector3(0, 0.08f, 0), new Vector3(0.35f, 0.45f, 0.35f), c);
                    }
                }
                ShelfUnit(Group(shop, "WallShelf", new Vector3(side * 3.7f, 0, 0), euler: new Vector3(0, side * 90, 0)), rand, Goods, PrimitiveShape.RoundedBox, new Vector3(0.3f, 0.3f, 0.24f));
                break;
        }
        Counter(Group(shop, "Counter", new Vector3(side * 1.6f, 0, ShopDepth / 2 - 1.6f)), accent);
        // Crates 0 to 3 stand two by two on the floor, and 4 and 5 are stacked on 0 and 1. For k =
        // 5 the offsets are X 2.78 times side, Y 0.9 and Z 5.4, right above crate 1.
        for (int k = 0; k < 6; k++)
        {
            var crate = Prim(shop, PrimitiveShape.Box, new Vector3(side * (3.5f - (k % 2) * 0.72f), 0.3f + (k / 2) * 0.6f * 0 + (k >= 4 ? 0.6f : 0f), ShopDepth / 2 - 0.6f - (k % 4 / 2) * 0.72f),
                new Vector3(0.66f, 0.58f, 0.66f), Color.FromHex(k % 2 == 0 ? 0xD9A86CU : 0xCF9B5FU));
            // The tape is a child of the crate, so its numbers are fractions of the crate's size:
            // 0.5 is the lid, and 1.01 reaches just past the edges.
            Prim(crate.Transform, PrimitiveShape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.02f, 1.01f), Color.FromHex(0xF2DDB0));
        }
    }

    /// <summary>
    /// Draws one shirt colour from rand per garment, seven for each rack.
    /// </summary>
    static void ClothesRack(Transform rack, System.Random rand)
    {
        Prim(rack, PrimitiveShape.Cylinder, new Vector3(-1.6f, 0.9f, 0), new Vector3(0.08f, 1.8f, 0.08f), Metal);
        Prim(rack, PrimitiveShape.Cylinder, new Vector3(1.6f, 0.9f, 0), new Vector3(0.08f, 1.8f, 0.08f), Metal);
        // A cylinder stands upright by default, so the rail is one 3.3 long, rolled by 90 degrees
        // to lie along X across both posts.
        Prim(rack, PrimitiveShape.Cylinder, new Vector3(0, 1.75f, 0), new Vector3(0.06f, 3.3f, 0.06f), Metal, euler: new Vector3(0, 0, 90));
        Prim(rack, PrimitiveShape.RoundedBox, new Vector3(-1.6f, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Metal);
        Prim(rack, PrimitiveShape.RoundedBox, new Vector3(1.6f, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Metal);
        for (int s = 0; s < 7; s++)
        {
            var c = Shirts[rand.Next(Shirts.Length)];
            Prim(rack, PrimitiveShape.RoundedBox, new Vector3(-1.3f + s * 0.43f, 1.25f, 0), new Vector3(0.1f, 0.9f, 0.7f), c, param: 0.2f);
        }
    }

    /// <summary>
    /// Shared by the stocked shelves and the shoe wall. The origin is on the floor at the middle of
    /// the unit, the back board is on +Z and the open front on -Z.
    /// </summary>
    static void ShelfFrame(Transform unit)
    {
        Prim(unit, PrimitiveShape.Box, new Vector3(-1.5f, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.7f), White);
        Prim(unit, PrimitiveShape.Box, new Vector3(1.5f, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.7f), White);
        Prim(unit, PrimitiveShape.Box, new Vector3(0, 0.95f, 0.3f), new Vector3(3f, 1.7f, 0.06f), Wood);
        // Boards are centred at 0.15, 0.75 and 1.35. ShelfUnit and the shoe wall repeat this
        // spacing in their own numbers.
        for (int level = 0; level < 3; level++)
            Prim(unit, PrimitiveShape.Box, new Vector3(0, 0.15f + level * 0.6f, 0), new Vector3(3f, 0.06f, 0.7f), White);
        Prim(unit, PrimitiveShape.Box, new Vector3(0, 1.82f, 0), new Vector3(3.1f, 0.06f, 0.75f), WoodDark);
    }

    // A frame of boards, a price tag on every board and a row of goods on it.
    static void ShelfUnit(Transform unit, System.Random rand, Color[] palette, PrimitiveShape goods, Vector3 size)
    {
        // The frame uses no random draws; the goods do, and how many depends on how often the
        // colour changes below.
        ShelfFrame(unit);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.15f + level * 0.6f;
            var c = palette[rand.Next(palette.Length)];
            Prim(unit, PrimitiveShape.Box, new Vector3(0.9f, y - 0.02f, -0.36f), new Vector3(0.3f, 0.1f, 0.02f), Tag);
            for (int i = 0; i < 6; i++)
            {
                // A row keeps its colour until a 12 percent chance draws again, which gives runs
                // of equal goods. The new draw may land on the same colour.
                if (rand.NextDouble() < 0.12) c = palette[rand.Next(palette.Length)];
                // Board centre plus half its thickness plus half the item's height rests the item
                // on the board: a can 0.32 tall on the lowest board is centred at 0.15 + 0.03 +
                // 0.16 = 0.34.
                Prim(unit, goods, new Vector3(-1.2f + i * 0.48f, y + 0.03f + size.Y * 0.5f, -0.05f), size, c, param: 0.25f);
            }
        }
    }

    /// <summary>
    /// Adds both parts straight to the parent without a group of their own, so the position is in
    /// the parent's space. The sole is slightly wider and longer than the upper and shows as a rim.
    /// </summary>
    static void Shoe(Transform parent, Vector3 at, Color color)
    {
        Prim(parent, PrimitiveShape.RoundedBox, at, new Vector3(0.22f, 0.14f, 0.4f), color, param: 0.3f);
        Prim(parent, PrimitiveShape.Box, at + new Vector3(0, -0.06f, 0), new Vector3(0.23f, 0.04f, 0.42f), White);
    }

    /// <summary>
    /// The accent panel marks the front, on local -Z. The counter is placed without a turn, so it
    /// faces down the mall towards the near end on both sides.
    /// </summary>
    static void Counter(Transform c, Color accent)
    {
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0, 0.55f, 0), new Vector3(3.2f, 1.1f, 1.1f), White, param: 0.12f);
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, -0.56f), new Vector3(3.0f, 0.5f, 0.05f), accent, param: 0.3f);
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0.7f, 1.25f, 0), new Vector3(0.7f, 0.3f, 0.5f), Color.FromHex(0x5A5F6B), param: 0.15f);
        Prim(c, PrimitiveShape.Box, new Vector3(0.7f, 1.5f, 0.1f), new Vector3(0.5f, 0.3f, 0.05f), Color.FromHex(0x9ED8F0));
        Prim(c, PrimitiveShape.Cylinder, new Vector3(-0.8f, 1.2f, 0), new Vector3(0.3f, 0.2f, 0.3f), Color.FromHex(0xF6C344));
    }

    /// <summary>
    /// The index picks one colour for the cup and the chairs; it may exceed the palette, as it is
    /// wrapped.
    /// </summary>
    static void CafeTable(Transform t, int index)
    {
        var top = Goods[index % Goods.Length];
        Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.85f, 0), new Vector3(1.3f, 0.08f, 1.3f), White);
        Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.8f, 0.12f), Metal);
        Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f), Metal);
        Prim(t, PrimitiveShape.Cylinder, new Vector3(0.25f, 0.95f, 0.1f), new Vector3(0.16f, 0.14f, 0.16f), top);
        Prim(t, PrimitiveShape.Torus, new Vector3(-0.2f, 0.9f, -0.2f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex(0xE7A15B), param: 0.18f);
        for (int k = 0; k < 4; k++)
        {
            // Quarter turns in radians, offset by 0.4 so the chairs stand askew to the shop's
            // axes.
            float a = k * MathF.PI / 2 + 0.4f;
            // The factor turns radians into degrees. Yaw 90 - a points the chair's local +Z, where
            // its backrest is, away from the table: a = 0.4 gives about 67 degrees.
            var chair = Group(t, "Chair", new Vector3(MathF.Cos(a) * 1.05f, 0, MathF.Sin(a) * 1.05f), euler: new Vector3(0, 90 - a * 57.2958f, 0));
            Prim(chair, PrimitiveShape.RoundedBox, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.1f, 0.55f), top, param: 0.2f);
            Prim(chair, PrimitiveShape.RoundedBox, new Vector3(0, 0.85f, 0.25f), new Vector3(0.55f, 0.6f, 0.08f), top, param: 0.2f);
            Prim(chair, PrimitiveShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.08f, 0.5f, 0.08f), Metal);
        }
    }

    /// <summary>
    /// Modelled along X with the stools on -Z, so the caller's yaw of side * 90 lays it along the
    /// back wall with the stools towards the aisle.
    /// </summary>
    static void CoffeeBar(Transform bar)
    {
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(0, 0.55f, 0), new Vector3(8f, 1.1f, 1.2f), Wood, param: 0.1f);
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(0, 1.12f, 0), new Vector3(8.2f, 0.08f, 1.3f), White, param: 0.3f);
        // Nine places 0.9 apart, from -3.6 to 3.6, each with a cup on the bar, a stool seat and
        // its leg. The ninth cup wraps to the first colour.
        for (int i = 0; i < 9; i++)
        {
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-3.6f + i * 0.9f, 1.3f, 0.1f), new Vector3(0.22f, 0.28f, 0.22f), Goods[i % Goods.Length]);
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-3.6f + i * 0.9f, 0.68f, -0.95f), new Vector3(0.45f, 0.08f, 0.45f), Color.FromHex(0xE8836B));
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-3.6f + i * 0.9f, 0.34f, -0.95f), new Vector3(0.07f, 0.68f, 0.07f), Metal);
        }
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(-2.5f, 1.6f, 0.2f), new Vector3(1.2f, 0.9f, 0.7f), Color.FromHex(0x4F4A52), param: 0.15f);
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(2.5f, 1.6f, 0.2f), new Vector3(1.2f, 0.9f, 0.7f), Color.FromHex(0x4F4A52), param: 0.15f);
    }

    // Planters, benches and lamps down both edges of the aisle.
    static void BuildAisle(Transform root, System.Random rand)
    {
        var aisle = Group(root, "Aisle");
        for (int i = 0; i < 20; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            // Planters stand every 6 units from -9 to 105, with a bench 3 units after each one.
            float z = MallStart + 3 + i * 6f;
            var p = Group(aisle, "Plant", new Vector3(side * 1.85f, 0, z));
            Prim(p, PrimitiveShape.RoundedBox, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.7f, 0.8f), Pot, param: 0.15f);
            Prim(p, PrimitiveShape.Box, new Vector3(0, 0.69f, 0), new Vector3(0.66f, 0.04f, 0.66f), Color.FromHex(0x7A5236));
            Prim(p, PrimitiveShape.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(0.12f, 0.7f, 0.12f), WoodDark);
            // Next(2) yields 0 or 1, so a plant has three or four leaves. Each leaf takes two more
            // draws, so this number also shifts the random sequence that follows.
            int leaves = 3 + rand.Next(2);
            for (int k = 0; k < leaves; k++)
            {
                // Leaves are spread evenly round the stem, then turned by up to one radian: the
                // second of three lands between about 2.09 and 3.09.
                float a = k * MathF.Tau / leaves + (float)rand.NextDouble();
                float s = 0.6f + (float)rand.NextDouble() * 0.3f;
                Prim(p, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.25f, 1.45f + k * 0.12f, MathF.Sin(a) * 0.25f), new Vector3(s), k % 2 == 0 ? Leaf : LeafDark);
            }

            var b = Group(aisle, "Bench", new Vector3(side * 1.85f, 0, z + 3f), euler: new Vector3(0, 90, 0));
            Prim(b, PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.12f, 0.55f), Wood, param: 0.25f);
            Prim(b, PrimitiveShape.RoundedBox, new Vector3(0, 0.22f, 0), new Vector3(1.5f, 0.44f, 0.3f), WoodDark, param: 0.2f);
        }
        for (int i = 0; i < 20; i++)
        {
            // Even lamps go left and odd ones right, so each side has one every 12 units.
            var lamp = Group(aisle, "Lamp", new Vector3(i % 2 == 0 ? -1.85f : 1.85f, 0, MallStart + 6f + i * 6f));
            Prim(lamp, PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.6f, 0.2f, 0.6f), WoodDark);
            Prim(lamp, PrimitiveShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 3f, 0.12f), WoodDark);
            Prim(lamp, PrimitiveShape.Sphere, new Vector3(0, 3.1f, 0), new Vector3(0.55f), Color.FromHex(0xFFF3C4));
            Prim(lamp, PrimitiveShape.Cone, new Vector3(0, 3.45f, 0), new Vector3(0.7f, 0.3f, 0.7f), WoodDark);
        }
    }

    // Goods floating over round stands at the mall's centre: they turn and bob.
    static void BuildShowcases(Transform root)
    {
        var show = Group(root, "Showcases");
        for (int i = 0; i < 4; i++)
        {
            // Stands are centred in the aisle at Z 17, 41, 65 and 89.
            var stand = Group(show, "Stand", new Vector3(0, 0, 17f + i * 24f));
            Prim(stand, PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.7f, 1.1f), White);
            Prim(stand, PrimitiveShape.Torus, new Vector3(0, 0.7f, 0), new Vector3(1.15f, 1.15f, 1.15f), Goods[i], param: 0.08f);
            for (int k = 0; k < 4; k++)
            {
                // The spinner sits on an empty parent and the mesh hangs below it at zero, so the
                // motion leaves the mesh's own local pose alone. This object is not marked static,
                // and the mesh passes isStatic: false, since both move.
                var item = new GameObject("Item", stand);
                item.Transform.LocalPosition = new Vector3(0, 1.1f + k * 0.34f, 0);
                var spin = item.AddComponent<TestRoomSpinner>();
                // Phases differ by stand and by item, and speeds rise from 40 to 85 degrees per
                // second up the stack, so the items do not move in step.
                spin._phase = i * 0.7f + k * 0.4f;
                spin._degreesPerSecond = 40 + k * 15;
                spin._floatHeight = 0.05f;
                var shape = (k % 3) switch { 0 => PrimitiveShape.RoundedBox, 1 => PrimitiveShape.Cylinder, _ => PrimitiveShape.Torus };
                // Widths shrink from 0.6 at the bottom to 0.36 at the top.
                var r = Prim(item.Transform, shape, Vector3.Zero, new Vector3(0.6f - k * 0.08f, 0.26f, 0.6f - k * 0.08f), Goods[(i + k) % Goods.Length], isStatic: false, param: 0.2f);
                if (k == 0) r.CastShadow = true;
            }
        }
        // A burst of confetti over the first showcase, again and again.
        var burst = new GameObject("Confetti", root);
        burst.Transform.Position = new Vector3(0, 3f, 18f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Count = 30;
        ps.Lifetime = 1.6f;
        ps.Speed = 3.5f;
        ps.StartSize = 0.18f;
        ps.EndSize = 0.06f;
        ps.Shape = PrimitiveShape.Box;
        // The loop looks for the particle system on its own object, so both belong on this one.
        // Its default interval of 2.2 s outlasts the 1.6 s lifetime, which leaves a pause between
        // bursts.
        burst.AddComponent<TestRoomBurstLoop>();
    }

    // Shoppers walking loops along the aisle and through the shops: body, head, hair and a bag each.
    static void BuildShoppers(Transform root, System.Random rand)
    {
        // The group is marked as not static because the shoppers under it move.
        var people = Group(root, "Shoppers", isStatic: false);
        for (int i = 0; i < 72; i++)
        {
            var body = new GameObject("Shopper", people);
            var walker = body.AddComponent<TestRoomWalker>();
            // Start Z lies between -10 and 104.
            float z0 = MallStart + 2 + (float)rand.NextDouble() * (MallEnd - MallStart - 8);
            // Every third shopper, 24 of the 72, browses a shop; the others walk the aisle.
            if (i % 3 == 0)
            {
                // Browsing a shop: in from the aisle, round the furniture and out again.
                int side = i % 2 == 0 ? -1 : 1;
                // Four corners of a rectangle, from X 1.2 in the aisle to 4.6 inside the shop and
                // back 2.5 units further on.
                walker._points = [new Vector3(side * 1.2f, 0, z0), new Vector3(side * 4.6f, 0, z0), new Vector3(side * 4.6f, 0, z0 + 2.5f), new Vector3(side * 1.2f, 0, z0 + 2.5f)];
            }
            else
            {
                // Lane between 0.6 and 1.2 from the centre line. The way back uses -x, the
                // mirrored lane, so the loop passes round the middle of the aisle.
                float x = (i % 4 < 2 ? -1 : 1) * (0.6f + (float)rand.NextDouble() * 0.6f);
                float len = 10 + (float)rand.NextDouble() * 20;
                walker._points = [new Vector3(x, 0, z0), new Vector3(x, 0, z0 + len), new Vector3(-x, 0, z0 + len), new Vector3(-x, 0, z0)];
            }
            // Speeds run from 1.2 to 2.0. With the random phase, this keeps shoppers from moving
            // in step.
            walker._speed = 1.2f + (float)rand.NextDouble() * 0.8f;
            walker._phase = (float)rand.NextDouble() * 3f;
            var shirt = Shirts[rand.Next(Shirts.Length)];
            var m = Prim(body.Transform, PrimitiveShape.Capsule, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 1.3f, 0.9f), shirt, isStatic: false);
            m.CastShadow = true;
            Prim(body.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.45f), Skin[rand.Next(Skin.Length)], isStatic: false);
            // The hair is a flattened sphere set a little above and behind the head, so it leaves
            // the face on +Z uncovered.
            Prim(body.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.66f, -0.04f), new Vector3(0.48f, 0.32f, 0.46f), Hair[rand.Next(Hair.Length)], isStatic: false);
            Prim(body.Transform, PrimitiveShape.RoundedBox, new Vector3(0.32f, 0.55f, 0), new Vector3(0.12f, 0.4f, 0.35f), Goods[rand.Next(Goods.Length)], isStatic: false, param: 0.2f);
        }
    }

    // The player with a stack of boxes in the arms, walked by the stick.
    static Transform BuildPlayer(Transform root)
    {
        // The body parts are non-static children with their origin at the feet, so TestRoomPlayer
        // moves them all through this one transform, which is also what the camera and the badge
        // follow.
        var player = new GameObject("Player", root);
        player.Transform.Position = new Vector3(0, 0, 8);
        player.AddComponent<TestRoomPlayer>();
        var t = player.Transform;
        var body = Prim(t, PrimitiveShape.Capsule, new Vector3(0, 0.8f, 0), new Vector3(1f, 1.4f, 1f), Color.FromHex(0x4A90D9), isStatic: false);
        body.CastShadow = true;
        Prim(t, PrimitiveShape.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.52f), Skin[0], isStatic: false);
        Prim(t, PrimitiveShape.Sphere, new Vector3(0, 1.82f, -0.05f), new Vector3(0.55f, 0.36f, 0.52f), Hair[2], isStatic: false);
        Prim(t, PrimitiveShape.Cone, new Vector3(0, 2.05f, -0.02f), new Vector3(0.3f, 0.25f, 0.3f), Color.FromHex(0xE85D4A), isStatic: false);
        // Eight boxes 0.24 tall at steps of 0.26, held in front on +Z, the side that turns towards
        // the walking direction.
        for (int k = 0; k < 8; k++)
            Prim(t, PrimitiveShape.RoundedBox, new Vector3(0, 1.0f + k * 0.26f, 0.55f), new Vector3(0.5f, 0.24f, 0.4f), Goods[k % Goods.Length], isStatic: false, param: 0.15f);
        return t;
    }

    /// <summary>
    /// Makes an empty parent whose position and rotation, in degrees, are relative to its own
    /// parent. Static is the default, so anything that will move has to pass false; the flag is not
    /// handed down to children made later.
    /// </summary>
    static Transform Group(Transform parent, string name, Vector3 at = default, Vector3 euler = default, bool isStatic = true)
    {
        var g = new GameObject(name, parent) { IsStatic = isStatic };
        g.Transform.LocalPosition = at;
        if (euler != default) g.Transform.LocalRotation = MathX.Euler(euler);
        return g.Transform;
    }

    /// <summary>
    /// Makes one mesh object. Sizes are given through the local scale, so children added under it
    /// are scaled as well. Returns the renderer, which lets the caller change the shadow setting or
    /// attach parts to its transform. Parts that move have to pass isStatic: false themselves,
    /// whatever their parent has.
    /// </summary>
    static MeshRenderer Prim(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color,
        Vector3 euler = default, bool isStatic = true, float param = 0.15f)
    {
        var go = new GameObject(shape.ToString(), parent) { IsStatic = isStatic };
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        if (euler != default) go.Transform.LocalRotation = MathX.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.ShapeParam = param;
        return r;
    }
}
