using MallStack.Content.Definitions;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>The scene-wide item pool and flight manager, with the game's flight tuning.</summary>
public static class ItemManagers
{
    /// <summary>Seconds an item takes from one stack to another, from the mall's data file.</summary>
    public static float FlightTime => GameData.FirstMall.Carrying.FlightTime;

    /// <summary>How high the item's arc rises above the straight line, from the mall's data file.</summary>
    public static float ArcHeight => GameData.FirstMall.Carrying.ArcHeight;

    /// <param name="warmUp">Items to make before play starts, per kind.</param>
    public static ItemMovementManager Create(Transform parent, params (ItemType Type, int Count)[] warmUp)
    {
        float flightTime = FlightTime, arcHeight = ArcHeight;
        var obj = new Template("ItemManagers", () =>
        {
            var root = new GameObject("ItemManagers");
            root.AddComponent<ItemsPoolManager>()._prefabs = ItemTemplates.All();
            var flights = root.AddComponent<ItemMovementManager>();
            flights._movementTime = flightTime;
            flights._movementMaxHieght = arcHeight;
            if (warmUp.Length > 0) root.AddComponent<ItemPoolWarmUp>()._items = warmUp;
            return root;
        }).Instantiate(parent);
        return obj.GetComponent<ItemMovementManager>()!;
    }
}
