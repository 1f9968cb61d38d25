using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

// The first mall's hall: a tiled walk with a fountain, benches and planters, five shop areas
// around it, and the entrance with a small plaza whose far end leads out of the mall.
public static partial class MallScene
{
    // Hall interior, in metres (the floor is at height 0), and its openings: from the mall's data.
    private static float HallMinX => Mall.Hall.Min.X;
    private static float HallMaxX => Mall.Hall.Max.X;
    private static float HallMinZ => Mall.Hall.Min.Y;
    private static float HallMaxZ => Mall.Hall.Max.Y;
    private static float DoorWidth => Mall.Hall.DoorWidth;
    private static float EntranceWidth => Mall.Hall.EntranceWidth;

    private const float OuterWallHeight = 3.2f, OuterWallThickness = 0.4f;
    private const float FrontWallHeight = 1.3f;
    private const float RoomWallHeight = 1.5f, RoomWallThickness = 0.25f;
    // Room walls between the camera and the room (on the street side of a shop) stay low, so
    // they never hide the player working along them.
    private const float NearWallHeight = 0.8f;
    private const float SignHeight = 3.35f, AwningHeight = 2.95f, PillarHeight = 1.9f;

    private static readonly Color TileLight = Color.FromHex(0xF7EAD5);
    private static readonly Color TileDark = Color.FromHex(0xE9D3B2);
    private static readonly Color WallColor = Color.FromHex(0xFFF5EA);
    private static readonly Color WallCap = Color.FromHex(0xE3C9A6);
    private static readonly Color HallWash = Color.FromHex(0xFBE1C4);
    private static readonly Color WallTrim = Color.FromHex(0xD89F6A);
    private static readonly Color Grass = Color.FromHex(0x8FCB6E);
    private static readonly Color Paving = Color.FromHex(0xDCD6CC);
    private static readonly Color Terracotta = Color.FromHex(0xD9774B);
    private static readonly Color Leaves = Color.FromHex(0x5CB85C);
    private static readonly Color LeavesDark = Color.FromHex(0x47A04E);
    private static readonly Color Wood = Color.FromHex(0xB9804F);
    private static readonly Color Metal = Color.FromHex(0x6F6A66);
    private static readonly Color Stone = Color.FromHex(0xE8E1D6);
    private static readonly Color Water = Color.FromHex(0x6CC5EA);
    private static readonly Color WaterLight = Color.FromHex(0xB8E7F7);

    private readonly record struct HallLayout(SingleHandsTrigger[] ExitZones, MallArea[] Areas);

    private static HallLayout BuildHall(Transform mall)
    {
        var hall = Prims.Group(mall, "Hall", Vector3.Zero, isStatic: true);
        BuildGround(hall);
        BuildFloor(hall);
        BuildOuterWalls(hall);

        var rooms = Mall.Rooms;
        var areas = new MallArea[rooms.Count];
        for (int i = 0; i < rooms.Count; i++) areas[i] = BuildRoom(hall, rooms[i]);

        HallPaper(hall);
        BuildWalkProps(hall);
        BuildSurroundings(hall);
        var exit = BuildEntrance(hall);
        return new HallLayout([exit], areas);
    }

    private static void BuildGround(Transform hall)
    {
        Prims.Box(hall, "Lawn", new Vector3(0, -0.3f, 10), new Vector3(110, 0.2f, 110), Grass);
        var slab = Prims.Box(hall, "FloorSlab", new Vector3(0, -0.11f, (HallMinZ + HallMaxZ) * 0.5f),
            new Vector3(HallMaxX - HallMinX + 1, 0.2f, HallMaxZ - HallMinZ + 1), WallCap);
        slab.Layer = MallLayers.Floor;
        slab.AddComponent<BoxCollider>();
    }

