using System.Numerics;
using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Content.Malls;

// The first mall's carrying stations: the burger café on the west side (grill, a table, a trash
// bin by the swing doors), the clothes shop on the east side (shirt rack and a rail for the shop floor).
public static partial class MallScene
{
    public const int PlayerHandsCapacity = 6;

    /// <summary>The stations this hook placed in the last build, for tests and tools.</summary>
    public static ItemStations? LastItemStations { get; private set; }

    static partial void AddItems(MallContext ctx)
    {
        // Enough burgers and shirts for full stations, a full table, a full rail and full hands.
        ItemManagers.Create(ctx.Managers, (ItemType.Burger, 40), (ItemType.TShirt, 40));
        SetUpPlayerHands(ctx);

        var root = ctx.Root;
        var stations = Prims.Group(root, "ItemStations", Vector3.Zero);

        // Burger café: the grill at the back faces the doorway, the table stands near the door.
        var grill = ItemParts.Place(BurgerGrill.Template().Instantiate(), stations, new Vector3(-12.0f, 0, 4.2f), 90f);
        var table = ItemParts.Place(CafeTableStorage.Template().Instantiate(), stations, new Vector3(-9.2f, 0, 8.7f), 180f);
        var doors = ItemParts.Place(DoorPair.Template().Instantiate(), stations, new Vector3(-6f, 0, 6.5f), -90f);

        // Clothes shop: shirts come off the rack and go onto the rail along the far wall.
        var rack = ItemParts.Place(ShirtRack.Template().Instantiate(), stations, new Vector3(12.0f, 0, 4.2f), -90f);
        var shelf = ItemParts.Place(ClothesShelf.Template().Instantiate(), stations, new Vector3(11.8f, 0, 9.4f), -90f);

        var bin = ItemParts.Place(TrashBin.Template().Instantiate(), stations, new Vector3(-7.3f, 0, 2.8f), 0f);

        LastItemStations = new ItemStations(grill, rack, shelf, table, bin, doors);
    }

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
        hands._maxImage = ItemParts.Badge(ctx.Player.Transform, new Vector3(0, 2.95f, 0.2f), 0.8f);
        hands._progressSlider = ItemParts.ProgressBar(ctx.Player.Transform, new Vector3(0, 2.45f, 0));

        var sway = ctx.Player.AddComponent<StackSway>();
        sway._carrier = ctx.Player.Transform;
        sway._holdPoint = ctx.PlayerHoldPoint;
    }
}
