using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>The room kinds a mall file can open from the start: their furniture is the file's own stations.</summary>
public static class RoomKinds
{
    public static readonly RoomType[] OpenFromStart =
        [RoomType.BurgerCafe, RoomType.CoffeeShop, RoomType.DonutCafe, RoomType.ClothesShop, RoomType.PantsShop];

    public static bool Opens(RoomType type) => Array.IndexOf(OpenFromStart, type) >= 0;

    public static bool IsCafe(RoomType type) => type is RoomType.BurgerCafe or RoomType.CoffeeShop or RoomType.DonutCafe;
}
