using MallStack.Content.Definitions;
using MallStack.Desktop.Saves;
using MallStack.Game.Frame;

namespace MallStack.SaveProbe;

/// <summary>
/// Writes the saves of a grown first mall into the given folder: every slot built, each with a
/// different kind, every zone of the hall and of the rooms bought; for pictures and measurements.
/// </summary>
public static class GrownMall
{
    public static readonly RoomType[] Kinds = [RoomType.BurgerCafe, RoomType.ClothesShop, RoomType.SneakersShop, RoomType.MintendoShop];

    /// <summary>Room kinds named with commas, e.g. "Barbershop,Cinema".</summary>
    public static RoomType[] ParseKinds(string names) =>
        Array.ConvertAll(names.Split(','), n => Enum.Parse<RoomType>(n.Trim(), ignoreCase: true));

    public static int Run(string folder) => Run(folder, Kinds);

    public static int Run(string folder, RoomType[] kinds)
    {
        using var store = new SqlitePreferenceStore(folder);
        var mall = GameData.FirstMall;
        store.SetInt("points", 60);
        store.SetInt("levelsClaimed", 5);
        store.SetInt("moneyAmount", 2000);
        foreach (var kind in mall.Kinds.All) store.SetInt("roomType" + (int)kind.Kind, 1);
        int i = 0;
        foreach (var r in mall.Rooms)
        {
            if (r.Slot is not { } slot) continue;
            var type = kinds[i++ % kinds.Length];
            Paid(store, slot.SaveParameter);
            store.SetInt(slot.SaveParameter + "RoomType", (int)type);
            int built = store.GetInt(type + "RoomsBuild") + 1;
            store.SetInt(type + "RoomsBuild", built);
            store.SetInt(type + slot.SaveParameter + type, built);
            store.SetInt("IsBuildedEarlier" + (int)type, 1);
            foreach (var z in mall.Kinds[type].Zones) Paid(store, slot.SaveParameter + type + z.Name);
        }
        foreach (var z in mall.BuyZones) Paid(store, z.SaveParameter);
        return store.Flush(TimeSpan.FromSeconds(10)) ? 0 : 1;
    }

    private static void Paid(SqlitePreferenceStore store, string save)
    {
        store.SetInt(save + "BuyZoneMoney", 1_000_000);
        store.SetInt(save + "BuyZoneBought", 1);
    }
}
