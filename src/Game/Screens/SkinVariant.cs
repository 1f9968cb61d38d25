using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Screens;

/// <summary>One look of the player's character: a single object, or a boy's and a girl's.</summary>
public sealed record SkinVariant
{
    public SkinType Type { get; init; }
    public GameObject? DefaultObject { get; init; }
    public GameObject? BoySkinObject { get; init; }
    public GameObject? GirlSkinObject { get; init; }
    public bool HasSeperatSkins { get; init; }
}
