using MallStack.Content.Items;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Content.Customers;

/// <summary>Icons of the items customers may wish for, pictured from the items' own carried models.</summary>
internal static class CustomerIcons
{
    public static string ItemIcon(ItemType type)
    {
        string id = "item/" + type;
        if (!IconModels.TryGet(id, out _))
            IconModels.Register(id, new Template(type.ToString(), () =>
            {
                var root = new GameObject(type.ToString());
                ItemModels.BuildCarried(root.Transform, type);
                return root;
            }));
        return id;
    }
}
