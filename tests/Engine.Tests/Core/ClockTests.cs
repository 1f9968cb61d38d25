using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

/// <summary>The frame clock, its cap, and the fixed steps it feeds.</summary>
public class ClockTests
{
    private sealed class Deltas : Component
    {
        public float Frame = -1, Fixed = -1;
        protected override void Update() => Frame = Time.DeltaTime;
        protected override void FixedUpdate() => Fixed = Time.DeltaTime;
    }

    [Theory]
    [InlineData(0.016f, 0.016f, 0)]
    [InlineData(0.1f, 0.1f, 5)]
    [InlineData(1f, 0.25f, 8)]                   // a stall: frame time capped, at most 8 steps, the rest dropped
    [InlineData(-1f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]               // a broken host clock counts as no time
    [InlineData(float.PositiveInfinity, 0.25f, 8)]
    public void A_frame_counts_capped_time_and_runs_the_fixed_steps_it_covers(float given, float counted, int steps)
    {
        var world = new World();
        var probe = new GameObject("p").AddComponent<Deltas>();
        world.Tick(given);
        Assert.Equal(counted, world.FrameDelta);
        Assert.Equal(counted, probe.Frame);
        Assert.Equal(counted, (float)world.Time, 6);
        Assert.Equal(steps, world.FixedStepCount);
        if (steps > 0) Assert.Equal(0.02f, probe.Fixed);
        // Dropped time is not made up later: the next short frame runs one step at most.
        world.Tick(0.02f);
        Assert.InRange(world.FixedStepCount - steps, 0, 1);
        Assert.False(float.IsNaN((float)world.Time));
    }
}
