using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Malls;

// The hall's dressing that a mall file lays out: its furniture, the pattern in its floor and the
// posters on its back wall. Everything is static, so it merges into the hall's batches.
public static partial class MallScene
{
    private static readonly Color LampGlobe = Color.FromHex(0xFFF1B8);
    private static readonly Color LampMetal = Color.FromHex(0x4A4E57);
    private static readonly Color Canopy = Color.FromHex(0xF2A65A);
    private static readonly Color TableTop = Color.FromHex(0xF4EFE6);
    private static readonly Color HallSignBoard = Color.FromHex(0x2F7F8F);

    /// <summary>One piece of the walk's furniture, as one child of <paramref name="parent"/>.</summary>
    private static void BuildProp(Transform parent, PropDefinition p)
    {
        switch (p.Kind)
        {
            case PropKind.Fountain: Fountain(parent, p.At, p.Color); break;
            case PropKind.Planter: Planter(parent, p.At, p.Color); break;
            case PropKind.Bench: Bench(parent, p.At, p.Facing, p.Color); break;
            case PropKind.PottedPlant: PottedPlant(parent, p.At, p.Color); break;
            case PropKind.Lamp: Lamp(parent, p.At, p.Color ?? LampGlobe); break;
            case PropKind.Parasol: Parasol(parent, p.At, p.Facing, p.Color ?? Canopy); break;
            case PropKind.Sign: HallSign(parent, p.At, p.Text ?? "", p.Color ?? HallSignBoard); break;
            default: WelcomeMat(parent, p.At, p.Color); break;
        }
    }

