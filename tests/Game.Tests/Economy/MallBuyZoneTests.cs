using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;

namespace MallStack.Game.Tests.Economy;

/// <summary>The real mall scene: its zones shown, one paid by walking onto it, and a reload.</summary>
public class MallBuyZoneTests
{
    private static World Load(MemoryPreferenceStore prefs)
    {
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(12);
        MallScene.Last!.PlayerMovement._isFirstInputTaken = true;
        return world;
    }

    [Fact]
    public void Every_zone_is_shown_and_walking_onto_one_buys_its_furniture_which_a_reload_keeps()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("moneyAmount", 500);
        var world = Load(prefs);
        var zones = MallScene.LastBuyZones;
        Assert.Equal(6, zones.Count);
        Assert.All(zones, z => Assert.True(z.IsEnabled && !z.IsBought, z.SaveParameter));
        Assert.Equal(zones.Count, zones.Select(z => z.SaveParameter).Distinct().Count());

        var benches = (SingleObjectBuyZone)zones.Single(z => z.SaveParameter == "FirstMallBenches");
        Assert.False(benches._mainBuyObjects!.ActiveSelf);
        var movement = MallScene.Last!.PlayerMovement;
        movement.MovePlayerToPosition(benches.Transform.Position);
        for (int i = 0; i < 600 && !benches.IsBought; i++) world.Tick(1f / 60f);
        Assert.True(benches.IsBought);
        Assert.Equal(460, MoneyManager.Current!.GetMoneyAmount());
        world.RunSeconds(4f);
        Assert.All(benches._buyObjects, o => Assert.Equal(0f, o.Transform.Position.Y));
        Assert.False(benches.IsEnabled);

        var again = Load(prefs);
        var restored = (SingleObjectBuyZone)MallScene.LastBuyZones.Single(z => z.SaveParameter == "FirstMallBenches");
        Assert.True(restored.IsBought);
        Assert.True(restored._mainBuyObjects!.ActiveSelf);
        Assert.False(restored.IsEnabled);
        Assert.Equal(460, MoneyManager.Current!.GetMoneyAmount());
        _ = again;
    }
}
