using MallStack.Game.Frame;

namespace MallStack.Game.Customers;

/// <summary>The picture a wish bubble shows for one kind of item (an icon id).</summary>
public sealed record DesiringObjectSprite(ItemType Type, string? ObjectSprite);
