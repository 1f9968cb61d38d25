using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Items;
using MallStack.Engine.Core;

namespace MallStack.Content.Malls;

// The first mall's carrying stations, placed where its data file says.
public static partial class MallScene
{
    /// <summary>How many items the player carries at the start, from the mall's data file.</summary>
    public static int PlayerHandsCapacity => Mall.Carrying.HandsCapacity;

    /// <summary>The stations this hook placed in the last build, for tests and tools.</summary>
    public static ItemStations? LastItemStations { get; private set; }

    static partial void AddItems(MallContext ctx)
    {
        var mall = Mall;
        ItemManagers.Create(ctx.Managers, mall.Carrying.WarmUp);
        SetUpPlayerHands(ctx);

        var stations = Prims.Group(ctx.Root, "ItemStations", Vector3.Zero);
        var placed = new Dictionary<StationKind, GameObject>();
        foreach (var s in mall.Stations)
        {
            var built = ItemParts.Place(Template(s).Instantiate(), stations, s.At, s.Facing);
            placed.TryAdd(s.Kind, built);
            ctx.Stations.Add((s, built));
        }

        // The rooms builder fills in the stations of the slots' first rooms.
        var none = stations.GameObject;
        LastItemStations = new ItemStations(Get(StationKind.BurgerGrill), Get(StationKind.ShirtRack), Get(StationKind.ClothesShelf),
            Get(StationKind.CafeTable), Get(StationKind.TrashBin), placed.GetValueOrDefault(StationKind.Doors));

        GameObject Get(StationKind kind) => placed.TryGetValue(kind, out var o) ? o : none;
    }

    private static Template Template(StationDefinition s) => s.Kind switch
    {
        StationKind.BurgerGrill => BurgerGrill.Template(s.Levels),
        StationKind.ShirtRack => ShirtRack.Template(s.Levels),
        StationKind.CafeTable => CafeTableStorage.Template(s.Holds, s.Capacity),
        StationKind.ClothesShelf => ClothesShelf.Template(s.Holds, s.Slots),
        StationKind.TrashBin => TrashBin.Template(),
        // Three places: the line runs from the register to the shop's front wall.
        StationKind.CashRegister => Rooms.CashRegister.Template(RoomAccent(s), RoomAccent(s), places: 3),
        _ => DoorPair.Template(s.Width),
    };

    private static void SetUpPlayerHands(MallContext ctx)
    {
        var hands = ctx.PlayerHands;
        hands._handsHoldTransform = ctx.PlayerHoldPoint;
        hands._startHandsCapacity = PlayerHandsCapacity;
        hands._isPlayerHands = true;
        hands._hasHandsAnimator = true;
        hands._handsAnimator = ctx.PlayerAnimator;
        ctx.PlayerAnimator.SetLayerWeight(1, 0f); // the carrying layer exists from the start
        hands._hasMaxImage = true;
        hands._maxImage = ItemParts.Badge(ctx.Player.Transform, new Vector3(0, 3f, 0.2f), 1f);
        hands._progressSlider = ItemParts.ProgressBar(ctx.Player.Transform, new Vector3(0, 2.45f, 0));

        var sway = ctx.Player.AddComponent<StackSway>();
        sway._carrier = ctx.Player.Transform;
        sway._holdPoint = ctx.PlayerHoldPoint;
    }
}
