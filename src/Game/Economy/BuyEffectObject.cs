using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>One object of a room's purchase show and the curve it springs in on.</summary>
public sealed record BuyEffectObject(BuyEffectObjectType Type, GameObject Object);
