using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>The template of one item kind; its root carries a <see cref="SingleItem"/>.</summary>
public sealed record ItemPrefab(ItemType Type, Template Prefab);
