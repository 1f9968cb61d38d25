using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Autoplay;

/// <summary>
/// One thing the bot is doing: what it walks to, the zone it must stand in (if any) and its centre
/// (<see cref="Spot"/>); <see cref="Goal"/> is where paths lead, the spot itself unless the paths
/// cannot reach it, from where the last steps go straight in. A fetch names the item it is for and
/// how many of it are enough (<see cref="Item"/>, <see cref="Want"/>; 0 for a full load).
/// </summary>
public readonly record struct BotTask(BotTaskKind Kind, Component? Target, Vector3 Spot, Items.SingleHandsTrigger? Zone = null)
{
    public Vector3 Goal { get; init; } = Spot;
    public Frame.ItemType Item { get; init; }
    public int Want { get; init; }
}