    private static void BuildFloor(Transform hall)
    {
        const float tile = 2f;
        var tiles = Prims.Group(hall, "Tiles", Vector3.Zero, isStatic: true);
        // Tiles meet edge to edge at one height, so no tile's side ever shows; a continuous base
        // of the light colour under them fills any pixel crack along the joints.
        Prims.Box(tiles, "TileBase", new Vector3(0, -0.014f, (HallMinZ + HallMaxZ) * 0.5f),
            new Vector3(HallMaxX - HallMinX, 0.02f, HallMaxZ - HallMinZ), Mall.Hall.TileLight ?? TileLight);
        for (float x = HallMinX; x < HallMaxX; x += tile)
        for (float z = HallMinZ; z < HallMaxZ; z += tile)
        {
            var c = new Vector2(x + tile * 0.5f, z + tile * 0.5f);
            // Under a room's floor or wholly under the floor's pattern a tile would only be drawn over.
            if (InAnyRoom(c) || UnderInlay(new Vector2(x, z), new Vector2(x + tile, z + tile))) continue;
            bool dark = (((int)((x - HallMinX) / tile) + (int)((z - HallMinZ) / tile)) & 1) == 1;
            Prims.Box(tiles, "Tile", new Vector3(c.X, -0.011f, c.Y), new Vector3(tile, 0.02f, tile), dark ? Mall.Hall.TileDark ?? TileDark : Mall.Hall.TileLight ?? TileLight);
        }
        if (Mall.Hall.Inlays is { } inlays) Inlays(tiles, inlays);
        // A warm runner down the middle of the walk.
        else Prims.Box(tiles, "Runner", new Vector3(0, 0.004f, 7), new Vector3(2.2f, 0.01f, 22), Mall.Hall.Runner ?? Color.FromHex(0xF3C98B));
    }

    private static bool InAnyRoom(Vector2 p)
    {
        foreach (var r in Mall.Rooms)
            if (p.X > r.Min.X && p.X < r.Max.X && p.Y > r.Min.Y && p.Y < r.Max.Y) return true;
        return false;
    }

    private static void BuildOuterWalls(Transform hall)
    {
        var walls = Prims.Group(hall, "OuterWalls", Vector3.Zero, isStatic: true);
        float t = OuterWallThickness;
        var WallColor = Mall.Hall.Walls ?? MallScene.WallColor;
        Wall(walls, "BackWall", new Vector2(HallMinX - t / 2, HallMaxZ), new Vector2(HallMaxX + t / 2, HallMaxZ), OuterWallHeight, t, WallColor);
        Wall(walls, "WestWall", new Vector2(HallMinX, HallMinZ), new Vector2(HallMinX, HallMaxZ), OuterWallHeight, t, WallColor);
        Wall(walls, "EastWall", new Vector2(HallMaxX, HallMinZ), new Vector2(HallMaxX, HallMaxZ), OuterWallHeight, t, WallColor);
        // The street side stays low so the camera sees over it.
        float half = EntranceWidth / 2;
        Wall(walls, "FrontWallWest", new Vector2(HallMinX - t / 2, HallMinZ), new Vector2(-half, HallMinZ), FrontWallHeight, t, WallColor);
        Wall(walls, "FrontWallEast", new Vector2(half, HallMinZ), new Vector2(HallMaxX + t / 2, HallMinZ), FrontWallHeight, t, WallColor);

        // Posters along the back wall.
        if (Mall.Hall.Posters is { } given) Posters(walls, given);
        else
        {
            uint[] posters = [0xFF8A65, 0x4FC3F7, 0xFFD54F, 0x81C784];
            for (int i = 0; i < posters.Length; i++)
                Prims.Box(walls, "Poster", new Vector3(-1.8f + i * 1.2f, 2.2f, HallMaxZ - t / 2 - 0.08f), new Vector3(0.9f, 1.2f, 0.04f), Color.FromHex(posters[i]));
        }
    }

