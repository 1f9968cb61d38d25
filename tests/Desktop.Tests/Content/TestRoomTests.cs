/*
 * Loads the test room scene and checks that it holds a camera and enough static and moving meshes
 * to exercise the renderer, and that its crowd really moves, by comparing world matrices taken 30
 * frames apart.
 */
using MallStack.Content.TestRoom;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Desktop.Tests.Content;

public class TestRoomTests
{
    [Fact]
    public void The_test_room_is_big_enough_to_prove_the_renderer_and_its_crowd_moves()
    {
        var world = new World();
        TestRoomScene.Register(world);
        world.Scenes.LoadScene(TestRoomScene.BuildIndex);
        world.RunFrames(2);

        var renderers = world.Set<MeshRenderer>();
        int statics = 0, moving = 0;
        var before = new Dictionary<MeshRenderer, System.Numerics.Matrix4x4>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.GameObject.IsStatic) statics++;
            else { moving++; before[r] = r.Transform.LocalToWorld; }
        }
        Assert.True(statics >= 2000, $"{statics} static pieces");
        Assert.True(moving >= 300, $"{moving} moving pieces");
        Assert.NotNull(world.FindFirst<Camera>());

        world.RunFrames(30);
        int moved = before.Count(kv => !Near(kv.Key.Transform.LocalToWorld, kv.Value));
        Assert.True(moved >= 300, $"only {moved} pieces moved");
    }

    /// <summary>
    /// Compares only position and the four terms that a turn about the vertical axis changes, each
    /// group as a sum of differences under 0.02. A 1 degree turn from zero at unit scale gives
    /// about 2 × 0.0175 = 0.035, so it counts as moved.
    /// </summary>
    static bool Near(System.Numerics.Matrix4x4 a, System.Numerics.Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M13) + MathF.Abs(d.M31) + MathF.Abs(d.M33) < 0.02f &&
               MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 0.02f;
    }
}
