using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Content;

/// <summary>Saves of a first mall whose player has built rooms, as the game writes them.</summary>
internal static class FirstMallSaves
{
    public const string WestFront = "FirstMallSlotWestFront", EastFront = "FirstMallSlotEastFront";
    private const string PileSave = "MoneyPileMoney";

    /// <summary>The café in the first slot and the clothes shop in the second, built and paid.</summary>
    public static MemoryPreferenceStore WithFirstRooms(MemoryPreferenceStore? prefs = null)
    {
        prefs ??= new MemoryPreferenceStore();
        Built(prefs, WestFront, 100, RoomType.BurgerCafe);
        Built(prefs, EastFront, 200, RoomType.ClothesShop);
        return prefs;
    }

    /// <summary>The two piles by the entrance, collected: sums of sales stay clear of them.</summary>
    public static MemoryPreferenceStore WithoutEntrancePiles(this MemoryPreferenceStore prefs)
    {
        prefs.SetInt("FirstMallWestPile" + PileSave, 0);
        prefs.SetInt("FirstMallEastPile" + PileSave, 0);
        return prefs;
    }

    /// <summary>A slot paid with <paramref name="price"/> and built as <paramref name="type"/>.</summary>
    public static void Built(MemoryPreferenceStore prefs, string slot, int price, RoomType type)
    {
        prefs.SetInt(slot + "BuyZoneMoney", price);
        prefs.SetInt(slot + "BuyZoneBought", 1);
        prefs.SetInt(slot + "RoomType", (int)type);
        int built = prefs.GetInt(type + "RoomsBuild") + 1;
        prefs.SetInt(type + "RoomsBuild", built);
        prefs.SetInt(type + slot + type, built);
        prefs.SetInt("roomType" + (int)type, 1);
        prefs.SetInt("IsBuildedEarlier" + (int)type, 1);
        // A player this far has been through the room's own tutorial.
        prefs.SetInt("TutorialCompleted" + type + "Room", 1);
    }
}