    private static MallArea BuildRoom(Transform hall, RoomDefinition r)
    {
        var room = Prims.Group(hall, r.Name, Vector3.Zero, isStatic: true);
        float w = r.Max.X - r.Min.X, d = r.Max.Y - r.Min.Y;
        var center = new Vector3((r.Min.X + r.Max.X) / 2, 0, (r.Min.Y + r.Max.Y) / 2);
        Prims.Box(room, "Floor", new Vector3(center.X, 0, center.Z), new Vector3(w - 0.05f, 0.02f, d - 0.05f), r.Floor);

        Vector3 doorway;
        switch (r.DoorSide)
        {
            case DoorSide.East:
            case DoorSide.West:
            {
                float x = r.DoorSide == DoorSide.East ? r.Max.X : r.Min.X;
                float outward = r.DoorSide == DoorSide.East ? 1 : -1;
                ShopFront(room, r, new Vector2(x, r.Min.Y), new Vector2(x, r.Max.Y), r.DoorAt, outward, alongZ: true);
                // Side walls towards the neighbours, unless the hall's wall is there already.
                if (r.Min.Y > HallMinZ) Wall(room, "SideWall", new Vector2(r.Min.X, r.Min.Y), new Vector2(r.Max.X, r.Min.Y), NearWallHeight, RoomWallThickness, WallColor, r.Accent);
                if (r.Max.Y < HallMaxZ) Wall(room, "SideWall", new Vector2(r.Min.X, r.Max.Y), new Vector2(r.Max.X, r.Max.Y), RoomWallHeight, RoomWallThickness, WallColor, r.Accent);
                doorway = new Vector3(x + outward * 0.8f, 0, r.DoorAt);
                break;
            }
            default:
            {
                ShopFront(room, r, new Vector2(r.Min.X, r.Min.Y), new Vector2(r.Max.X, r.Min.Y), r.DoorAt, -1, alongZ: false);
                doorway = new Vector3(r.DoorAt, 0, r.Min.Y - 0.8f);
                break;
            }
        }

        Wallpaper(room, r);

        // A shop space with nothing in it yet is shut, and says so.
        if (r.Counter) ClosedShopFront(room, r);

        var zone = new GameObject(r.Name + "Zone", room) { Layer = MallLayers.Zones };
        zone.Transform.LocalPosition = new Vector3(center.X, 1, center.Z);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The whole floor up to the walls' middle: a player in a corner is still in the room.
        box.Size = new Vector3(w, 2, d);
        var camera = zone.AddComponent<RoomCameraZone>();
        camera._cameraState = r.View;
        camera._handsTrigger = zone.AddComponent<SingleHandsTrigger>();
        zone.AddComponent<SingleRoomTrigger>();

        return new MallArea(r.Name, r.Min, r.Max, doorway, r.View);
    }

    /// <summary>A pale wash of the shop's colour on the hall's outer walls inside the shop.</summary>
    private static void Wallpaper(Transform room, RoomDefinition r)
    {
        var paper = Color.Lerp(r.Accent, Color.FromHex(0xFFF1DC), 0.75f);
        // Just off the wall's face (and clear of its base trim), from the trim up to the cap.
        float inset = OuterWallThickness / 2 + 0.03f, bottom = 0.25f, height = OuterWallHeight - bottom;
        float y = bottom + height / 2, w = r.Max.X - r.Min.X, d = r.Max.Y - r.Min.Y;
        float cz = (r.Min.Y + r.Max.Y) / 2, cx = (r.Min.X + r.Max.X) / 2;
        if (r.Min.X <= HallMinX) Prims.Box(room, "Wallpaper", new Vector3(HallMinX + inset, y, cz), new Vector3(0.02f, height, d), paper);
        if (r.Max.X >= HallMaxX) Prims.Box(room, "Wallpaper", new Vector3(HallMaxX - inset, y, cz), new Vector3(0.02f, height, d), paper);
        if (r.Max.Y >= HallMaxZ) Prims.Box(room, "Wallpaper", new Vector3(cx, y, HallMaxZ - inset), new Vector3(w, height, 0.02f), paper);
    }

