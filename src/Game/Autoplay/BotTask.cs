using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Autoplay;

/// <summary>One thing the bot is doing: what it walks to and where it stands for it.</summary>
public readonly record struct BotTask(BotTaskKind Kind, Component? Target, Vector3 Goal);
