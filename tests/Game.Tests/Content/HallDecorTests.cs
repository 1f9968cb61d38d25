using System.Numerics;
using MallStack.Content;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.Services;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Content;

/// <summary>The later malls' dressing as the player meets it.</summary>
public class HallDecorTests
{
    [Fact]
    public void A_parasol_fades_its_canopy_while_the_player_stands_behind_it_and_not_otherwise()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(MallScene.CurrentShopKey, 2);
        var world = new World(new GameServices { Prefs = prefs });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        world.RunFrames(3);
        var ctx = MallScene.Last!;
        var parasol = GameData.Mall(2).Props.First(p => p.Kind == PropKind.Parasol);
        var shade = ctx.Root.Find("Hall/WalkProps")!.Children
            .First(c => c.GameObject.Name == "Parasol" && Vector3.Distance(c.Position, parasol.At) < 0.01f)
            .Find("Shade")!.GameObject.GetComponent<SeeThrough>()!;

        // Just beyond the table, seen from the street side: the canopy is in the way.
        ctx.Player.Transform.Position = parasol.At + new Vector3(0, 0, 0.95f);
        world.RunSeconds(1.5f);
        Assert.True(shade.Occludes);
        Assert.True(shade.Alpha < 0.5f, $"alpha {shade.Alpha}");

        // In front of it, nothing to fade.
        ctx.Player.Transform.Position = parasol.At - new Vector3(0, 0, 2.5f);
        world.RunSeconds(1.5f);
        Assert.False(shade.Occludes);
        Assert.Equal(1f, shade.Alpha);
    }
}
