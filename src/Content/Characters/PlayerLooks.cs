using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Screens;

namespace MallStack.Content.Characters;

/// <summary>Puts the skins manager in the mall, so the player walks in the look chosen at the first launch.</summary>
public static class PlayerLooks
{
    public static SkinsManager Add(Transform managers, PlayerCharacter.Parts player)
    {
        var skins = new GameObject("SkinsManager", managers).AddComponent<SkinsManager>();
        skins._skinVariants =
        [
            new SkinVariant { Type = SkinType.Basic, HasSeperatSkins = true, BoySkinObject = player.BoyLook, GirlSkinObject = player.GirlLook },
        ];
        return skins;
    }
}