    /// <summary>
    /// A lamp post with a glowing globe and a warm pool of light on the floor round its foot. It
    /// stays below the height at which it would hide the player from the camera for long.
    /// </summary>
    private static void Lamp(Transform parent, Vector3 at, Color globe)
    {
        var l = Prims.Group(parent, "Lamp", at, isStatic: true);
        // The pool lies under the floor's inlays and over the tiles.
        var pool = Color.Lerp(Mall.Hall.TileLight ?? TileLight, globe, 0.45f);
        Prims.Shape(l, "LightPool", PrimitiveShape.Cylinder, new Vector3(0, 0.0015f, 0), new Vector3(2.4f, 0.003f, 2.4f), pool, isStatic: true);
        var foot = Prims.Solid(l, "Foot", new Vector3(0, 0.12f, 0), new Vector3(0.45f, 0.24f, 0.45f), LampMetal, PrimitiveShape.Cylinder);
        // Knee high, so a walker bumps into the post rather than under the globe.
        var box = foot.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(1, 4, 1);
        box.Center = new Vector3(0, 1.5f, 0);
        Prims.Shape(l, "Post", PrimitiveShape.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.12f, 2.2f, 0.12f), LampMetal, isStatic: true);
        Prims.Shape(l, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 2.4f, 0), new Vector3(0.28f, 0.08f, 0.28f), LampMetal, isStatic: true);
        Prims.Shape(l, "Globe", PrimitiveShape.Sphere, new Vector3(0, 2.66f, 0), new Vector3(0.52f), globe, isStatic: true);
        // A small cap, so the globe still shows from the camera's height.
        Prims.Shape(l, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 2.94f, 0), new Vector3(0.2f, 0.05f, 0.2f), LampMetal, isStatic: true);
    }

    /// <summary>A round table with two stools under a parasol; the parasol's rim is white.</summary>
    private static void Parasol(Transform parent, Vector3 at, float yaw, Color canopy)
    {
        var t = Prims.Group(parent, "Parasol", at, yaw, isStatic: true);
        var top = Prims.Solid(t, "Table", new Vector3(0, 0.72f, 0), new Vector3(1.1f, 0.06f, 1.1f), TableTop, PrimitiveShape.Cylinder);
        var box = top.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(1, 12, 1);
        box.Center = new Vector3(0, -6, 0);
        Prims.Shape(t, "Stem", PrimitiveShape.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.12f, 0.7f, 0.12f), LampMetal, isStatic: true);
        Prims.Shape(t, "Base", PrimitiveShape.Cylinder, new Vector3(0, 0.025f, 0), new Vector3(0.5f, 0.05f, 0.5f), LampMetal, isStatic: true);
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            var stool = Prims.Solid(t, "Stool", new Vector3(x, 0.22f, 0), new Vector3(0.36f, 0.44f, 0.36f), canopy, PrimitiveShape.Cylinder);
            stool.GetComponent<BoxCollider>()!.Size = new Vector3(1, 2, 1);
        }
        Prims.Shape(t, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.05f, 1.7f, 0.05f), LampMetal, isStatic: true);
        // The canopy is wide enough to hide a player standing behind the table: it fades then.
        var shade = SeeThroughGroup(t, "Shade");
        Prims.Shape(shade, "Canopy", PrimitiveShape.Cone, new Vector3(0, 2.45f, 0), new Vector3(2.4f, 0.6f, 2.4f), canopy, isStatic: true, castShadow: true);
        Prims.Shape(shade, "Rim", PrimitiveShape.Torus, new Vector3(0, 2.16f, 0), new Vector3(2.4f, 1f, 2.4f), Color.White, isStatic: true, shapeParam: 0.02f);
        Prims.Shape(shade, "Finial", PrimitiveShape.Sphere, new Vector3(0, 2.8f, 0), new Vector3(0.14f), Color.White, isStatic: true);
    }

    /// <summary>A word on a board held up by two posts from a planted base, turned to the camera.</summary>
    private static void HallSign(Transform parent, Vector3 at, string text, Color board)
    {
        var s = Prims.Group(parent, "Sign", at, isStatic: true);
        var bed = Prims.Solid(s, "SignBase", new Vector3(0, 0.175f, 0), new Vector3(2.1f, 0.35f, 0.36f), Terracotta, PrimitiveShape.RoundedBox);
        var box = bed.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(1, 5, 1);
        box.Center = new Vector3(0, 2, 0);
        for (int i = 0; i < 4; i++)
            Prims.Shape(s, "Bloom", PrimitiveShape.Sphere, new Vector3(-0.75f + i * 0.5f, 0.42f, 0), new Vector3(0.34f, 0.26f, 0.3f), (i & 1) == 0 ? Leaves : LeavesDark, isStatic: true);
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
            Prims.Shape(s, "SignPost", PrimitiveShape.Cylinder, new Vector3(x, 1.15f, 0), new Vector3(0.09f, 1.6f, 0.09f), Metal, isStatic: true);
        FacingSign(s, "Board", new Vector3(0, 2.2f, 0), new Vector2(300, 100), board, text, 0.0075f);
    }

    /// <summary>The floor's pattern: strips and discs a little above the tiles, each later one above the one before.</summary>
    private static void Inlays(Transform tiles, IReadOnlyList<FloorInlay> inlays)
    {
        const float thickness = 0.006f, step = 0.0015f;
        for (int i = 0; i < inlays.Count; i++)
        {
            var n = inlays[i];
            var centre = (n.Min + n.Max) / 2;
            var size = n.Max - n.Min;
            float y = 0.003f + step * i;
            Prims.Shape(tiles, "Inlay", n.Round ? PrimitiveShape.Cylinder : PrimitiveShape.Box, new Vector3(centre.X, y, centre.Y),
                new Vector3(size.X, thickness, size.Y), n.Color, isStatic: true);
        }
    }

    /// <summary>Whether an inlay covers the whole square from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static bool UnderInlay(Vector2 min, Vector2 max)
    {
        if (Mall.Hall.Inlays is not { } inlays) return false;
        foreach (var n in inlays)
        {
            if (!n.Round)
            {
                if (min.X >= n.Min.X && min.Y >= n.Min.Y && max.X <= n.Max.X && max.Y <= n.Max.Y) return true;
                continue;
            }
            // A disc is drawn as a polygon inside its circle: only what its flat sides still cover counts.
            var centre = (n.Min + n.Max) / 2;
            float r = (n.Max.X - n.Min.X) / 2 * 0.9f, r2 = r * r;
            if (Vector2.DistanceSquared(centre, min) <= r2 && Vector2.DistanceSquared(centre, max) <= r2
                && Vector2.DistanceSquared(centre, new Vector2(min.X, max.Y)) <= r2 && Vector2.DistanceSquared(centre, new Vector2(max.X, min.Y)) <= r2)
                return true;
        }
        return false;
    }

    /// <summary>Framed posters on the back wall's hall side.</summary>
    private static void Posters(Transform walls, IReadOnlyList<WallPoster> posters)
    {
        float face = HallMaxZ - OuterWallThickness / 2;
        foreach (var p in posters)
        {
            Prims.Box(walls, "PosterFrame", new Vector3(p.At, 2.2f, face - 0.04f), new Vector3(p.Size.X + 0.14f, p.Size.Y + 0.14f, 0.03f), Color.White);
            Prims.Box(walls, "Poster", new Vector3(p.At, 2.2f, face - 0.08f), new Vector3(p.Size.X, p.Size.Y, 0.04f), p.Color);
        }
    }
}