    /// <summary>
    /// A warm wash on the outer walls where they face the hall itself (the shops have their own),
    /// so the walls the side views look at read cream in their shade rather than grey.
    /// </summary>
    private static void HallPaper(Transform hall)
    {
        var paper = Prims.Group(hall, "HallPaper", Vector3.Zero, isStatic: true);
        float inset = OuterWallThickness / 2 + 0.03f, bottom = 0.25f, height = OuterWallHeight - bottom, y = bottom + height / 2;
        Span<float> cuts = stackalloc float[2 * Mall.Rooms.Count + 2];
        for (int side = 0; side < 3; side++)
        {
            // Walk along the wall and paper every stretch that no shop covers.
            bool back = side == 2;
            float from = back ? HallMinX : HallMinZ, to = back ? HallMaxX : HallMaxZ;
            int n = 0;
            cuts[n++] = from;
            foreach (var r in Mall.Rooms)
            {
                bool touches = side == 0 ? r.Min.X <= HallMinX : side == 1 ? r.Max.X >= HallMaxX : r.Max.Y >= HallMaxZ;
                if (!touches) continue;
                cuts[n++] = back ? r.Min.X : r.Min.Y;
                cuts[n++] = back ? r.Max.X : r.Max.Y;
            }
            cuts[n++] = to;
            cuts[..n].Sort();
            for (int i = 0; i + 1 < n; i += 2)
            {
                float a = cuts[i], b = cuts[i + 1], mid = (a + b) / 2;
                if (b - a < 0.05f) continue;
                var pos = side == 0 ? new Vector3(HallMinX + inset, y, mid) : side == 1 ? new Vector3(HallMaxX - inset, y, mid) : new Vector3(mid, y, HallMaxZ - inset);
                var size = back ? new Vector3(b - a, height, 0.02f) : new Vector3(0.02f, height, b - a);
                Prims.Box(paper, "Paper", pos, size, HallWash);
            }
        }
    }

