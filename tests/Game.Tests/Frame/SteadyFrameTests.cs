/*
 * Guards the mall against allocating memory on this thread while the player walks. A first run
 * settles the scene, then the allocated bytes are compared across a second, longer run.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;

namespace MallStack.Game.Tests.Frame;

public class SteadyFrameTests
{
    [Fact]
    public void WalkingThroughTheMallAllocatesNothing()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;

        // Walk a slow circle through the walk and in and out of the rooms' doorways.
        void Run(int frames, int from)
        {
            for (int i = 0; i < frames; i++)
            {
                float a = (from + i) * 0.01f;
                ctx.Joystick.Direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                world.Tick(1f / 60f);
            }
        }

        // One-time allocations fall into these 300 uncounted frames. The next run starts at 300,
        // so the circle goes on without a jump.
        Run(300, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1200, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the player was still walking, so the zero was not measured on an idle scene.
        Assert.True(ctx.PlayerMovement.IsMoving);
        Assert.Equal(0, allocated);
    }
}
