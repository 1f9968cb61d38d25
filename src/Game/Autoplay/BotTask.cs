using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Autoplay;

/// <summary>
/// One thing the bot is doing: what it walks to, the zone it must stand in (if any) and its centre
/// (<see cref="Spot"/>); <see cref="Goal"/> is where paths lead, the spot itself unless the paths
/// cannot reach it, from where the last steps go straight in.
/// </summary>
public readonly record struct BotTask(BotTaskKind Kind, Component? Target, Vector3 Spot, Items.SingleHandsTrigger? Zone = null)
{
    public Vector3 Goal { get; init; } = Spot;
}
