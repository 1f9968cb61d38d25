/*
 * Checks the level-up stars on a LevelsFixture: how many the pool can launch, and how one star
 * travels from its launch to the level bar. The first test lets the world's frames fly the stars;
 * the second moves a single star by hand, so that it can measure the length and scale of each
 * step. In both, a star that lands adds one point to the level manager.
 */
using System.Numerics;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

public class LevelUpStarTests
{
    [Fact]
    public void A_full_pool_launches_nothing_and_that_point_is_never_counted()
    {
        var f = new LevelsFixture(LevelsFixture.Table(100, 200), pool: 3, sound: true);
        f.Audio!.RequestLog = new();
        // Four requests meet a pool of three. The star count is still three after six seconds, so
        // the pool does not grow to serve the fourth.
        for (int i = 0; i < 4; i++) f.Stars.MakeLevelUpStar();

        Assert.Equal(3, f.Stars.StarsInFlight);
        Assert.Equal(4, f.Audio.RequestLog.Count(s => s == SoundType.StarsSpawn)); // the fourth still plays its sound
        f.Seconds(6f);
        Assert.Equal(3, f.Levels.CurrentPoints);
        Assert.Equal(3, f.Stars.Stars.Count);
    }

    [Fact]
    public void The_burst_slows_and_grows_to_its_end_then_the_run_to_the_bar_is_steady_and_shrinks()
    {
        var f = new LevelsFixture(LevelsFixture.Table(100, 200), pool: 2);
        f.Stars.MakeLevelUpStar();
        var star = f.Stars.Stars[0];
        var start = star.Position;
        Assert.Equal(0.15f, star.Scale, 3);
        // The burst ends the burst length away, in the drawn direction on the screen's plane.
        Assert.Equal(f.Stars._maxStarDistance, Vector3.Distance(start, star.StarFirstGoal), 2);
        Assert.Equal(0f, star.StarFirstGoal.Z);

        var burst = new List<float>();
        var run = new List<float>();
        var scales = new List<float>();
        var at = star.Position;
        while (star.IsMoving)
        {
            // Read before the move, because the move that reaches the first goal also clears the
            // flag, yet its length still belongs to the burst.
            bool onBurst = star.IsOnFirstGoal;
            star.MoveStar();
            float step = Vector3.Distance(at, star.Position);
            at = star.Position;
            if (onBurst) burst.Add(step);
            else run.Add(step);
            if (onBurst && !star.IsOnFirstGoal)
            {
                Assert.Equal(star.StarFirstGoal, star.Position);
                Assert.Equal(1.15f, star.Scale, 3);
            }
            if (!onBurst && star.IsMoving) scales.Add(star.Scale);
        }

        for (int i = 1; i < burst.Count; i++) Assert.True(burst[i] < burst[i - 1]);
        // The last step is left out: it covers what remains of the way to the goal and may be
        // shorter than the rest.
        for (int i = 0; i < run.Count - 1; i++) Assert.Equal(f.Stars._starMovementSpeed, run[i], 2);
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i] < scales[i - 1]);
        Assert.Equal(star.StarMainGoal, star.Position);
        Assert.Equal(0f, star.Scale);
        Assert.False(star.StarTransform.GameObject.ActiveSelf);
        Assert.Equal(1, f.Levels.CurrentPoints);
    }
}
