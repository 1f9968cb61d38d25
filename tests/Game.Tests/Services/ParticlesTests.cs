/*
 * Checks how ParticlesManager pools effects and plays them at a point or attached to a parent.
 * Effect builds a two-level particle prefab, and Particles adds a manager with one pool for each
 * of two effect types. Tests call MakeParticles, let simulated time pass, and read the effects
 * through PoolOf in their fixed pool order. Together they show the rule for picking one: the first
 * idle living effect, otherwise the last living one.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Particles;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class ParticlesTests
{
    /// <summary>
    /// The child system lets a test check that a burst plays the whole tree and not only the root.
    /// </summary>
    private static Template Effect(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent(new ParticleSystem { Lifetime = 1f });
        var glints = new GameObject("glints", root.Transform);
        glints.AddComponent(new ParticleSystem { Lifetime = 0.5f });
        return root;
    });

    /// <summary>
    /// The entries are assigned in the configure callback, so the manager has them when it builds
    /// its pools. A size of 0 still registers the type, with an empty pool.
    /// </summary>
    private static ParticlesManager Particles(ServiceScene scene, int smallPool = 2, int bigPool = 0) =>
        scene.Add<ParticlesManager>(p => p._availableParticles =
        [
            new SingleParticle { Type = ParticleType.SmallUpgrade, ParticlePrefab = Effect("small"), PoolSize = smallPool },
            new SingleParticle { Type = ParticleType.BigUpgrade, ParticlePrefab = Effect("big"), PoolSize = bigPool },
        ]);

    [Fact]
    public void PoolsWaitStoppedUnderTheirHolder()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene, smallPool: 3, bigPool: 1);

        Assert.Same(manager, ParticlesManager.Current);
        Assert.Equal("ParticlesPool", manager.ParentTransform!.GameObject.Name);
        Assert.Equal(3, manager.PoolOf(ParticleType.SmallUpgrade).Count);
        Assert.Single(manager.PoolOf(ParticleType.BigUpgrade));
        Assert.All(manager.PoolOf(ParticleType.SmallUpgrade), effect =>
        {
            Assert.False(effect.IsPlaying);
            Assert.Same(manager.ParentTransform, effect.Transform.Parent);
            // This is a world position, shared by the waiting effects because they sit under the
            // holder.
            Assert.Equal(new Vector3(0f, -10f, -20f), effect.Transform.Position);
        });
    }

    [Fact]
    public void BurstPlaysTheWholeEffectAtThePoint()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene);

        manager.MakeParticles(ParticleType.SmallUpgrade, new Vector3(1f, 2f, 3f));

        ParticleSystem first = manager.PoolOf(ParticleType.SmallUpgrade)[0];
        Assert.True(first.IsPlaying);
        Assert.True(first.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        // One burst takes one effect; the next in the pool stays idle.
        Assert.False(manager.PoolOf(ParticleType.SmallUpgrade)[1].IsPlaying);
    }

    [Fact]
    public void WhenEveryEffectPlaysTheLastOneRestarts()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene);
        manager.MakeParticles(ParticleType.SmallUpgrade, Vector3.Zero);
        manager.MakeParticles(ParticleType.SmallUpgrade, Vector3.One);
        // Half of the 1 s lifetime, so both effects are still playing when the third burst comes.
        scene.Seconds(0.5f);

        manager.MakeParticles(ParticleType.SmallUpgrade, new Vector3(5f, 0f, 0f));

        var pool = manager.PoolOf(ParticleType.SmallUpgrade);
        // Elapsed back at 0 shows a restart. Both effects are equally old here, so the choice
        // falls on the last index, not on age.
        Assert.Equal(0f, pool[1].Elapsed);
        Assert.Equal(new Vector3(5f, 0f, 0f), pool[1].Transform.Position);
        Assert.True(pool[0].Elapsed > 0.4f);
    }

    [Fact]
    public void AttachedBurstSitsAtTheParentsOriginAndStaysThere()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene);
        var zone = new GameObject("zone", scene.World);
        zone.Transform.Position = new Vector3(4f, 0f, 4f);

        manager.MakeParticles(ParticleType.SmallUpgrade, zone.Transform);
        // Longer than the 1 s lifetime, so the effect has finished by the checks below.
        scene.Seconds(1.5f);

        ParticleSystem effect = manager.PoolOf(ParticleType.SmallUpgrade)[0];
        Assert.False(effect.IsPlaying);
        // A finished effect is not moved back to the holder; it stays under the parent it was
        // given.
        Assert.Same(zone.Transform, effect.Transform.Parent);
        Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);

        manager.MakeParticles(ParticleType.SmallUpgrade, Vector3.Zero); // reused from where it is
        Assert.Same(zone.Transform, effect.Transform.Parent);
        // The effect is still a child of the zone at (4, 0, 4), so a world position of zero means
        // a local one of (-4, 0, -4): points are set in world space.
        Assert.Equal(Vector3.Zero, effect.Transform.Position);
    }

    [Fact]
    public void AnEffectWhoseTopIsOnlyAHolderMovesAsAWhole()
    {
        var scene = new ServiceScene();
        // The root carries no ParticleSystem of its own, only two children that do.
        var holder = new Template("holder", () =>
        {
            var root = new GameObject("holder");
            new GameObject("sparks", root.Transform).AddComponent(new ParticleSystem { Lifetime = 1f });
            new GameObject("stars", root.Transform).AddComponent(new ParticleSystem { Lifetime = 1f });
            return root;
        });
        var manager = scene.Add<ParticlesManager>(p => p._availableParticles =
            [new SingleParticle { Type = ParticleType.SmallUpgrade, ParticlePrefab = holder, PoolSize = 1 }]);

        manager.MakeParticles(ParticleType.SmallUpgrade, new Vector3(3f, 1f, 0f));

        // Reads the root through the holder, because the position has to be applied there for both
        // child systems to follow.
        Transform root = manager.ParentTransform!.GetChild(0);
        Assert.Equal(new Vector3(3f, 1f, 0f), root.Position);
        Assert.All(root.GameObject.GetComponentsInChildren<ParticleSystem>(), s =>
        {
            Assert.True(s.IsPlaying);
            Assert.Equal(new Vector3(3f, 1f, 0f), s.Transform.Position);
        });
    }

    [Fact]
    public void AnEffectLostWithItsParentIsPassedOver()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene);
        var bag = new GameObject("bag", scene.World);
        manager.MakeParticles(ParticleType.SmallUpgrade, bag.Transform);
        // Destroying the bag takes the attached effect with it, since the effect is now its child.
        GameObject.Destroy(bag);
        scene.Seconds(1.5f);

        var pool = manager.PoolOf(ParticleType.SmallUpgrade);
        // The destroyed effect keeps its slot in the list, so the other indices don't shift and
        // each search has to step over it.
        Assert.True(pool[0].IsDestroyed);

        manager.MakeParticles(ParticleType.SmallUpgrade, Vector3.One);
        Assert.True(pool[1].IsPlaying);
        manager.MakeParticles(ParticleType.SmallUpgrade, Vector3.Zero); // all the living ones play: the last living one restarts
        // With one of the two effects gone, the survivor restarts at the new point although it was
        // still playing.
        Assert.Equal(Vector3.Zero, pool[1].Transform.Position);
    }

    [Fact]
    public void AnEmptyPoolDoesNothing()
    {
        var scene = new ServiceScene();
        var manager = Particles(scene, bigPool: 0);

        // With nothing to pick from, the call must return without throwing.
        manager.MakeParticles(ParticleType.BigUpgrade, Vector3.Zero);

        Assert.Empty(manager.PoolOf(ParticleType.BigUpgrade));
    }
}
