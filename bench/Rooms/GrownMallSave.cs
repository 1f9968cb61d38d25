using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Bench.Rooms;

/// <summary>
/// A save of the first mall grown full: every slot built with one of the given kinds in turn,
/// every zone of the hall and the rooms bought; with the rooms' tutorials done when asked (until
/// then a room's own tutorial holds its customers back).
/// </summary>
public static class GrownMallSave
{
    public static readonly RoomType[] FourKinds = [RoomType.BurgerCafe, RoomType.ClothesShop, RoomType.SneakersShop, RoomType.MintendoShop];

    /// <summary>Four slots cannot hold the ten kinds the first mall offers at once: these three malls build each at least once.</summary>
    public static readonly RoomType[][] Layouts =
    [
        FourKinds,
        [RoomType.CoffeeShop, RoomType.PantsShop, RoomType.Barbershop, RoomType.Cinema],
        [RoomType.DonutCafe, RoomType.GamestationShop, RoomType.Barbershop, RoomType.Cinema],
    ];

    public static MemoryPreferenceStore Make(RoomType[] kinds, bool roomTutorialsDone)
    {
        var prefs = new MemoryPreferenceStore();
        var mall = GameData.FirstMall;
        prefs.SetInt("points", 60);
        prefs.SetInt("levelsClaimed", 5);
        foreach (var kind in mall.Kinds.All) prefs.SetInt("roomType" + (int)kind.Kind, 1);
        int i = 0;
        foreach (var r in mall.Rooms)
        {
            if (r.Slot is not { } slot) continue;
            var type = kinds[i++ % kinds.Length];
            Paid(prefs, slot.SaveParameter);
            prefs.SetInt(slot.SaveParameter + "RoomType", (int)type);
            int n = prefs.GetInt(type + "RoomsBuild") + 1;
            prefs.SetInt(type + "RoomsBuild", n);
            prefs.SetInt(type + slot.SaveParameter + type, n);
            foreach (var z in mall.Kinds[type].Zones) Paid(prefs, slot.SaveParameter + type + z.Name);
            if (roomTutorialsDone) prefs.SetInt("TutorialCompleted" + type + "Room", 1);
        }
        foreach (var z in mall.BuyZones) Paid(prefs, z.SaveParameter);
        return prefs;
    }

    static void Paid(MemoryPreferenceStore prefs, string save)
    {
        prefs.SetInt(save + "BuyZoneMoney", 1_000_000);
        prefs.SetInt(save + "BuyZoneBought", 1);
    }
}
