using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component { public static int Awakes; protected override void Awake() => Awakes++; }

    [Fact]
    public void Reload_rebuilds_from_builder_and_keeps_persistent_objects()
    {
        var world = new World();
        Marker.Awakes = 0;
        world.Scenes.Register(1, "Mall", () => new GameObject("fresh").AddComponent<Marker>());
        world.Scenes.LoadScene(1);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var first = world.FindFirst<Marker>();
        world.Scenes.LoadScene(1);
        var second = world.FindFirst<Marker>();
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
        Assert.Equal(2, Marker.Awakes);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var world = new World();
        world.Scenes.Register(0, "Loading", () => new GameObject("loading"));
        world.Scenes.Register(1, "Mall", () => new GameObject("mall"));
        world.Scenes.LoadScene(0);
        var op = world.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        world.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(0, world.Scenes.ActiveScene.BuildIndex);
        op.AllowSceneActivation = true;
        world.Tick(1f / 60);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }
}
