using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Items;

/// <summary>
/// The template of every item kind. Kinds with two looks start in their carried look: that is how
/// suppliers stack them; storages switch them to their lying look when they take them.
/// </summary>
public static class ItemTemplates
{
    private static readonly ItemType[] Kinds = Enum.GetValues<ItemType>();

    /// <summary>One template per kind, in kind order.</summary>
    public static ItemPrefab[] All()
    {
        var prefabs = new ItemPrefab[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++) prefabs[i] = new ItemPrefab(Kinds[i], For(Kinds[i]));
        return prefabs;
    }

    public static Template For(ItemType type) => new(type + "Item", () => Build(type));

    // Two-tone kinds alternate their tone from one item to the next; each item keeps its own on
    // every holder (it is not the slot that picks the colour).
    private static readonly int[] NextTone = new int[Kinds.Length];

    private static GameObject Build(ItemType type)
    {
        var root = new GameObject(type.ToString());
        var item = root.AddComponent<SingleItem>();
        item.Type = type;
        (item.ItemLenght, item.ItemWidth, item.ItemHieght) = ItemModels.Size(type);
        item._colorType = ItemModels.PaintColorType(type);

        if (!ItemModels.HasTwoLooks(type))
        {
            ItemModels.BuildCarried(new GameObject("Model", root.Transform).Transform, type);
            return root;
        }

        item.HasDiffrentModels = true;
        int tone = NextTone[Array.IndexOf(Kinds, type)]++ % ItemModels.Tones;
        var holding = new GameObject("Holding", root.Transform);
        ItemModels.BuildCarried(holding.Transform, type, tone);
        item.HoldingModel = holding;
        item._isHolding = true;

        int looks = ItemModels.LyingLookCount(type);
        item.StorageModels = new GameObject[looks];
        for (int i = 0; i < looks; i++)
        {
            var lying = new GameObject("Lying" + i, root.Transform);
            ItemModels.BuildLying(lying.Transform, type, tone);
            lying.SetActive(false);
            item.StorageModels[i] = lying;
        }
        return root;
    }
}