    /// <summary>A low shop front with a doorway, pillars, a sign and a striped awning over the door.</summary>
    private static void ShopFront(Transform room, RoomDefinition r, Vector2 a, Vector2 b, float doorAt, float outward, bool alongZ)
    {
        float half = DoorWidth / 2;
        Vector2 doorA = alongZ ? new Vector2(a.X, doorAt - half) : new Vector2(doorAt - half, a.Y);
        Vector2 doorB = alongZ ? new Vector2(a.X, doorAt + half) : new Vector2(doorAt + half, a.Y);
        float height = alongZ ? RoomWallHeight : NearWallHeight;
        Wall(room, "Front", a, doorA, height, RoomWallThickness, WallColor, r.Accent);
        Wall(room, "Front", doorB, b, height, RoomWallThickness, WallColor, r.Accent);

        foreach (var p in (ReadOnlySpan<Vector2>)[doorA, doorB])
        {
            // Door posts only a little above the walls: no sign rests on them.
            Prims.Solid(SeeThroughGroup(room, "DoorPost"), "Pillar", new Vector3(p.X, PillarHeight / 2, p.Y), new Vector3(0.4f, PillarHeight, 0.4f), r.Accent, PrimitiveShape.RoundedBox);
        }

        // The sign and its awning stand over the wall on the far side of the door (away from the
        // street), on two posts: the camera always looks from the street side, so nothing tall
        // hangs between it and a player walking through the doorway or along the front inside.
        float segA = alongZ ? doorB.Y : doorB.X, segB = alongZ ? b.Y : b.X;
        float length = MathF.Min(segB - segA - 0.6f, DoorWidth);
        if (length < 1f) return;
        float centre = (segA + segB) / 2;
        room = SeeThroughGroup(room, "ShopSign");
        var mid = alongZ ? new Vector2(a.X, centre) : new Vector2(centre, a.Y);
        var signSize = alongZ ? new Vector3(0.25f, 0.6f, length) : new Vector3(length, 0.6f, 0.25f);
        Prims.Shape(room, "Sign", PrimitiveShape.RoundedBox, new Vector3(mid.X, SignHeight, mid.Y), signSize, r.Accent, isStatic: true, shapeParam: 0.3f);
        var dot = alongZ ? new Vector3(outward * 0.14f, 0, 0) : new Vector3(0, 0, outward * 0.14f);
        Prims.Shape(room, "SignMark", PrimitiveShape.Sphere, new Vector3(mid.X, SignHeight, mid.Y) + dot, new Vector3(0.4f), WallColor, isStatic: true);
        float postFrom = height + 0.1f, postTo = SignHeight - 0.3f;
        foreach (float along in (ReadOnlySpan<float>)[-length / 2 + 0.3f, length / 2 - 0.3f])
        {
            var at = alongZ ? new Vector3(mid.X, (postFrom + postTo) / 2, mid.Y + along) : new Vector3(mid.X + along, (postFrom + postTo) / 2, mid.Y);
            Prims.Shape(room, "SignPost", PrimitiveShape.Cylinder, at, new Vector3(0.1f, postTo - postFrom, 0.1f), Metal, isStatic: true);
        }

        // Awning: short alternating stripes sloping out just under the sign.
        const int stripes = 8;
        float stripe = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float along = -length / 2 + stripe * (i + 0.5f);
            var pos = alongZ
                ? new Vector3(mid.X + outward * 0.3f, AwningHeight, mid.Y + along)
                : new Vector3(mid.X + along, AwningHeight, mid.Y + outward * 0.3f);
            var size = alongZ ? new Vector3(0.45f, 0.06f, stripe) : new Vector3(stripe, 0.06f, 0.45f);
            var s = Prims.Box(room, "Awning", pos, size, (i & 1) == 0 ? r.Accent : Color.White);
            float tilt = 18f * outward;
            s.Transform.LocalRotation = alongZ ? MathX.Euler(0, 0, -tilt) : MathX.Euler(tilt, 0, 0);
        }
    }

    private static void BuildWalkProps(Transform hall)
    {
        var props = Prims.Group(hall, "WalkProps", Vector3.Zero, isStatic: true);
        foreach (var p in Mall.Props) BuildProp(props, p);
    }

    private static void WelcomeMat(Transform parent, Vector3 at, Color? color = null) =>
        Prims.Box(parent, "WelcomeMat", at + new Vector3(0, 0.008f, 0), new Vector3(4.2f, 0.02f, 1.6f), color ?? Color.FromHex(0xC0603F));

    private static SingleHandsTrigger BuildEntrance(Transform hall)
    {
        var entrance = Prims.Group(hall, "Entrance", Vector3.Zero, isStatic: true);
        float half = EntranceWidth / 2;
        var brand = Color.FromHex(0xFF7A59);
        var gate = SeeThroughGroup(entrance, "Gate");
        foreach (float x in (ReadOnlySpan<float>)[-half - 0.25f, half + 0.25f])
            Prims.Solid(gate, "DoorPillar", new Vector3(x, 1.8f, HallMinZ), new Vector3(0.5f, 3.6f, 0.6f), brand, PrimitiveShape.RoundedBox);
        // A plain beam: a rounded box is rounded in its own unit space, so stretched this long its
        // ends drew out into blades.
        Prims.Box(gate, "Lintel", new Vector3(0, 3.75f, HallMinZ), new Vector3(EntranceWidth + 1.5f, 0.7f, 0.7f), brand);
        Prims.Box(gate, "LintelCap", new Vector3(0, 4.14f, HallMinZ), new Vector3(EntranceWidth + 1.6f, 0.08f, 0.76f), Color.Lerp(brand, Color.White, 0.3f));
        ExitSign(entrance);
        Prims.Shape(gate, "LintelStar", PrimitiveShape.Sphere, new Vector3(0, 3.75f, HallMinZ - 0.3f), new Vector3(0.5f), Color.FromHex(0xFFE082), isStatic: true);
        // Open glass doors, pushed aside.
        foreach (float x in (ReadOnlySpan<float>)[-half - 0.9f, half + 0.9f])
            Prims.Box(entrance, "Door", new Vector3(x, 1.3f, HallMinZ - 0.35f), new Vector3(1.2f, 2.6f, 0.06f), Color.FromHex(0xBFE6F5));

        // The plaza in front of the doors, fenced by hedges; its far end leaves the mall.
        const float plazaMinZ = -13f, plazaHalf = 6f;
        var plazaA = Color.FromHex(0xC9BBA6);
        var plazaB = Color.FromHex(0xBBAC96);
        // Grout under the stones, so the joints read as stone work and not as the lawn below.
        Prims.Box(entrance, "PlazaBase", new Vector3(0, -0.03f, (plazaMinZ + HallMinZ) / 2), new Vector3(plazaHalf * 2, 0.03f, HallMinZ - plazaMinZ), Color.FromHex(0xA99A86));
        for (int i = 0; i < 6; i++)
        for (int j = 0; j < 4; j++)
        {
            float cx = -plazaHalf + 1 + i * 2, cz = HallMinZ - 0.875f - j * 1.75f;
            Prims.Box(entrance, "PlazaStone", new Vector3(cx, -0.01f, cz), new Vector3(1.96f, 0.02f, 1.71f), ((i + j) & 1) == 0 ? plazaA : plazaB);
        }
        Prims.Solid(entrance, "HedgeWest", new Vector3(-plazaHalf, 0.5f, (plazaMinZ + HallMinZ) / 2), new Vector3(0.8f, 1f, HallMinZ - plazaMinZ), LeavesDark, PrimitiveShape.RoundedBox);
        Prims.Solid(entrance, "HedgeEast", new Vector3(plazaHalf, 0.5f, (plazaMinZ + HallMinZ) / 2), new Vector3(0.8f, 1f, HallMinZ - plazaMinZ), LeavesDark, PrimitiveShape.RoundedBox);
        Prims.Solid(entrance, "HedgeFar", new Vector3(0, 0.5f, plazaMinZ), new Vector3(plazaHalf * 2 + 0.8f, 1f, 0.8f), LeavesDark, PrimitiveShape.RoundedBox);
        Planter(entrance, new Vector3(-4.2f, 0, -8f));
        Planter(entrance, new Vector3(4.2f, 0, -8f));

        // The way out: a striped crossing on the plaza.
        const float exitZ = -11.2f;
        for (int i = 0; i < 5; i++)
            Prims.Box(entrance, "ExitStripe", new Vector3(-3.2f + i * 1.6f, 0.006f, exitZ), new Vector3(0.9f, 0.01f, 2.2f), Color.White);

        var zone = new GameObject("PlayerOutZone", entrance) { Layer = MallLayers.Zones };
        zone.Transform.LocalPosition = new Vector3(0, 1, exitZ - 0.2f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(plazaHalf * 2 - 0.8f, 2, 2.4f);
        zone.AddComponent<SingleTriggerZone>();

        // Trees along the street.
        foreach (float x in (ReadOnlySpan<float>)[-12f, -8.5f, 8.5f, 12f])
            Tree(entrance, new Vector3(x, -0.2f, -10.5f), 1.2f);
        return zone.AddComponent<SingleHandsTrigger>();
    }

    /// <summary>A path round the building, lined with trees and flower beds.</summary>
    private static void BuildSurroundings(Transform hall)
    {
        var outside = Prims.Group(hall, "Surroundings", Vector3.Zero, isStatic: true);
        const float path = 2.2f, gap = 0.25f;
        float west = HallMinX - gap - path / 2, east = HallMaxX + gap + path / 2, back = HallMaxZ + gap + path / 2;
        float length = HallMaxZ - HallMinZ + 2 * gap + path;
        Prims.Box(outside, "PathWest", new Vector3(west, -0.15f, (HallMinZ + HallMaxZ) / 2 + path / 2), new Vector3(path, 0.1f, length), Paving);
        Prims.Box(outside, "PathEast", new Vector3(east, -0.15f, (HallMinZ + HallMaxZ) / 2 + path / 2), new Vector3(path, 0.1f, length), Paving);
        Prims.Box(outside, "PathBack", new Vector3(0, -0.15f, back), new Vector3(east - west + path, 0.1f, path), Paving);

        uint[] blooms = [0xFF8FA3, 0xFFD166, 0xF7F7F7, 0xC59BFF];
        int n = 0;
        for (float z = HallMinZ + 1; z < HallMaxZ; z += 5.5f)
        {
            Tree(outside, new Vector3(west - path / 2 - 1.6f, -0.2f, z), 1.3f);
            Tree(outside, new Vector3(east + path / 2 + 1.6f, -0.2f, z + 2.7f), 1.3f);
            FlowerBed(outside, new Vector3(west - path / 2 - 1.4f, -0.2f, z + 2.7f), Color.FromHex(blooms[n++ % blooms.Length]));
            FlowerBed(outside, new Vector3(east + path / 2 + 1.4f, -0.2f, z), Color.FromHex(blooms[n++ % blooms.Length]));
        }
        for (float x = HallMinX + 2; x < HallMaxX; x += 6f)
            Tree(outside, new Vector3(x, -0.2f, back + path / 2 + 1.8f), 1.3f);
        foreach (float x in (ReadOnlySpan<float>)[-9.5f, 9.5f])
        {
            FlowerBed(outside, new Vector3(x, -0.2f, -7.6f), Color.FromHex(0xFF8FA3));
            FlowerBed(outside, new Vector3(x * 1.3f, -0.2f, -7.6f), Color.FromHex(0xFFD166));
        }
    }

    private static void FlowerBed(Transform parent, Vector3 at, Color bloom)
    {
        var bed = Prims.Group(parent, "FlowerBed", at, isStatic: true);
        Prims.Shape(bed, "Bush", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.7f, 1.2f), LeavesDark, isStatic: true);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.256f;
            Prims.Shape(bed, "Bloom", PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.5f, 0.6f, MathF.Sin(a) * 0.35f), new Vector3(0.22f), bloom, isStatic: true);
        }
    }

    /// <summary>A wall along an axis-aligned line, with a cap and an optional coloured base trim.</summary>
    private static void Wall(Transform parent, string name, Vector2 a, Vector2 b, float height, float thickness, Color color, Color? trim = null)
    {
        var mid = (a + b) / 2;
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        float length = alongX ? MathF.Abs(b.X - a.X) : MathF.Abs(b.Y - a.Y);
        if (length < 0.05f) return;
        var size = alongX ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length);
        // Each wall fades as one piece while it stands between the camera and the player.
        parent = SeeThroughGroup(parent, name + "Wall");
        Prims.Solid(parent, name, new Vector3(mid.X, height / 2, mid.Y), size, color);
        var capSize = alongX ? new Vector3(length, 0.1f, thickness + 0.08f) : new Vector3(thickness + 0.08f, 0.1f, length);
        Prims.Box(parent, name + "Cap", new Vector3(mid.X, height + 0.05f, mid.Y), capSize, WallCap);
        var baseSize = alongX ? new Vector3(length, 0.25f, thickness + 0.04f) : new Vector3(thickness + 0.04f, 0.25f, length);
        Prims.Box(parent, name + "Base", new Vector3(mid.X, 0.125f, mid.Y), baseSize, trim ?? WallTrim);
    }

    /// <summary>A group whose pieces fade together while they hide the player (see <see cref="SeeThrough"/>).</summary>
    private static Transform SeeThroughGroup(Transform parent, string name)
    {
        var group = Prims.Group(parent, name, Vector3.Zero);
        group.GameObject.AddComponent<SeeThrough>();
        return group;
    }

    private static void Fountain(Transform parent, Vector3 at, Color? water = null)
    {
        var Water = water ?? MallScene.Water;
        var WaterLight = water is { } w ? Color.Lerp(w, Color.White, 0.55f) : MallScene.WaterLight;
        var f = Prims.Group(parent, "Fountain", at, isStatic: true);
        // The water sits above the basin's top and under a round lip, so no two faces share a plane.
        Prims.Shape(f, "Basin", PrimitiveShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(3.4f, 0.5f, 3.4f), Stone, isStatic: true);
        Prims.Shape(f, "Water", PrimitiveShape.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(2.9f, 0.04f, 2.9f), Water, isStatic: true);
        Prims.Shape(f, "Lip", PrimitiveShape.Torus, new Vector3(0, 0.52f, 0), new Vector3(3.5f, 2.2f, 3.5f), Stone, isStatic: true, shapeParam: 0.06f);
        // A ripple round the column, and a shallow pool in the upper bowl.
        Prims.Shape(f, "Ripple", PrimitiveShape.Torus, new Vector3(0, 0.54f, 0), new Vector3(1.5f, 0.3f, 1.5f), WaterLight, isStatic: true, shapeParam: 0.05f);
        Prims.Shape(f, "BowlWater", PrimitiveShape.Cylinder, new Vector3(0, 1.81f, 0), new Vector3(1.1f, 0.02f, 1.1f), Water, isStatic: true);
        Prims.Shape(f, "Column", PrimitiveShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.4f, 1.2f, 0.4f), Stone, isStatic: true);
        Prims.Shape(f, "Bowl", PrimitiveShape.Cylinder, new Vector3(0, 1.7f, 0), new Vector3(1.3f, 0.18f, 1.3f), Stone, isStatic: true);
        Prims.Shape(f, "Spout", PrimitiveShape.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.45f), Water, isStatic: true);
        var body = new GameObject("FountainBody", f) { IsStatic = true };
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 1.7f;
        capsule.Height = 4f;
        capsule.Center = new Vector3(0, 1, 0);
    }

    private static void Planter(Transform parent, Vector3 at, Color? pot = null)
    {
        var p = Prims.Group(parent, "Planter", at, isStatic: true);
        Prims.Solid(p, "Pot", new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.7f, 1.3f), pot ?? Terracotta, PrimitiveShape.RoundedBox);
        Prims.Box(p, "Soil", new Vector3(0, 0.71f, 0), new Vector3(1.1f, 0.03f, 1.1f), Color.FromHex(0x6B4A32));
        Tree(p, new Vector3(0, 0.7f, 0), 0.8f);
    }

    private static void Tree(Transform parent, Vector3 at, float size)
    {
        var t = Prims.Group(parent, "Tree", at, isStatic: true);
        Prims.Shape(t, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.6f * size, 0), new Vector3(0.22f, 1.2f, 0.22f) * size, Wood, isStatic: true);
        Prims.Shape(t, "Crown", PrimitiveShape.Sphere, new Vector3(0, 1.6f * size, 0), new Vector3(1.4f) * size, Leaves, isStatic: true, castShadow: true);
        Prims.Shape(t, "CrownTop", PrimitiveShape.Sphere, new Vector3(0.15f, 2.25f * size, 0.1f), new Vector3(0.9f) * size, LeavesDark, isStatic: true);
    }

    private static void PottedPlant(Transform parent, Vector3 at, Color? pot = null)
    {
        var p = Prims.Group(parent, "PottedPlant", at, isStatic: true);
        Prims.Solid(p, "Pot", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), pot ?? Color.FromHex(0xF2F0EA), PrimitiveShape.Cylinder);
        Prims.Shape(p, "Bush", PrimitiveShape.Sphere, new Vector3(0, 0.85f, 0), new Vector3(0.8f, 0.7f, 0.8f), Leaves, isStatic: true);
        Prims.Shape(p, "Leaf", PrimitiveShape.Cone, new Vector3(0, 1.25f, 0), new Vector3(0.4f, 0.5f, 0.4f), LeavesDark, isStatic: true);
    }

    private static void Bench(Transform parent, Vector3 at, float yaw, Color? seat = null)
    {
        var Wood = seat ?? MallScene.Wood;
        var b = Prims.Group(parent, "Bench", at, yaw, isStatic: true);
        var body = Prims.Solid(b, "Seat", new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.1f, 0.6f), Wood);
        body.GetComponent<BoxCollider>()!.Size = new Vector3(1, 9, 1.3f);
        body.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.0f, -0.1f);
        Prims.Box(b, "Back", new Vector3(0, 0.8f, -0.27f), new Vector3(2.2f, 0.4f, 0.08f), Wood);
        foreach (float x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
        {
            Prims.Box(b, "Leg", new Vector3(x, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.5f), Metal);
            Prims.Box(b, "BackLeg", new Vector3(x, 0.6f, -0.27f), new Vector3(0.08f, 0.6f, 0.08f), Metal);
        }
    }
}
