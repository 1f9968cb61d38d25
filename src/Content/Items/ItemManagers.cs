using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>The scene-wide item pool and flight manager, with the game's flight tuning.</summary>
public static class ItemManagers
{
    public const float FlightTime = 0.45f;
    public const float ArcHeight = 1.2f;

    /// <param name="warmUp">Items to make before play starts, per kind.</param>
    public static ItemMovementManager Create(Transform parent, params (ItemType Type, int Count)[] warmUp)
    {
        var obj = new Template("ItemManagers", () =>
        {
            var root = new GameObject("ItemManagers");
            root.AddComponent<ItemsPoolManager>()._prefabs = ItemTemplates.All();
            var flights = root.AddComponent<ItemMovementManager>();
            flights._movementTime = FlightTime;
            flights._movementMaxHieght = ArcHeight;
            if (warmUp.Length > 0) root.AddComponent<ItemPoolWarmUp>()._items = warmUp;
            return root;
        }).Instantiate(parent);
        return obj.GetComponent<ItemMovementManager>()!;
    }
}
