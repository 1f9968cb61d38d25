using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Particles;
using MallStack.Engine.Rendering;

namespace MallStack.Content.TestRoom;

/// <summary>
/// A furnished corner of a mall for trying the renderer: a clothes shop, a grocery, a café and a
/// plaza with plants and pillars (over two thousand static pieces), and shoppers, carts and
/// showcase items that move (a few hundred).
/// </summary>
public static class TestRoomScene
{
    public const int BuildIndex = 90;
    public const string Name = "TestRoom";

    // A warm, friendly palette.
    static readonly Color FloorLight = Color.FromHex(0xF4E6CF);
    static readonly Color FloorDark = Color.FromHex(0xE8D2B0);
    static readonly Color Wall = Color.FromHex(0xF3C3A4);
    static readonly Color WallTrim = Color.FromHex(0xE49A7A);
    static readonly Color Wood = Color.FromHex(0xC98F5E);
    static readonly Color WoodDark = Color.FromHex(0x9E6B45);
    static readonly Color White = Color.FromHex(0xFBF7F0);
    static readonly Color Leaf = Color.FromHex(0x74C06B);
    static readonly Color LeafDark = Color.FromHex(0x4F9E57);
    static readonly Color Pot = Color.FromHex(0xD9784B);
    static readonly Color Metal = Color.FromHex(0xB9C3CC);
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

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, () => Build(world));

    public static void Build(World world)
    {
        world.TargetFrameRate = 60;
        var rand = new System.Random(7);
        var root = new GameObject("TestRoom", world).Transform;

        BuildCamera(world);
        BuildShell(root);
        BuildClothesShop(root, rand);
        BuildGrocery(root, rand);
        BuildCafe(root, rand);
        BuildPlaza(root, rand);
        BuildShoppers(root, rand);
        BuildShowcases(root, rand);
        var player = BuildPlayer(root);
        BuildStock(root, rand);
        TestRoomHud.Build(world, player);
    }

    // Cardboard boxes stacked by the tills, waiting to be shelved.
    static void BuildStock(Transform root, System.Random rand)
    {
        var stock = Group(root, "Stock");
        foreach (float x in (ReadOnlySpan<float>)[-11.5f, 11.5f])
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 3; j++)
        {
            int height = 1 + rand.Next(3);
            for (int k = 0; k < height; k++)
            {
                var at = new Vector3(x + (i - 1.5f) * 0.75f, 0.3f + k * 0.6f, 21.2f + j * 0.75f);
                var crate = Prim(stock, PrimitiveShape.Box, at, new Vector3(0.68f, 0.58f, 0.68f), Color.FromHex(k % 2 == 0 ? 0xD9A86CU : 0xCF9B5FU),
                    euler: new Vector3(0, (float)rand.NextDouble() * 10f - 5f, 0));
                Prim(crate.Transform, PrimitiveShape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.02f, 1.01f), Color.FromHex(0xF2DDB0));
            }
        }
    }

    static void BuildCamera(World world)
    {
        var cam = new GameObject("Main Camera", world);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Near = 0.5f;
        camera.Far = 120f;
        camera.Background = Color.FromHex(0xF7E9D7);
        cam.Transform.Position = new Vector3(0, 19f, -9f);
        cam.Transform.LookAt(new Vector3(0, 0, 9f));
    }

    // Floor, tiles, walls and the shop fronts.
    static void BuildShell(Transform root)
    {
        var shell = Group(root, "Shell");
        Prim(shell, PrimitiveShape.Box, new Vector3(0, -0.1f, 14), new Vector3(30, 0.2f, 50), FloorLight);
        for (int x = -7; x < 7; x++)
        for (int z = -5; z < 20; z++)
        {
            if (((x + z) & 1) != 0) continue;
            Prim(shell, PrimitiveShape.Box, new Vector3(x * 2 + 1, 0.005f, z * 2 + 1), new Vector3(2f, 0.01f, 2f), FloorDark);
        }
        // Back wall with pilasters and a trim line.
        Prim(shell, PrimitiveShape.Box, new Vector3(0, 2f, 39.5f), new Vector3(30, 4f, 1f), Wall);
        Prim(shell, PrimitiveShape.Box, new Vector3(0, 4.1f, 39.3f), new Vector3(30, 0.3f, 1.2f), WallTrim);
        for (int i = -6; i <= 6; i++)
            Prim(shell, PrimitiveShape.Box, new Vector3(i * 2.4f, 2f, 38.9f), new Vector3(0.4f, 4f, 0.3f), WallTrim);
        // Side walls with low windows.
        foreach (float side in (ReadOnlySpan<float>)[-14.5f, 14.5f])
        {
            Prim(shell, PrimitiveShape.Box, new Vector3(side, 1.5f, 14), new Vector3(1f, 3f, 50), Wall);
            Prim(shell, PrimitiveShape.Box, new Vector3(side, 3.1f, 14), new Vector3(1.2f, 0.25f, 50), WallTrim);
            for (int k = 0; k < 16; k++)
                Prim(shell, PrimitiveShape.Box, new Vector3(side - MathF.Sign(side) * 0.55f, 0.12f, -8 + k * 3f), new Vector3(0.1f, 0.24f, 2.6f), WallTrim);
        }
    }

    static void BuildClothesShop(Transform root, System.Random rand)
    {
        var shop = Group(root, "ClothesShop");
        // A rug marks the shop floor.
        Prim(shop, PrimitiveShape.RoundedBox, new Vector3(-8.5f, 0.02f, 8), new Vector3(9f, 0.04f, 18f), Color.FromHex(0xF7C9B8), param: 0.02f);
        for (int row = 0; row < 6; row++)
        for (int col = 0; col < 2; col++)
        {
            var rack = Group(shop, "Rack", new Vector3(-11f + col * 5f, 0, 0.5f + row * 3f));
            Prim(rack, PrimitiveShape.Cylinder, new Vector3(-1.6f, 0.9f, 0), new Vector3(0.08f, 1.8f, 0.08f), Metal);
            Prim(rack, PrimitiveShape.Cylinder, new Vector3(1.6f, 0.9f, 0), new Vector3(0.08f, 1.8f, 0.08f), Metal);
            Prim(rack, PrimitiveShape.Cylinder, new Vector3(0, 1.75f, 0), new Vector3(0.06f, 3.3f, 0.06f), Metal, euler: new Vector3(0, 0, 90));
            Prim(rack, PrimitiveShape.RoundedBox, new Vector3(-1.6f, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Metal);
            Prim(rack, PrimitiveShape.RoundedBox, new Vector3(1.6f, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Metal);
            for (int s = 0; s < 9; s++)
            {
                var c = Shirts[rand.Next(Shirts.Length)];
                Prim(rack, PrimitiveShape.RoundedBox, new Vector3(-1.35f + s * 0.34f, 1.25f, 0), new Vector3(0.1f, 0.9f, 0.7f), c, param: 0.2f);
            }
        }
        // Wall shelves of folded clothes along the left wall.
        for (int k = 0; k < 8; k++)
        {
            var unit = Group(shop, "WallShelf", new Vector3(-13.4f, 0, 1 + k * 2.2f), euler: new Vector3(0, 90, 0));
            ShelfUnit(unit, rand, Shirts, PrimitiveShape.RoundedBox, new Vector3(0.34f, 0.14f, 0.3f));
        }
        Counter(shop, new Vector3(-7.5f, 0, 19.5f), Color.FromHex(0xE8836B));
    }

    static void BuildGrocery(Transform root, System.Random rand)
    {
        var shop = Group(root, "Grocery");
        Prim(shop, PrimitiveShape.RoundedBox, new Vector3(8.5f, 0.02f, 8), new Vector3(9f, 0.04f, 18f), Color.FromHex(0xCFE8D5), param: 0.02f);
        for (int row = 0; row < 7; row++)
        for (int col = 0; col < 2; col++)
        {
            var unit = Group(shop, "Shelf", new Vector3(6.2f + col * 4.6f, 0, 0 + row * 2.6f));
            ShelfUnit(unit, rand, Goods, row % 2 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Box, new Vector3(0.26f, 0.32f, 0.26f));
        }
        for (int k = 0; k < 8; k++)
        {
            var unit = Group(shop, "WallShelf", new Vector3(13.4f, 0, 1 + k * 2.2f), euler: new Vector3(0, -90, 0));
            ShelfUnit(unit, rand, Goods, k % 2 == 0 ? PrimitiveShape.RoundedBox : PrimitiveShape.Cylinder, new Vector3(0.28f, 0.3f, 0.24f));
        }
        Counter(shop, new Vector3(7.5f, 0, 19.5f), Color.FromHex(0x5FB7A2));
    }

    // Two uprights, three boards, a back panel and a row of goods on every board.
    static void ShelfUnit(Transform unit, System.Random rand, Color[] palette, PrimitiveShape goods, Vector3 size)
    {
        Prim(unit, PrimitiveShape.Box, new Vector3(-1.5f, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.7f), White);
        Prim(unit, PrimitiveShape.Box, new Vector3(1.5f, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.7f), White);
        Prim(unit, PrimitiveShape.Box, new Vector3(0, 0.95f, 0.3f), new Vector3(3f, 1.7f, 0.06f), Wood);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.15f + level * 0.6f;
            Prim(unit, PrimitiveShape.Box, new Vector3(0, y, 0), new Vector3(3f, 0.06f, 0.7f), White);
            var c = palette[rand.Next(palette.Length)];
            Prim(unit, PrimitiveShape.Box, new Vector3(0.9f, y - 0.02f, -0.36f), new Vector3(0.3f, 0.1f, 0.02f), Color.FromHex(0xFFE9A8));
            for (int i = 0; i < 8; i++)
            {
                if (rand.NextDouble() < 0.12) c = palette[rand.Next(palette.Length)];
                Prim(unit, goods, new Vector3(-1.25f + i * 0.36f, y + 0.03f + size.Y * 0.5f, -0.05f), size, c, param: 0.25f);
            }
        }
        Prim(unit, PrimitiveShape.Box, new Vector3(0, 1.82f, 0), new Vector3(3.1f, 0.06f, 0.75f), WoodDark);
    }

    static void Counter(Transform parent, Vector3 at, Color accent)
    {
        var c = Group(parent, "Counter", at);
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0, 0.55f, 0), new Vector3(3.2f, 1.1f, 1.1f), White, param: 0.12f);
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, -0.56f), new Vector3(3.0f, 0.5f, 0.05f), accent, param: 0.3f);
        Prim(c, PrimitiveShape.RoundedBox, new Vector3(0.7f, 1.25f, 0), new Vector3(0.7f, 0.3f, 0.5f), Color.FromHex(0x5A5F6B), param: 0.15f);
        Prim(c, PrimitiveShape.Box, new Vector3(0.7f, 1.5f, 0.1f), new Vector3(0.5f, 0.3f, 0.05f), Color.FromHex(0x9ED8F0));
        Prim(c, PrimitiveShape.Cylinder, new Vector3(-0.8f, 1.2f, 0), new Vector3(0.3f, 0.2f, 0.3f), Color.FromHex(0xF6C344));
    }

    static void BuildCafe(Transform root, System.Random rand)
    {
        var cafe = Group(root, "Cafe");
        Prim(cafe, PrimitiveShape.RoundedBox, new Vector3(0, 0.02f, 30), new Vector3(22f, 0.04f, 14f), Color.FromHex(0xF9D9A8), param: 0.02f);
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 5; col++)
        {
            var t = Group(cafe, "Table", new Vector3(-8f + col * 4f, 0, 25.5f + row * 3.6f));
            var top = Goods[(row * 5 + col) % Goods.Length];
            Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.85f, 0), new Vector3(1.3f, 0.08f, 1.3f), White);
            Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.8f, 0.12f), Metal);
            Prim(t, PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f), Metal);
            Prim(t, PrimitiveShape.Cylinder, new Vector3(0.25f, 0.95f, 0.1f), new Vector3(0.16f, 0.14f, 0.16f), top);
            Prim(t, PrimitiveShape.Torus, new Vector3(-0.2f, 0.9f, -0.2f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex(0xE7A15B), param: 0.18f);
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2 + 0.4f;
                var chair = Group(t, "Chair", new Vector3(MathF.Cos(a) * 1.05f, 0, MathF.Sin(a) * 1.05f), euler: new Vector3(0, 90 - a * 57.2958f, 0));
                Prim(chair, PrimitiveShape.RoundedBox, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.1f, 0.55f), top, param: 0.2f);
                Prim(chair, PrimitiveShape.RoundedBox, new Vector3(0, 0.85f, 0.25f), new Vector3(0.55f, 0.6f, 0.08f), top, param: 0.2f);
                Prim(chair, PrimitiveShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.08f, 0.5f, 0.08f), Metal);
            }
        }
        // The coffee bar along the back wall.
        var bar = Group(cafe, "Bar", new Vector3(0, 0, 37.3f));
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(0, 0.55f, 0), new Vector3(10f, 1.1f, 1.2f), Wood, param: 0.1f);
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(0, 1.12f, 0), new Vector3(10.2f, 0.08f, 1.3f), White, param: 0.3f);
        for (int i = 0; i < 12; i++)
        {
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-4.4f + i * 0.8f, 1.3f, 0.1f), new Vector3(0.22f, 0.28f, 0.22f), Goods[i % Goods.Length]);
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-4.4f + i * 0.8f, 0.38f, -0.9f), new Vector3(0.45f, 0.08f, 0.45f), Color.FromHex(0xE8836B));
            Prim(bar, PrimitiveShape.Cylinder, new Vector3(-4.4f + i * 0.8f, 0.18f, -0.9f), new Vector3(0.07f, 0.36f, 0.07f), Metal);
        }
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(-3.5f, 1.6f, 0.2f), new Vector3(1.2f, 0.9f, 0.7f), Color.FromHex(0x4F4A52), param: 0.15f);
        Prim(bar, PrimitiveShape.RoundedBox, new Vector3(3.5f, 1.6f, 0.2f), new Vector3(1.2f, 0.9f, 0.7f), Color.FromHex(0x4F4A52), param: 0.15f);
    }

    static void BuildPlaza(Transform root, System.Random rand)
    {
        var plaza = Group(root, "Plaza");
        // Pillars with rings.
        for (int i = 0; i < 6; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            var p = Group(plaza, "Pillar", new Vector3(side * 3.2f, 0, -2 + i * 4.5f));
            Prim(p, PrimitiveShape.Cylinder, new Vector3(0, 2f, 0), new Vector3(0.6f, 4f, 0.6f), White);
            Prim(p, PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), WallTrim);
            Prim(p, PrimitiveShape.Torus, new Vector3(0, 1.2f, 0), new Vector3(0.75f, 0.75f, 0.75f), WallTrim, param: 0.1f);
            Prim(p, PrimitiveShape.Torus, new Vector3(0, 3.2f, 0), new Vector3(0.75f, 0.75f, 0.75f), WallTrim, param: 0.1f);
        }
        // Planters down the aisle, each with a pot, soil and a few leafy balls.
        for (int i = 0; i < 10; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            var p = Group(plaza, "Plant", new Vector3(side * 2.2f, 0, 0.2f + i * 2.2f));
            Prim(p, PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.6f, 0.7f), Pot);
            Prim(p, PrimitiveShape.Torus, new Vector3(0, 0.6f, 0), new Vector3(0.75f, 0.75f, 0.75f), Color.FromHex(0xC4663D), param: 0.1f);
            Prim(p, PrimitiveShape.Cylinder, new Vector3(0, 0.58f, 0), new Vector3(0.6f, 0.04f, 0.6f), Color.FromHex(0x7A5236));
            int leaves = 3 + rand.Next(3);
            for (int k = 0; k < leaves; k++)
            {
                float a = k * MathF.Tau / leaves + (float)rand.NextDouble();
                float s = 0.45f + (float)rand.NextDouble() * 0.3f;
                Prim(p, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.2f, 0.95f + k * 0.12f, MathF.Sin(a) * 0.2f), new Vector3(s), k % 2 == 0 ? Leaf : LeafDark);
            }
        }
        // Benches between the planters.
        for (int i = 0; i < 4; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            var b = Group(plaza, "Bench", new Vector3(side * 2.2f, 0, 3.5f + i * 4.4f), euler: new Vector3(0, 90, 0));
            Prim(b, PrimitiveShape.RoundedBox, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.12f, 0.5f), Wood, param: 0.2f);
            Prim(b, PrimitiveShape.RoundedBox, new Vector3(0, 0.22f, 0), new Vector3(1.4f, 0.44f, 0.3f), WoodDark, param: 0.2f);
        }
        // Hanging sale signs over the aisle, and cones of a wet-floor corner.
        for (int i = 0; i < 5; i++)
        {
            var s = Group(plaza, "Sign", new Vector3(0, 3.8f, 2 + i * 5f));
            Prim(s, PrimitiveShape.RoundedBox, Vector3.Zero, new Vector3(2.2f, 0.7f, 0.12f), Goods[i % Goods.Length], param: 0.3f);
            Prim(s, PrimitiveShape.Cylinder, new Vector3(-0.8f, 0.6f, 0), new Vector3(0.03f, 0.6f, 0.03f), Metal);
            Prim(s, PrimitiveShape.Cylinder, new Vector3(0.8f, 0.6f, 0), new Vector3(0.03f, 0.6f, 0.03f), Metal);
        }
        for (int i = 0; i < 3; i++)
            Prim(plaza, PrimitiveShape.Cone, new Vector3(-1.2f + i * 0.5f, 0.3f, 22.5f), new Vector3(0.35f, 0.6f, 0.35f), Color.FromHex(0xF6A33B));
    }

    // Shoppers walking loops through the aisles: body, head, hair and a shopping bag each.
    static void BuildShoppers(Transform root, System.Random rand)
    {
        var people = Group(root, "Shoppers", isStatic: false);
        for (int i = 0; i < 64; i++)
        {
            float x0 = (i % 4) switch { 0 => -5f, 1 => -1.1f, 2 => 1.1f, _ => 5f };
            float z0 = -3 + (i / 4) * 1.6f;
            var body = new GameObject("Shopper", people);
            var walker = body.AddComponent<TestRoomWalker>();
            float len = 8 + (float)rand.NextDouble() * 10;
            walker._points = [new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + len), new Vector3(x0 + (x0 > 0 ? 1.2f : -1.2f), 0, z0 + len), new Vector3(x0 + (x0 > 0 ? 1.2f : -1.2f), 0, z0)];
            walker._speed = 1.2f + (float)rand.NextDouble() * 0.8f;
            walker._phase = (float)rand.NextDouble() * 3f;
            var shirt = Shirts[rand.Next(Shirts.Length)];
            var m = Prim(body.Transform, PrimitiveShape.Capsule, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 1.3f, 0.9f), shirt, isStatic: false);
            m.CastShadow = true;
            Prim(body.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.45f), Skin[rand.Next(Skin.Length)], isStatic: false);
            Prim(body.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.66f, -0.04f), new Vector3(0.48f, 0.32f, 0.46f), Hair[rand.Next(Hair.Length)], isStatic: false);
            Prim(body.Transform, PrimitiveShape.RoundedBox, new Vector3(0.32f, 0.55f, 0), new Vector3(0.12f, 0.4f, 0.35f), Goods[rand.Next(Goods.Length)], isStatic: false, param: 0.2f);
        }
    }

    // Floating goods over round stands: they turn and bob.
    static void BuildShowcases(Transform root, System.Random rand)
    {
        var show = Group(root, "Showcases");
        for (int i = 0; i < 24; i++)
        {
            var stand = Group(show, "Stand", new Vector3(-5 + (i % 6) * 2f, 0, 21f + (i / 6) * 0.9f));
            Prim(stand, PrimitiveShape.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.8f, 0.7f), White);
            for (int k = 0; k < 5; k++)
            {
                var item = new GameObject("Item", stand);
                item.Transform.LocalPosition = new Vector3(0, 1.1f + k * 0.32f, 0);
                var spin = item.AddComponent<TestRoomSpinner>();
                spin._phase = i * 0.7f + k * 0.4f;
                spin._degreesPerSecond = 40 + k * 15;
                spin._floatHeight = 0.05f;
                var shape = (k % 3) switch { 0 => PrimitiveShape.RoundedBox, 1 => PrimitiveShape.Cylinder, _ => PrimitiveShape.Torus };
                var r = Prim(item.Transform, shape, Vector3.Zero, new Vector3(0.45f - k * 0.05f, 0.22f, 0.45f - k * 0.05f), Goods[(i + k) % Goods.Length], isStatic: false, param: 0.2f);
                if (k == 0) r.CastShadow = true;
            }
        }
        // A burst of confetti over the plaza.
        var burst = new GameObject("Confetti", root);
        burst.Transform.Position = new Vector3(0, 2.5f, 12f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Count = 30;
        ps.Lifetime = 1.6f;
        ps.Speed = 3.5f;
        ps.StartSize = 0.18f;
        ps.EndSize = 0.06f;
        ps.Shape = PrimitiveShape.Box;
        burst.AddComponent<TestRoomBurstLoop>();
    }

    // The player with a stack of boxes in the arms, walking a small loop in the middle aisle.
    static Transform BuildPlayer(Transform root)
    {
        var player = new GameObject("Player", root);
        player.Transform.Position = new Vector3(0, 0, 9);
        player.AddComponent<TestRoomPlayer>();
        var t = player.Transform;
        var body = Prim(t, PrimitiveShape.Capsule, new Vector3(0, 0.8f, 0), new Vector3(1f, 1.4f, 1f), Color.FromHex(0x4A90D9), isStatic: false);
        body.CastShadow = true;
        Prim(t, PrimitiveShape.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.52f), Skin[0], isStatic: false);
        Prim(t, PrimitiveShape.Sphere, new Vector3(0, 1.82f, -0.05f), new Vector3(0.55f, 0.36f, 0.52f), Hair[2], isStatic: false);
        Prim(t, PrimitiveShape.Cone, new Vector3(0, 2.05f, -0.02f), new Vector3(0.3f, 0.25f, 0.3f), Color.FromHex(0xE85D4A), isStatic: false);
        for (int k = 0; k < 8; k++)
            Prim(t, PrimitiveShape.RoundedBox, new Vector3(0, 1.0f + k * 0.26f, 0.55f), new Vector3(0.5f, 0.24f, 0.4f), Goods[k % Goods.Length], isStatic: false, param: 0.15f);
        return t;
    }

    static Transform Group(Transform parent, string name, Vector3 at = default, Vector3 euler = default, bool isStatic = true)
    {
        var g = new GameObject(name, parent) { IsStatic = isStatic };
        g.Transform.LocalPosition = at;
        if (euler != default) g.Transform.LocalRotation = MathX.Euler(euler);
        return g.Transform;
    }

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
